/*
 * Assembles the vertex data of four fixed models out of simple solids, measured in model space
 * with the nose or bow towards +z. The methods don't depend on one another: each starts its own
 * MeshBuilder, adds parts to it and returns the builder's mesh, so no state is shared and calls
 * can come in any order. A Place scope moves only the parts added before it is disposed. Parts
 * overlap slightly or meet at equal heights, so shifting one usually means shifting its
 * neighbours.
 */
using System.Numerics;

namespace Trovanek.Desktop.Rendering.Models;

/// <summary>The special units: fighter, cruiser, transport helicopter and the parachute.</summary>
internal static class AirSeaModels
{
    public static MeshData Fighter()
    {
        var b = new MeshBuilder();
        // CylinderZ starts at the given z and runs towards +z: -1.5 + 2.3 = 0.8, exactly where the
        // nose cone below begins.
        b.CylinderZ(new Vector3(0, 0.5f, -1.5f), 0.24f, 2.3f, 10, Palette.SteelLight, capColor: Palette.Gunmetal);
        b.CylinderZ(new Vector3(0, 0.5f, 0.8f), 0.24f, 0.9f, 10, Palette.SteelLight, frontRadius: 0.02f);
        b.CylinderZ(new Vector3(0, 0.5f, -1.62f), 0.16f, 0.14f, 8, Palette.Gunmetal);
        b.TaperedBox(new Vector3(0, 0.64f, 0.55f), 0.2f, new Vector2(0.26f, 0.7f), new Vector2(0.12f, 0.4f), new Vector2(0, -0.08f), Palette.Glass);
        // Delta wings and tailplanes as thin tapered plates.
        b.Prism([new(0.15f, 0.4f), new(1.45f, -0.9f), new(1.45f, -1.2f), new(0.15f, -1.2f)], 0.44f, 0.5f, Palette.Team);
        // Mirrors the right wing by negating x and also reverses the point order, because
        // mirroring alone would flip the outline's winding. The tailplanes below follow the same
        // rule.
        b.Prism([new(-0.15f, 0.4f), new(-0.15f, -1.2f), new(-1.45f, -1.2f), new(-1.45f, -0.9f)], 0.44f, 0.5f, Palette.Team);
        b.Prism([new(0.1f, -1.0f), new(0.7f, -1.5f), new(0.1f, -1.55f)], 0.47f, 0.51f, Palette.TeamShade);
        b.Prism([new(-0.1f, -1.0f), new(-0.1f, -1.55f), new(-0.7f, -1.5f)], 0.47f, 0.51f, Palette.TeamShade);
        // The quarter turn about z sends (x, y) to (-y, x), so the outline's x becomes height and
        // the plate's thickness becomes width. The fin thus rises from 0.68 to 1.43, and the 0.03
        // shift centres its 0.06 thickness on x = 0.
        using (b.Place(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.03f, 0.68f, 0)))
        {
            b.Prism([new(0f, -0.8f), new(0.75f, -1.35f), new(0.75f, -1.6f), new(0f, -1.55f)], 0f, 0.06f, Palette.SteelLight);
        }
        return b.Mesh;
    }

    /// <summary>The cruiser, its origin on deck level of the ground: the hull sinks to the waterline 0.6 below.</summary>
    public static MeshData Cruiser()
    {
        var b = new MeshBuilder();
        // Stays in force until the method returns, so all heights below are hull heights: the
        // Waterline band's top at -0.15 ends up at -0.6, and the deck at 0.7 ends up at 0.25.
        using var afloat = b.Place(new Vector3(0, -0.45f, 0));
        var outline = new Vector2[] { new(0, 6.2f), new(1.1f, 4.2f), new(1.3f, 1.5f), new(1.25f, -4.5f), new(0.9f, -5.6f), new(-0.9f, -5.6f), new(-1.25f, -4.5f), new(-1.3f, 1.5f), new(-1.1f, 4.2f) };
        b.Prism(outline, -0.5f, -0.15f, Palette.Waterline, 0.8f);
        b.Prism(outline, -0.15f, 0.7f, Palette.Hull, 1f, Palette.DeckGrey);
        // The superstructure is stacked by hand, each base on the top beneath: 0.7 + 0.8 = 1.5,
        // then 1.5 + 0.7 = 2.2, then 2.28 for the mast. Changing one height means moving
        // everything above it.
        b.Block(new Vector3(0, 0.7f, -0.6f), new Vector3(1.7f, 0.8f, 3.6f), Palette.NavyGrey);
        b.Block(new Vector3(0, 1.5f, -0.1f), new Vector3(1.3f, 0.7f, 1.8f), Palette.Hull);
        b.Box(new Vector3(0, 1.95f, 0.81f), new Vector3(1.2f, 0.16f, 0.04f), Palette.Glass);
        b.Block(new Vector3(0, 2.2f, -0.1f), new Vector3(1.35f, 0.08f, 1.9f), Palette.Team);
        b.Cylinder(new Vector3(0, 2.28f, -0.3f), 0.07f, 1.6f, 6, Palette.Gunmetal);
        b.Box(new Vector3(0, 3.5f, -0.3f), new Vector3(0.9f, 0.05f, 0.05f), Palette.Gunmetal);
        b.Block(new Vector3(0, 1.5f, -1.8f), new Vector3(0.7f, 0.9f, 0.7f), Palette.DeckGrey);
        // Gun turrets fore and aft, missile cells amidships.
        foreach (var (z, dir) in new[] { (3.2f, 1f), (-4.0f, -1f) })
        {
            b.Cylinder(new Vector3(0, 0.7f, z), 0.5f, 0.32f, 10, Palette.NavyGrey, 0.42f);
            // Nested inside the afloat placement, so both apply. The barrel is modelled towards
            // +z; the half turn makes the aft one run from z = -4.3 to -5.4.
            using (b.Place(new Vector3(0, 0.86f, z), yawDegrees: dir > 0 ? 0 : 180))
            {
                b.CylinderZ(new Vector3(0, 0, 0.3f), 0.06f, 1.1f, 6, Palette.Gunmetal);
            }
        }
        b.Block(new Vector3(0, 0.7f, 1.8f), new Vector3(1.2f, 0.12f, 0.9f), Palette.DeckGrey);
        for (var i = 0; i < 4; i++)
        {
            // Lies 0.01 above the block's top (0.7 + 0.12 = 0.82), since coplanar faces would
            // flicker. Centres run from -0.42 to 0.42, leaving gaps of 0.08.
            b.FlatRect(new Vector3(-0.42f + (i * 0.28f), 0.83f, 1.8f), new Vector2(0.2f, 0.7f), Palette.Gunmetal);
        }
        b.FlatRect(new Vector3(0, 0.705f, -4.9f), new Vector2(1.3f, 0.9f), Palette.Warning);
        return b.Mesh;
    }

    public static MeshData Helicopter()
    {
        var b = new MeshBuilder();
        b.TaperedBox(new Vector3(0, 0.45f, 0.1f), 1.0f, new Vector2(1.1f, 2.4f), new Vector2(0.9f, 1.6f), new Vector2(0, -0.1f), Palette.Team);
        b.TaperedBox(new Vector3(0, 0.7f, 1.3f), 0.6f, new Vector2(0.9f, 0.5f), new Vector2(0.7f, 0.1f), new Vector2(0, -0.15f), Palette.Glass);
        // Ends at z = -0.8, inside the sloping back of the cabin, so no gap shows at the joint.
        b.CylinderZ(new Vector3(0, 1.05f, -3.2f), 0.1f, 2.4f, 8, Palette.TeamShade, frontRadius: 0.22f);
        b.Prism([new(0f, -2.8f), new(0f, -3.3f), new(0.9f, -3.35f), new(0.9f, -3.1f)], 0, 0.06f, Palette.TeamShade);
        using (b.Place(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.03f, 1.05f, 0)))
        {
            b.Prism([new(0f, -2.7f), new(0.8f, -3.2f), new(0.8f, -3.45f), new(0f, -3.3f)], 0f, 0.06f, Palette.TeamShade);
        }
        b.Cylinder(new Vector3(0, 1.45f, 0), 0.2f, 0.2f, 8, Palette.Gunmetal);
        // The crossed blades are part of the one mesh and so can't turn separately from the body.
        b.Box(new Vector3(0, 1.7f, 0), new Vector3(4.8f, 0.04f, 0.22f), Palette.Gunmetal);
        b.Box(new Vector3(0, 1.7f, 0), new Vector3(0.22f, 0.04f, 4.8f), Palette.Gunmetal);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 0.65f, 0.05f, 0.1f), new Vector3(0.08f, 0.08f, 2.4f), Palette.Gunmetal);
            b.Box(new Vector3(side * 0.6f, 0.25f, 0.7f), new Vector3(0.05f, 0.4f, 0.05f), Palette.Gunmetal);
            b.Box(new Vector3(side * 0.6f, 0.25f, -0.5f), new Vector3(0.05f, 0.4f, 0.05f), Palette.Gunmetal);
        }
        return b.Mesh;
    }

    /// <summary>A canopy with its lines; the origin is where the cargo hangs.</summary>
    public static MeshData Parachute()
    {
        var b = new MeshBuilder();
        const int panels = 12;
        const float rim = 2.1f;
        const float rimY = 3.4f;
        const float topY = 4.3f;
        for (var i = 0; i < panels; i++)
        {
            // Neighbouring panels compute their common edge from the same angle, so they join
            // without gaps. The panel count must stay even for the colours to alternate across the
            // closing seam.
            var a0 = MathF.Tau * i / panels;
            var a1 = MathF.Tau * (i + 1) / panels;
            var r0 = new Vector3(MathF.Sin(a0) * rim, rimY, MathF.Cos(a0) * rim);
            var r1 = new Vector3(MathF.Sin(a1) * rim, rimY, MathF.Cos(a1) * rim);
            var m0 = new Vector3(MathF.Sin(a0) * rim * 0.65f, topY - 0.2f, MathF.Cos(a0) * rim * 0.65f);
            var m1 = new Vector3(MathF.Sin(a1) * rim * 0.65f, topY - 0.2f, MathF.Cos(a1) * rim * 0.65f);
            var top = new Vector3(0, topY, 0);
            var color = i % 2 == 0 ? Palette.TeamLight : Palette.PaintWhite;
            b.DoubleSidedQuad(r0, r1, m1, m0, color);
            b.Triangle(m0, m1, top, Vector3.UnitY, color);
            // Repeats the cap with its normal facing down. WithoutDownwardFaces drops such
            // triangles, so this side survives registration only for a kind where
            // ModelCatalog.ShowsUnderside is true.
            b.Triangle(m0, m1, top, -Vector3.UnitY, color);
            if (i % 3 == 0)
            {
                // Panels 0, 3, 6 and 9 each get a line, a strip 0.03 wide from the origin to the
                // rim, which puts the four a quarter turn apart.
                b.DoubleSidedQuad(Vector3.Zero, new Vector3(0.03f, 0, 0), r0 + new Vector3(0.03f, 0, 0), r0, Palette.Gunmetal);
            }
        }
        return b.Mesh;
    }
}
