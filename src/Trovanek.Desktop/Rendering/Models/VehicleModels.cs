/*
 * Builds the tank and the rocket truck as separate meshes for the parts that move, and their
 * wrecks as single meshes. The private hull, turret and truck builders take their colours as
 * arguments, so the intact and the wrecked vehicle share one shape and an edit to it changes both.
 * Moving parts are modelled around their pivot at the origin, and ModelAttachPoints says where
 * that pivot sits on the unit. The heights in the two places therefore belong together: change one
 * and the part floats or sinks.
 */
using System.Numerics;

namespace Trovanek.Desktop.Rendering.Models;

/// <summary>The tank and the rocket truck, each split where the scene turns or elevates a part.</summary>
internal static class VehicleModels
{
    public static MeshData TankHull() => TankHull(Palette.Team, Palette.TeamShade, Palette.Track, Palette.Steel);

    public static MeshData TankTurret() => TankTurret(Palette.Team, Palette.TeamShade, Palette.Gunmetal);

    public static MeshData TankMachineGun()
    {
        var b = new MeshBuilder();
        // The pivot sits at the gun; the mount reaches down to the turret roof.
        b.Cylinder(new Vector3(0, -0.42f, 0), 0.12f, 0.08f, 8, Palette.Gunmetal);
        // The post runs from -0.36 to -0.04, so it starts inside the foot plate and ends inside
        // the gun body. With the pivot at 1.95 the foot reaches down to 1.53, just under the
        // turret roof at 1.54.
        b.Cylinder(new Vector3(0, -0.36f, 0), 0.04f, 0.32f, 6, Palette.Gunmetal);
        b.Box(new Vector3(0, 0, 0.05f), new Vector3(0.1f, 0.11f, 0.34f), Palette.Gunmetal);
        b.CylinderZ(new Vector3(0, 0.01f, 0.2f), 0.025f, 0.5f, 6, Palette.Gunmetal);
        b.Box(new Vector3(0.08f, -0.02f, 0.02f), new Vector3(0.06f, 0.1f, 0.12f), Palette.OliveDark);
        return b.Mesh;
    }

    public static MeshData RocketTruck() => RocketTruck(Palette.Team, Palette.Olive, Palette.Glass);

    public static MeshData RocketTurntable()
    {
        var b = new MeshBuilder();
        // The pivot is 0.44 above the truck bed; the brackets carry the tube pack's pivot.
        b.Cylinder(new Vector3(0, -0.44f, 0), 0.62f, 0.16f, 10, Palette.Steel);
        b.Cylinder(new Vector3(0, -0.28f, 0), 0.4f, 0.14f, 8, Palette.Gunmetal);
        foreach (var side in new[] { -1f, 1f })
        {
            // The brackets' inner faces are at x = 0.57 and the tube pack's half width is 0.56,
            // which leaves 0.01 on each side for the pack to swing. Their tops at 0.42 rise past
            // the pack's pivot at 0.35.
            b.TaperedBox(new Vector3(side * 0.62f, -0.28f, 0), 0.7f, new Vector2(0.1f, 0.8f), new Vector2(0.1f, 0.3f), Vector2.Zero, Palette.Gunmetal);
        }
        b.Box(new Vector3(0, -0.14f, 0.45f), new Vector3(0.3f, 0.22f, 0.22f), Palette.OliveDark);
        return b.Mesh;
    }

    public static MeshData RocketTubes()
    {
        var b = new MeshBuilder();
        // Pivot at the rear of the pack; the front lifts when the scene elevates it.
        b.Block(new Vector3(0, -0.2f, 0.25f), new Vector3(1.12f, 0.75f, 2.3f), Palette.Team);
        b.Block(new Vector3(0, 0.55f, 0.25f), new Vector3(0.96f, 0.05f, 2.0f), Palette.TeamShade);
        // Four columns by two rows give eight tube mouths, each a dark disc turned to face +z. The
        // pack runs from z = -0.9 to 1.4, and the discs sit at 1.405 so that its front does not
        // hide them. A longer pack needs them moved too.
        foreach (var x in new[] { -0.44f, -0.175f, 0.175f, 0.44f })
        {
            foreach (var y in new[] { 0f, 0.35f })
            {
                using (b.Place(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, y, 1.405f)))
                {
                    b.Disc(Vector3.Zero, 0.11f, 8, Palette.Slit);
                }
            }
        }
        b.Box(new Vector3(0, 0.17f, -0.9f), new Vector3(1.16f, 0.8f, 0.08f), Palette.OliveDark);
        return b.Mesh;
    }

    /// <summary>
    /// Hull and turret are baked into one mesh, so nothing on the wreck can turn.
    /// </summary>
    public static MeshData WreckTank()
    {
        var b = new MeshBuilder();
        b.Mesh.AppendBaked(TankHull(Palette.Soot, Palette.Rust, Palette.Track, Palette.Soot), Matrix4x4.Identity, default);
        var turret = TankTurret(Palette.Soot, Palette.Rust, Palette.Soot);
        // The order counts. The turret first rolls about 10 degrees around its own gun axis, then
        // turns about 40 degrees, then moves into place, so the gun stays level. Turning before
        // rolling would tip the gun up or down. The height 1.34 is 0.06 below the intact pivot,
        // which sinks the turret into the hull.
        b.Mesh.AppendBaked(turret, Matrix4x4.CreateRotationZ(0.18f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(0.15f, 1.34f, -0.3f), default);
        return b.Mesh;
    }

    public static MeshData WreckRocketTruck()
    {
        var b = new MeshBuilder();
        // Only the truck leans, by about 3.4 degrees. The block below is added in the builder's
        // own frame and stays level, at the height of the unleaned bed's top.
        b.Mesh.AppendBaked(RocketTruck(Palette.Soot, Palette.Rust, Palette.Soot), Matrix4x4.CreateRotationZ(0.06f), default);
        b.Block(new Vector3(0.3f, 0.86f, -0.9f), new Vector3(0.9f, 0.35f, 1.4f), Palette.Soot);
        return b.Mesh;
    }

    /// <summary>
    /// The fixed lower part of the tank, standing on y = 0 with its front towards +z. The roof ends
    /// at 1.06; the turret's ring comes to 1.4 - 0.32 = 1.08, so a higher roof would cut into the
    /// turret.
    /// </summary>
    private static MeshData TankHull(Rgba upper, Rgba lower, Rgba track, Rgba wheels)
    {
        // A hull short enough that the gun, laid along it, still ends inside the tank's own tile.
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            b.TaperedBox(new Vector3(side * 0.86f, 0.05f, 0), 0.62f, new Vector2(0.5f, 2.7f), new Vector2(0.5f, 3.1f), Vector2.Zero, track);
            for (var i = 0; i < 5; i++)
            {
                // Wheels of radius 0.24 stand 0.5 apart, from z = -1 to 1, which leaves 0.02
                // between neighbours.
                b.CylinderX(new Vector3(side * 1.12f, 0.3f, -1.0f + (i * 0.5f)), 0.24f, 0.06f, 8, wheels, Palette.Gunmetal);
            }
            b.Box(new Vector3(side * 0.88f, 0.7f, 0), new Vector3(0.58f, 0.06f, 3.2f), lower);
        }
        b.Block(new Vector3(0, 0.2f, 0), new Vector3(1.24f, 0.5f, 2.9f), lower);
        // The top is shorter than the base and shifted back by 0.15, so the front slopes over 0.55
        // and the rear over only 0.25.
        b.TaperedBox(new Vector3(0, 0.7f, 0), 0.36f, new Vector2(2.3f, 3.1f), new Vector2(1.9f, 2.3f), new Vector2(0, -0.15f), upper);
        // Engine deck grille at the rear.
        for (var i = 0; i < 4; i++)
        {
            // The slats straddle the roof at 1.06. The last is centred on the roof's rear edge at
            // z = -1.3, so there is no room for a fifth.
            b.Box(new Vector3(0, 1.065f, -0.85f - (i * 0.15f)), new Vector3(1.2f, 0.02f, 0.07f), Palette.Track);
        }
        b.Box(new Vector3(-0.55f, 0.98f, 1.15f), new Vector3(0.22f, 0.12f, 0.12f), Palette.SteelLight);
        b.Box(new Vector3(0.55f, 0.98f, 1.15f), new Vector3(0.22f, 0.12f, 0.12f), Palette.SteelLight);
        return b.Mesh;
    }

    private static MeshData TankTurret(Rgba body, Rgba shade, Rgba gun)
    {
        var b = new MeshBuilder();
        // The pivot stands 0.32 above the turret ring.
        using var ring = b.Place(new Vector3(0, -0.32f, 0));
        // The placement above holds until the method returns, so every height from here on is
        // measured from the ring, not from the pivot: the roof at 0.46 is 0.14 above the pivot.
        b.Prism([new(-0.7f, -0.75f), new(-0.78f, 0.25f), new(-0.4f, 0.95f), new(0.4f, 0.95f), new(0.78f, 0.25f), new(0.7f, -0.75f)], 0, 0.46f, body, 1.05f);
        b.Box(new Vector3(0, 0.24f, -0.88f), new Vector3(1.2f, 0.32f, 0.3f), shade);
        b.Box(new Vector3(0, 0.24f, 0.98f), new Vector3(0.46f, 0.3f, 0.2f), shade);
        // The gun stops short of the tile's edge: it must not reach over a neighbour at rest.
        b.CylinderZ(new Vector3(0, 0.24f, 1.05f), 0.09f, 0.7f, 8, gun);
        // The muzzle overlaps the barrel's end and finishes at z = 1.9. Half a tile is 2, so only
        // 0.1 is left to lengthen the gun.
        b.CylinderZ(new Vector3(0, 0.24f, 1.66f), 0.13f, 0.24f, 8, gun);
        b.Cylinder(new Vector3(-0.32f, 0.46f, -0.2f), 0.22f, 0.12f, 10, shade);
        b.Cylinder(new Vector3(-0.32f, 0.58f, -0.2f), 0.18f, 0.04f, 10, gun);
        b.Cylinder(new Vector3(0.45f, 0.46f, -0.55f), 0.02f, 0.9f, 4, gun);
        return b.Mesh;
    }

    private static MeshData RocketTruck(Rgba cab, Rgba bed, Rgba glass)
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(0, 0.42f, -0.1f), new Vector3(1.2f, 0.22f, 3.5f), Palette.Gunmetal);
        foreach (var z in new[] { 1.15f, -0.45f, -1.25f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The axle height equals the wheel radius, so the tyres just touch y = 0.
                b.CylinderX(new Vector3(side * 0.82f, 0.36f, z), 0.36f, 0.3f, 8, Palette.Rubber, Palette.Steel);
            }
        }
        // Cab: a sloped windscreen and side windows.
        b.TaperedBox(new Vector3(0, 0.6f, 1.2f), 0.92f, new Vector2(1.9f, 1.15f), new Vector2(1.8f, 0.7f), new Vector2(0, -0.2f), cab);
        // The glass is an upright box set into a sloping cab. Its front at z = 1.56 barely clears
        // the slope at the glass's lower edge, about 1.553, so moving it back would bury that
        // edge.
        b.Box(new Vector3(0, 1.25f, 1.43f), new Vector3(1.5f, 0.34f, 0.26f), glass);
        foreach (var side in new[] { -1f, 1f })
        {
            // The cab narrows upwards; the window's outer face at 0.93 clears the wall at its
            // lower edge, about 0.923.
            b.Box(new Vector3(side * 0.91f, 1.25f, 1.05f), new Vector3(0.04f, 0.3f, 0.5f), glass);
            b.Box(new Vector3(side * 0.82f, 0.64f, 1.0f), new Vector3(0.34f, 0.07f, 1.0f), Palette.OliveDark);
        }
        b.Box(new Vector3(0, 0.66f, 1.8f), new Vector3(1.9f, 0.16f, 0.1f), Palette.Gunmetal);
        b.Box(new Vector3(-0.6f, 0.86f, 1.79f), new Vector3(0.2f, 0.1f, 0.04f), Palette.PaintWhite);
        b.Box(new Vector3(0.6f, 0.86f, 1.79f), new Vector3(0.2f, 0.1f, 0.04f), Palette.PaintWhite);
        // Flatbed with side rails.
        b.Block(new Vector3(0, 0.6f, -0.75f), new Vector3(1.95f, 0.26f, 2.05f), bed);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Block(new Vector3(side * 0.95f, 0.86f, -0.75f), new Vector3(0.06f, 0.16f, 2.05f), Palette.OliveDark);
        }
        return b.Mesh;
    }
}
