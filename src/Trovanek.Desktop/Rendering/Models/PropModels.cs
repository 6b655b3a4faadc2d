/*
 * Builds the meshes of the small props on the CPU. Each public method fills its own MeshBuilder,
 * or goes through Projectile which does, and returns the finished MeshData, so no state passes
 * between calls. Placements opened with Place hold for the shapes added inside their using block.
 * Flat details sit a few thousandths off the surface beneath them, since coplanar faces would
 * flicker in the depth test.
 */
using System.Numerics;

namespace Trovanek.Desktop.Rendering.Models;

/// <summary>The die, the tile markers, the landmine, the practice target and the projectiles.</summary>
internal static class PropModels
{
    /// <summary>
    /// A unit cube centred on the origin. Opposite faces carry the same reading, as the rules read
    /// the die: ±x show 3, ±y show 1, ±z show 2.
    /// </summary>
    public static MeshData Die()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(1, 1, 1), Palette.DiceWhite);
        foreach (var sign in new[] { -1f, 1f })
        {
            // With row vectors the left matrix applies first: the pips are lifted to 0.502, just
            // clear of the face at 0.5, then turned onto their side. Swapping the factors would
            // leave all the pips above the top face.
            Pips(b, Matrix4x4.CreateTranslation(0, 0.502f, 0) * (sign > 0 ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(MathF.PI)), 1);
            Pips(b, Matrix4x4.CreateTranslation(0, 0.502f, 0) * Matrix4x4.CreateRotationX(sign * MathF.PI / 2), 2);
            // A positive quarter turn about z carries +y to -x, so sign 1 marks the -x face and
            // sign -1 the +x face.
            Pips(b, Matrix4x4.CreateTranslation(0, 0.502f, 0) * Matrix4x4.CreateRotationZ(sign * MathF.PI / 2), 3);
        }
        return b.Mesh;
    }

    /// <summary>
    /// Any count other than 1 or 2 gets the three-pip diagonal.
    /// </summary>
    private static void Pips(MeshBuilder b, Matrix4x4 face, int count)
    {
        // Pip layout on a face lying in the local xz plane at y = 0 of the placement.
        Vector2[] spots = count switch
        {
            1 => [Vector2.Zero],
            2 => [new(-0.24f, -0.24f), new(0.24f, 0.24f)],
            _ => [new(-0.26f, -0.26f), Vector2.Zero, new(0.26f, 0.26f)],
        };
        var radius = count == 1 ? 0.13f : 0.1f;
        using (b.Place(face))
        {
            foreach (var s in spots)
            {
                b.Disc(new Vector3(s.X, 0, s.Y), radius, 10, Palette.Pip);
            }
        }
    }

    /// <summary>A flat marker filling most of a tile; the renderer draws it translucent.</summary>
    public static MeshData Marker(Rgba fill, Rgba edge, bool crosshair)
    {
        var b = new MeshBuilder();
        // Fill first, then edge, then crosshair, each slightly higher: overlays are drawn without
        // depth writes, so the order decides what blends over what.
        b.FlatRect(new Vector3(0, 0.06f, 0), new Vector2(3.3f, 3.3f), fill);
        b.SquareFrame(new Vector3(0, 0.065f, 0), 1.75f, 0.22f, edge);
        if (crosshair)
        {
            b.Ring(new Vector3(0, 0.07f, 0), 0.75f, 0.95f, 24, edge);
            // The bars reach 1.1 from the centre, 0.15 past the ring's outer radius.
            b.FlatRect(new Vector3(0, 0.07f, 0), new Vector2(2.2f, 0.12f), edge);
            b.FlatRect(new Vector3(0, 0.07f, 0), new Vector2(0.12f, 2.2f), edge);
        }
        return b.Mesh;
    }

    public static MeshData SelectionRing()
    {
        var b = new MeshBuilder();
        b.Ring(new Vector3(0, 0.07f, 0), 1.45f, 1.75f, 32, Rgba.Hex(0xFFE27A));
        for (var i = 0; i < 4; i++)
        {
            // Yaws of 45, 135, 225 and 315 degrees point the studs at the tile's corners; their
            // inner edge at 1.775 just clears the ring's 1.75.
            using (b.Place(Vector3.Zero, yawDegrees: (i * 90) + 45))
            {
                b.FlatRect(new Vector3(0, 0.075f, 1.95f), new Vector2(0.35f, 0.35f), Rgba.Hex(0xFFE27A));
            }
        }
        return b.Mesh;
    }

    public static MeshData StrikeRange()
    {
        var b = new MeshBuilder();
        // The game stretches the square over the strike's block, so it is made at the size it names.
        var side = Game.Match.StrikeRangeMarker.ModelSide;
        // The margins are fixed, not scaled: a side of 12 would give a fill 11.6 wide.
        b.FlatRect(new Vector3(0, 0.05f, 0), new Vector2(side - 0.4f, side - 0.4f), Rgba.Hex(0xFF5A3C));
        b.SquareFrame(new Vector3(0, 0.055f, 0), (side / 2f) - 0.05f, 0.3f, Rgba.Hex(0xFFD0A0));
        return b.Mesh;
    }

    public static MeshData Landmine()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.42f, 0.12f, 12, Palette.OliveDark, 0.36f);
        b.Cylinder(new Vector3(0, 0.12f, 0), 0.14f, 0.06f, 8, Palette.Gunmetal);
        // The dot spans 0.22 to 0.30 from the centre, between the cap's 0.14 and the rim's 0.36.
        b.Disc(new Vector3(0, 0.121f, 0.26f), 0.04f, 6, Rgba.Hex(0xD03020));
        return b.Mesh;
    }

    public static MeshData DummyTarget()
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(0, 0, 0), new Vector3(1.6f, 0.3f, 0.5f), Palette.Sandbag);
        b.Block(new Vector3(-0.6f, 0.3f, 0), new Vector3(0.1f, 1.2f, 0.1f), Palette.Wood);
        b.Block(new Vector3(0.6f, 0.3f, 0), new Vector3(0.1f, 1.2f, 0.1f), Palette.Wood);
        b.Block(new Vector3(0, 0.7f, 0.06f), new Vector3(1.3f, 1.0f, 0.05f), Palette.PaintWhite);
        // Turns flat shapes to face +z, then moves them to the board's middle, 0.005 ahead of its
        // front at 0.085. Translating first would swing that offset round to y = -0.09, z = 1.2.
        using (b.Place(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 1.2f, 0.09f)))
        {
            b.Ring(Vector3.Zero, 0.3f, 0.42f, 16, Rgba.Hex(0xC8281E));
            b.Disc(new Vector3(0, 0.001f, 0), 0.12f, 12, Rgba.Hex(0xC8281E));
        }
        return b.Mesh;
    }

    public static MeshData Rocket() => Projectile(0.09f, 1.0f, Palette.OliveDark, Palette.SteelLight, fins: true);

    public static MeshData Shell() => Projectile(0.07f, 0.35f, Rgba.Hex(0xB8904A), Palette.Gunmetal, fins: false);

    public static MeshData Missile() => Projectile(0.06f, 0.8f, Palette.PaintWhite, Palette.Gunmetal, fins: true);

    public static MeshData Bomb() => Projectile(0.16f, 0.9f, Palette.OliveDark, Palette.Gunmetal, fins: true);

    public static MeshData CruiseMissile()
    {
        var b = new MeshBuilder();
        b.Mesh.AppendBaked(Projectile(0.16f, 2.0f, Palette.SteelLight, Palette.Gunmetal, fins: true), Matrix4x4.Identity, default);
        b.Prism([new(0.1f, 0.2f), new(0.9f, -0.1f), new(0.9f, -0.3f), new(0.1f, -0.25f)], -0.02f, 0.02f, Palette.Steel);
        // Mirroring flips the winding, so the left wing lists its corners in the opposite order to
        // keep its faces outward.
        b.Prism([new(-0.1f, 0.2f), new(-0.1f, -0.25f), new(-0.9f, -0.3f), new(-0.9f, -0.1f)], -0.02f, 0.02f, Palette.Steel);
        return b.Mesh;
    }

    /// <summary>A body along +z centred on the origin: tube, nose cone, optional tail fins.</summary>
    private static MeshData Projectile(float radius, float length, Rgba body, Rgba nose, bool fins)
    {
        var b = new MeshBuilder();
        b.CylinderZ(new Vector3(0, 0, -length / 2), radius, length * 0.75f, 8, body);
        // The nose starts where the tube ends: for length 1, the tube runs from -0.5 to 0.25 and
        // the nose to 0.5.
        b.CylinderZ(new Vector3(0, 0, length * 0.25f), radius, length * 0.25f, 8, nose, frontRadius: 0.005f);
        if (fins)
        {
            for (var i = 0; i < 4; i++)
            {
                using (b.Place(Matrix4x4.CreateRotationZ(i * MathF.PI / 2)))
                {
                    // The outline lies in x and z and is extruded along y, from the tube's skin to
                    // 2.6 radii, over the rear quarter.
                    b.Prism([new(-0.01f, -length / 2), new(-0.01f, (-length / 2) + (length * 0.25f)), new(0.01f, (-length / 2) + (length * 0.25f)), new(0.01f, -length / 2)], radius, radius * 2.6f, body);
                }
            }
        }
        return b.Mesh;
    }
}
