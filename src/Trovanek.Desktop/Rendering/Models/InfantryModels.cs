/*
 * Builds the soldier's body and the weapons as separate meshes, each with its own origin, so a
 * weapon can be placed independently of the figure. The public methods create a builder, add parts
 * and return its mesh, sharing no state. Both launcher variants draw the same parts through
 * Launcher and differ only in the placement active while it runs.
 */
using System.Numerics;

namespace Trovanek.Desktop.Rendering.Models;

/// <summary>The infantry figure (feet at the origin, facing +z) and its two weapons.</summary>
internal static class InfantryModels
{
    public static MeshData Body()
    {
        var b = new MeshBuilder();
        // Scales about the origin, so the soles stay at y = 0 while the helmet's top goes from
        // 1.76 to about 1.85. The weapon meshes are not scaled: a hand written at height 1.14
        // really sits at about 1.2.
        using (b.Place(Matrix4x4.CreateScale(1.05f)))
        {
            // Legs apart a little, boots forward.
            foreach (var side in new[] { -1f, 1f })
            {
                b.Block(new Vector3(side * 0.13f, 0.1f, 0), new Vector3(0.21f, 0.72f, 0.25f), Palette.OliveDark);
                b.Block(new Vector3(side * 0.13f, 0, 0.04f), new Vector3(0.23f, 0.12f, 0.34f), Palette.Track);
            }
            b.TaperedBox(new Vector3(0, 0.78f, 0), 0.2f, new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), Vector2.Zero, Palette.OliveDark);
            b.TaperedBox(new Vector3(0, 0.92f, 0), 0.48f, new Vector2(0.48f, 0.3f), new Vector2(0.58f, 0.32f), new Vector2(0, 0.02f), Palette.Team);
            // Slightly wider than the hips and the torso's base (0.52 against 0.5 and 0.48), so it
            // hides the seam where they overlap.
            b.Block(new Vector3(0, 0.9f, 0), new Vector3(0.52f, 0.07f, 0.33f), Palette.Track);
            // Chest rig and backpack.
            b.Block(new Vector3(0, 1.0f, 0.15f), new Vector3(0.4f, 0.22f, 0.06f), Palette.Olive);
            b.Block(new Vector3(0, 0.98f, -0.24f), new Vector3(0.4f, 0.4f, 0.18f), Palette.Olive);
            // Arms reach forward to hold the weapon.
            foreach (var side in new[] { -1f, 1f })
            {
                // The placement's origin is the shoulder, and the arm hangs from it with its top
                // at 0, so the pitch swings it about the shoulder. Its lower end lands near y =
                // 1.12, z = 0.36, which is where the hand box below is put; change the angle and
                // the hand must move too.
                using (b.Place(new Vector3(side * 0.33f, 1.36f, 0.02f), pitchDegrees: -55))
                {
                    b.Block(new Vector3(0, -0.42f, 0), new Vector3(0.15f, 0.42f, 0.16f), Palette.TeamShade);
                }
                b.Box(new Vector3(side * 0.22f, 1.14f, 0.38f), new Vector3(0.11f, 0.11f, 0.12f), Palette.Skin);
            }
            b.Block(new Vector3(0, 1.4f, 0.01f), new Vector3(0.12f, 0.06f, 0.12f), Palette.Skin);
            b.Block(new Vector3(0, 1.45f, 0.01f), new Vector3(0.24f, 0.26f, 0.25f), Palette.Skin);
            // Helmet with a brim.
            b.Cylinder(new Vector3(0, 1.63f, 0.0f), 0.19f, 0.13f, 8, Palette.Olive, 0.13f);
            b.Cylinder(new Vector3(0, 1.6f, 0.0f), 0.2f, 0.04f, 8, Palette.OliveDark);
            b.Box(new Vector3(0, 1.53f, 0.13f), new Vector3(0.18f, 0.03f, 0.01f), Palette.Track);
        }
        return b.Mesh;
    }

    public static MeshData Rifle()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, 0.05f), new Vector3(0.07f, 0.11f, 0.5f), Palette.Gunmetal);
        b.Box(new Vector3(0, -0.02f, -0.3f), new Vector3(0.06f, 0.12f, 0.24f), Palette.Wood);
        b.Box(new Vector3(0, -0.1f, 0.12f), new Vector3(0.05f, 0.14f, 0.07f), Palette.Gunmetal);
        // Starts at the front face of the body (0.05 + 0.25 = 0.3) and puts the muzzle at z =
        // 0.68.
        b.CylinderZ(new Vector3(0, 0.02f, 0.3f), 0.022f, 0.38f, 6, Palette.Gunmetal);
        b.Box(new Vector3(0, 0.07f, 0.02f), new Vector3(0.03f, 0.04f, 0.14f), Palette.Track);
        return b.Mesh;
    }

    public static MeshData LauncherInHand()
    {
        var b = new MeshBuilder();
        Launcher(b);
        return b.Mesh;
    }

    public static MeshData LauncherOnBack()
    {
        var b = new MeshBuilder();
        // The order matters: the yaw first lays the tube along +x, then the roll lifts that end by
        // about 31.5 degrees. Rolled first, the tube would only spin about its own axis and end up
        // level.
        using (b.Place(Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateRotationZ(0.55f)))
        {
            Launcher(b);
        }
        return b.Mesh;
    }

    /// <summary>
    /// Adds to the caller's builder, so the caller's open placement applies to all the parts. The
    /// tube, collar and cone join end to end at z = 0.25 and 0.41, with the tip at 0.63.
    /// </summary>
    private static void Launcher(MeshBuilder b)
    {
        b.CylinderZ(new Vector3(0, 0, -0.8f), 0.075f, 1.05f, 8, Palette.Olive, capColor: Palette.Track);
        b.CylinderZ(new Vector3(0, 0, 0.25f), 0.11f, 0.16f, 8, Palette.OliveDark);
        b.CylinderZ(new Vector3(0, 0, 0.41f), 0.11f, 0.22f, 8, Palette.OliveDark, frontRadius: 0f);
        b.Box(new Vector3(0, -0.12f, -0.1f), new Vector3(0.04f, 0.14f, 0.06f), Palette.Track);
        b.Box(new Vector3(-0.1f, 0.05f, -0.1f), new Vector3(0.06f, 0.08f, 0.12f), Palette.Gunmetal);
    }
}
