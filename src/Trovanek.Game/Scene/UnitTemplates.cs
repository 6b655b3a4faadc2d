/*
 * Builds the prefabs of the infantry, rocket launcher and tank from their tuning values. Each
 * factory passes Prefab a callback that fills a root object: AddBody gives it the solid and
 * navigation boxes, ApplyDrive copies the movement values, and Child and Part create the tree of
 * pivots and models. References to turrets, muzzles and effects are stored on the unit component
 * as they are made. The unit is added to the root last, when those references are in place.
 */
using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Animation;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Navigation;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Scene;

/// <summary>
/// The ground units as templates. Moving parts are child objects with their own model kind, so the
/// rules turn a turret or raise a tube pack and the renderer simply follows.
/// </summary>
public static partial class UnitTemplates
{
    public const string InfantryName = "Infantry";
    public const string RocketLauncherName = "RocketLauncher";
    public const string TankName = "Tank";

    /// <summary>
    /// The tuning is read when the callback runs, not when this method is called. The unit object
    /// exists from early on but joins the root only on the last line, so anything that AddComponent
    /// sets off finds its fields filled.
    /// </summary>
    public static Prefab Infantry(UnitsTuning tuning) => new(InfantryName, root =>
    {
        var t = tuning.Infantry;
        AddBody(root, new Vector3(0.8f, 1.8f, 0.8f), t.Drive.ObstacleSize);
        var unit = new Infantry();
        ApplyDrive(unit, t.Drive);
        unit.requiresLOS = true;
        unit.engagementRange = t.EngagementRange;
        unit.audioSrc = root.AddComponent<AudioSource>();
        root.AddComponent(new Animator { Controller = InfantryController() });

        Part(root, "Body", ModelKinds.InfantryBody, Vector3.Zero);
        var hand = Child(root, "RightHand", new Vector3(0.25f, 1.25f, 0.3f));
        unit.rifle = Part(hand, "Rifle", ModelKinds.InfantryRifle, Vector3.Zero).GetComponent<ModelView>();
        // Part always adds a ModelView, so the lookup cannot come back empty. Only the view is
        // hidden, not the object, and the figure starts with the rifle in hand and the launcher on
        // its back.
        var inHand = Part(hand, "LauncherInHand", ModelKinds.InfantryLauncherInHand, new Vector3(0f, 0.2f, 0f)).GetComponent<ModelView>()!;
        inHand.Visible = false;
        unit.launcherInHand = inHand;
        unit.launcherOnBack = Part(root, "LauncherOnBack", ModelKinds.InfantryLauncherOnBack, new Vector3(0f, 1.3f, -0.3f)).GetComponent<ModelView>();
        unit.shadow = Child(root, "Shadow", new Vector3(0f, 0.02f, 0f));
        // Folded away until the figure jumps from the transport helicopter.
        Part(root, Transporter.ChuteName, ModelKinds.Parachute, Vector3.Zero).SetActive(false);

        var muzzle = Child(root, "Muzzle", new Vector3(0.25f, 1.3f, 0.85f));
        var launcherTip = Child(root, "LauncherTip", new Vector3(0.25f, 1.5f, 0.9f));
        // Index 0 is the rifle muzzle and 1 the launcher tip. The array carries no names, so keep
        // the order.
        unit.launchPositions = [muzzle.Transform, launcherTip.Transform];

        var flash = Child(muzzle, "RifleFiringFX", Vector3.Zero);
        // Clip and particles both loop and play on awake, so activating the object starts them
        // together and they last until it is switched off again.
        flash.AddComponent(new AudioSource { Clip = new AudioClip("rifle_burst", t.Rifle.BurstDuration), Loop = true, PlayOnAwake = true });
        flash.AddComponent(new ParticleSystem { Look = "MuzzleFlash", Looping = true, PlayOnAwake = true, Duration = 0.1f, StartSpeed = 0.5f, StartLifetime = 0.05f, EmissionRate = 30f });
        flash.SetActive(false);
        unit.RifleFiringFX = flash;
        unit.bulletsEffect = BulletStream(muzzle, "BulletsEffect", t.Rifle);
        unit.bulletTrailLength = t.Rifle.BulletTrailLength;
        unit.bulletHitSFX = new AudioClip("bullet_hit", 0.4f);
        // Unlike the muzzle flash, this source neither loops nor plays on awake, so the launch
        // sound has to be started explicitly.
        unit.atgmLaunchSFX = launcherTip.AddComponent(new AudioSource { Clip = new AudioClip("atgm_launch", 1.2f) });
        unit.movementSound = new AudioClip("footsteps", 0.8f);
        root.AddComponent(unit);
    });

    public static Prefab RocketLauncher(UnitsTuning tuning) => new(RocketLauncherName, root =>
    {
        var t = tuning.RocketLauncher;
        AddBody(root, new Vector3(2.2f, 2.2f, 3.6f), t.Drive.ObstacleSize);
        var unit = new RocketLauncher();
        ApplyDrive(unit, t.Drive);
        unit.engagementRange = t.EngagementRange;
        unit.launcherDefaultAngle = t.LauncherDefaultAngle;
        unit.launcherTurnRate = t.LauncherTurnRate;
        unit.tubeElevateRate = t.TubeElevateRate;
        unit.audioSrc = root.AddComponent<AudioSource>();
        unit.movementSound = new AudioClip("truck_engine", 2f);
        unit.deathSound = new AudioClip("explosion", 2.5f);

        Part(root, "Truck", ModelKinds.RocketTruck, Vector3.Zero);
        var turntable = Part(root, "Turntable", ModelKinds.RocketTurntable, new Vector3(0f, 1.3f, -0.8f));
        // The tubes hang under the turntable and the rails under the tubes, so turning the one or
        // raising the other carries the launch positions along.
        var tubes = Part(turntable, "Tubes", ModelKinds.RocketTubes, new Vector3(0f, 0.35f, 0f));
        // The same angle goes into launcherDefaultAngle above; the two must agree so that the unit
        // starts from the pose it believes it has.
        tubes.Transform.LocalEulerAngles = new Vector3(t.LauncherDefaultAngle, 0f, 0f);
        unit.launcherBase = turntable;
        unit.launcherTubes = tubes;

        var rails = new Transform[t.RailCount];
        var flashes = new GameObject[t.RailCount];
        // Half the rails, rounded up, make a row: 12 rails give two rows of 6, and 7 give a row of
        // 4 and one of 3.
        var perRow = Math.Max(1, (t.RailCount + 1) / 2);
        for (var i = 0; i < t.RailCount; i++)
        {
            // Centres a full row on the tubes. With 6 per row the columns run from -2.5 to 2.5
            // steps, which is -0.875 to 0.875. A shorter second row fills from the same left edge,
            // so it is not centred.
            var x = ((i % perRow) - ((perRow - 1) / 2f)) * 0.35f;
            // Integer division gives the row number: with 6 per row, rails 0 to 5 sit at height 0
            // and 6 to 11 at 0.35.
            var y = (i / perRow) * 0.35f;
            var rail = Child(tubes, "Rail " + i, new Vector3(x, y, 1.4f));
            rails[i] = rail.Transform;
            // Each rail has its own effect under the same index as its launch position, so rockets
            // fired in quick succession do not share one smoke puff.
            var flash = Child(rail, "RocketFiringFX", Vector3.Zero);
            flash.AddComponent(new AudioSource { Clip = new AudioClip("rocket_launch", 1f), PlayOnAwake = true });
            flash.AddComponent(new ParticleSystem { Look = "Smoke", PlayOnAwake = true, Duration = 0.6f, Burst = 12, StartSpeed = 1.5f, StartLifetime = 1.2f, StartSize = 0.5f });
            flash.SetActive(false);
            flashes[i] = flash;
        }
        unit.launchPositions = rails;
        unit.rocketFiringFX = flashes;
        unit.deathFX = VehicleDeathFX(root);
        root.AddComponent(unit);
    });

    public static Prefab Tank(UnitsTuning tuning) => new(TankName, root =>
    {
        var t = tuning.Tank;
        AddBody(root, new Vector3(TankWidth, 2f, TankLength), t.Drive.ObstacleSize);
        var unit = new Tank();
        ApplyDrive(unit, t.Drive);
        unit.requiresLOS = true;
        unit.engagementRange = t.EngagementRange;
        unit.turretTurnRate = t.TurretTurnRate;
        unit.mgTurnRate = t.MgTurnRate;
        unit.audioSrc = root.AddComponent<AudioSource>();
        unit.movementSound = new AudioClip("tank_engine", 2f);
        unit.deathSound = new AudioClip("explosion", 2.5f);
        root.AddComponent(new Animator { Controller = TankController() });

        const float hullFront = TankLength / 2f;
        Part(root, "Hull", ModelKinds.TankHull, Vector3.Zero);
        var turret = Part(root, "Turret", ModelKinds.TankTurret, new Vector3(0f, 1.4f, 0f));
        // Mounted on the root and not on the turret, so the turret's turning does not carry it and
        // each follows its own turn rate.
        var machineGun = Part(root, "MachineGun", ModelKinds.TankMachineGun, new Vector3(0.45f, 1.95f, -0.2f));
        unit.turret = turret;
        unit.machineGun = machineGun;

        // Muzzles stand clear of the hull so the line-of-fire cast starts outside the tank itself.
        var cannonMuzzle = Child(turret, "CannonMuzzle", new Vector3(0f, 0.15f, hullFront + 0.5f));
        var mgMuzzle = Child(machineGun, "MGMuzzle", new Vector3(0f, 0f, hullFront + 0.5f));
        // Index 0 is the cannon and 1 the machine gun.
        unit.launchPositions = [cannonMuzzle.Transform, mgMuzzle.Transform];

        // Plays once per activation, so the object has to be switched off before the next shot can
        // start it again. The machine gun's flash below loops instead.
        var blast = Child(cannonMuzzle, "CannonFiringFX", Vector3.Zero);
        blast.AddComponent(new AudioSource { Clip = new AudioClip("cannon", 1.5f), PlayOnAwake = true });
        blast.AddComponent(new ParticleSystem { Look = "MuzzleBlast", PlayOnAwake = true, Duration = 0.3f, Burst = 20, StartSpeed = 4f, StartLifetime = 0.4f, StartSize = 0.6f });
        blast.SetActive(false);
        unit.cannonFiringFX = blast;

        var mgFlash = Child(mgMuzzle, "MGFiringFX", Vector3.Zero);
        mgFlash.AddComponent(new AudioSource { Clip = new AudioClip("machine_gun", t.MachineGun.BurstDuration), Loop = true, PlayOnAwake = true });
        mgFlash.AddComponent(new ParticleSystem { Look = "MuzzleFlash", Looping = true, PlayOnAwake = true, Duration = 0.1f, StartSpeed = 0.5f, StartLifetime = 0.05f, EmissionRate = 30f });
        mgFlash.SetActive(false);
        unit.mgFiringFX = mgFlash;
        unit.tracersFX = BulletStream(mgMuzzle, "TracersFX", t.MachineGun);
        unit.bulletTrailLength = t.MachineGun.BulletTrailLength;
        unit.deathFX = VehicleDeathFX(root);
        root.AddComponent(unit);
    });

    /// <summary>
    /// ObstacleSize is not copied here, because AddBody turns it into the navigation box.
    /// </summary>
    private static void ApplyDrive(Unit unit, DriveTuning drive)
    {
        unit.maxMoveSpeed = drive.MaxMoveSpeed;
        unit.acceleration = drive.Acceleration;
        unit.deceleration = drive.Deceleration;
        unit.maxTurnRate = drive.MaxTurnRate;
        unit.minMoveSoundPitch = drive.MinMoveSoundPitch;
    }

    private const float TankWidth = 2.4f;
    /// <summary>
    /// Sets both the collider and the distance of the muzzles, so a change moves them together.
    /// </summary>
    private const float TankLength = 3.2f;

    /// <summary>
    /// The unit's solid box for shots, and its navigation box: the box other paths go around and the
    /// width its own path query starts from, a little narrower than the model so that paths of one
    /// tile stay forward.
    /// </summary>
    private static void AddBody(GameObject root, Vector3 colliderSize, float obstacleSize)
    {
        // Raised by half its height so that the box stands on the root's origin: a 1.8 high figure
        // has its centre at 0.9.
        root.AddComponent(new BoxCollider { Size = colliderSize, Center = new Vector3(0f, colliderSize.Y / 2f, 0f) });
        // obstacleSize is the width, and the length is scaled to keep the collider's proportions.
        // For the tank, a size of 1.8 gives 1.8 × 3.2 / 2.4 = 2.4. The collider's X must not be
        // zero.
        var footprint = new Vector3(obstacleSize, colliderSize.Y, obstacleSize * colliderSize.Z / colliderSize.X);
        root.AddComponent(new NavMeshObstacle { Size = footprint, Center = new Vector3(0f, colliderSize.Y / 2f, 0f) });
    }

    /// <summary>
    /// The holder stays active and nothing here sets it to loop or play on awake, so the unit
    /// starts each burst through the returned system. A tracer flies for 0.3 seconds, so at a speed
    /// of 40 it covers 12 units.
    /// </summary>
    private static ParticleSystem BulletStream(GameObject muzzle, string name, BurstTuning burst)
    {
        var holder = Child(muzzle, name, Vector3.Zero);
        return holder.AddComponent(new ParticleSystem
        {
            Look = "Tracer",
            Duration = burst.BurstDuration,
            StartSpeed = burst.BulletSpeed,
            EmissionRate = 25f,
            StartLifetime = 0.3f,
            StartSize = 0.05f,
        });
    }

    /// <summary>An explosion that stays behind when the unit is gone and clears itself once played.</summary>
    private static GameObject VehicleDeathFX(GameObject root)
    {
        var fx = Child(root, "DeathFX", new Vector3(0f, 1f, 0f));
        fx.AddComponent(new ParticleSystem { Look = "Explosion", Duration = 0.8f, Burst = 40, StartSpeed = 5f, StartLifetime = 0.9f, StartSize = 1f });
        // A second system on the same object, so code that starts the effect has to reach both.
        // Its particles live 2.5 seconds against 0.9, which leaves smoke hanging after the fire is
        // gone.
        fx.AddComponent(new ParticleSystem { Look = "Smoke", Duration = 2f, Burst = 20, StartSpeed = 1.5f, StartLifetime = 2.5f, StartSize = 1.4f });
        var sheet = Child(fx, "Blast", Vector3.Zero);
        sheet.AddComponent(new SpriteSheetAnimation { Look = "Explosion", Size = 4f });
        // Switched off separately from its parent, so activating the effect alone does not show
        // it; the sheet needs its own activation.
        sheet.SetActive(false);
        fx.AddComponent(new ParticleSystemCleanup { destroy = true });
        fx.SetActive(false);
        return fx;
    }

    internal static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        // The parent is given at creation and the position set afterwards, so the offset is
        // measured from the parent and not from the world's origin.
        var child = parent.World.CreateObject(name, parent.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// Callers rely on the ModelView being there when they fetch it from the returned object.
    /// </summary>
    internal static GameObject Part(GameObject parent, string name, string kind, Vector3 localPosition)
    {
        var part = Child(parent, name, localPosition);
        part.AddComponent(new ModelView { Kind = kind });
        return part;
    }
}
