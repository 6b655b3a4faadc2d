/*
 * Assembles multi-part models as small object trees in a World. Piece is the shared step: it
 * creates one object, places it relative to its parent and attaches a ModelView. The unit methods
 * call it for a root, then again for parts parented to that root at fixed attach points, and
 * return the root, so moving or turning that object carries the parts along.
 */
using System.Numerics;
using Trovanek.Desktop.Rendering.Models;
using Trovanek.Game.Scene;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Desktop.Scenes;

/// <summary>Small helpers to put model pieces into a World for the preview scenes.</summary>
internal sealed class PreviewBuilder(World world)
{
    public static readonly Color Blue = new(0.2f, 0.42f, 0.88f);
    public static readonly Color Red = new(0.88f, 0.22f, 0.17f);

    public World World { get; } = world;

    /// <summary>
    /// Position and yaw (in degrees) are local, so they count from the parent when one is given. A
    /// null tint becomes white.
    /// </summary>
    public GameObject Piece(string name, string kind, Vector3 position, float yaw = 0, Transform? parent = null, Color? tint = null, bool isStatic = false)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Rotations.Euler(0, yaw, 0);
        var view = obj.AddComponent<ModelView>();
        view.Kind = kind;
        view.Tint = tint ?? Color.White;
        view.IsStatic = isStatic;
        return obj;
    }

    public GameObject Infantry(Vector3 position, float yaw, Color team, bool launcherReady = false)
    {
        var body = Piece("Infantry", ModelKinds.InfantryBody, position, yaw, tint: team);
        if (launcherReady)
        {
            // The ready launcher replaces both other pieces: an infantryman holds either this or a
            // rifle with the launcher on his back.
            Piece("Launcher", ModelKinds.InfantryLauncherInHand, ModelAttachPoints.InfantryLauncherInHand, parent: body.Transform, tint: team);
        }
        else
        {
            Piece("Rifle", ModelKinds.InfantryRifle, ModelAttachPoints.InfantryHand, parent: body.Transform, tint: team);
            Piece("Launcher", ModelKinds.InfantryLauncherOnBack, ModelAttachPoints.InfantryLauncherOnBack, parent: body.Transform, tint: team);
        }
        return body;
    }

    public GameObject Tank(Vector3 position, float yaw, Color team, float turretYaw = 0)
    {
        var hull = Piece("Tank", ModelKinds.TankHull, position, yaw, tint: team);
        Piece("Turret", ModelKinds.TankTurret, ModelAttachPoints.TankTurret, turretYaw, hull.Transform, team);
        // The gun hangs on the hull, not on the turret, so it needs the same turretYaw; code that
        // turns the turret later must turn the gun too.
        Piece("MachineGun", ModelKinds.TankMachineGun, ModelAttachPoints.TankMachineGun, turretYaw, hull.Transform, team);
        return hull;
    }

    public GameObject RocketLauncher(Vector3 position, float yaw, Color team, float elevation = 0, float turntableYaw = 0)
    {
        var truck = Piece("Rocket Artillery", ModelKinds.RocketTruck, position, yaw, tint: team);
        var turntable = Piece("Turntable", ModelKinds.RocketTurntable, ModelAttachPoints.RocketTurntable, turntableYaw, truck.Transform, team);
        var tubes = Piece("Tubes", ModelKinds.RocketTubes, ModelAttachPoints.RocketTubesOnTurntable, parent: turntable.Transform, tint: team);
        // Piece only sets yaw, so the pitch is written afterwards and replaces that rotation. An
        // elevation of 30 becomes Euler(-30, 0, 0), on top of the turntable's yaw.
        tubes.Transform.LocalRotation = Rotations.Euler(-elevation, 0, 0);
        return truck;
    }

    public GameObject Headquarters(Vector3 position, float yaw, Color team)
    {
        // The root carries no model of its own; it only gives the parts a common position and yaw.
        var hq = World.CreateObject("HQ");
        hq.Transform.LocalPosition = position;
        hq.Transform.LocalRotation = Rotations.Euler(0, yaw, 0);
        Piece("Base", ModelKinds.HQBase, Vector3.Zero, parent: hq.Transform, tint: team, isStatic: true);
        var pole = Piece("Flag Pole", ModelKinds.HQFlagPole, ModelAttachPoints.HQFlagPole, parent: hq.Transform, isStatic: true);
        // Parented to the pole, so its attach point is measured from there. Like the cruiser, it
        // stays non-static.
        Piece("FlagSpawn", ModelKinds.HQFlag, ModelAttachPoints.HQFlagOnPole, parent: pole.Transform, tint: team);
        Piece("Hangar", ModelKinds.HQHangar, ModelAttachPoints.HQHangar, 0, hq.Transform, team, isStatic: true);
        Piece("Runway", ModelKinds.HQRunway, ModelAttachPoints.HQRunway, 90, hq.Transform, isStatic: true);
        Piece("Cruiser", ModelKinds.Cruiser, ModelAttachPoints.HQCruiserParking, 0, hq.Transform, team);
        return hq;
    }
}
