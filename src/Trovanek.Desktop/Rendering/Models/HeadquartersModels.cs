using System.Numerics;

namespace Trovanek.Desktop.Rendering.Models;

/// <summary>The HQ: a concrete bunker ringed with sandbags, its flag pole and flag, hangar and runway.</summary>
internal static class HeadquartersModels
{
    public static MeshData Base()
    {
        var b = new MeshBuilder();
        b.TaperedBox(new Vector3(0, 0, 0), 0.25f, new Vector2(3.7f, 3.7f), new Vector2(3.6f, 3.6f), Vector2.Zero, Palette.ConcreteDark);
        b.TaperedBox(new Vector3(0, 0.25f, 0), 1.0f, new Vector2(3.3f, 3.3f), new Vector2(2.5f, 2.5f), Vector2.Zero, Palette.Concrete);
        b.TaperedBox(new Vector3(0, 1.25f, 0), 0.22f, new Vector2(2.6f, 2.6f), new Vector2(2.3f, 2.3f), Vector2.Zero, Palette.Team);
        // Firing slit towards the enemy and a door at the back.
        b.Box(new Vector3(0, 0.95f, 1.36f), new Vector3(1.6f, 0.16f, 0.3f), Palette.Slit);
        b.Block(new Vector3(0, 0.25f, -1.4f), new Vector3(0.7f, 0.75f, 0.4f), Palette.Slit);
        b.Block(new Vector3(0, 1.0f, -1.45f), new Vector3(0.95f, 0.12f, 0.5f), Palette.ConcreteDark);
        // Sandbags along the front corners.
        for (var i = 0; i < 6; i++)
        {
            var x = -1.375f + (i * 0.55f);
            b.TaperedBox(new Vector3(x, 0.25f, 1.85f), 0.22f, new Vector2(0.5f, 0.3f), new Vector2(0.44f, 0.24f), Vector2.Zero, Palette.Sandbag);
            if (i % 2 == 0)
            {
                b.TaperedBox(new Vector3(x + 0.27f, 0.47f, 1.85f), 0.2f, new Vector2(0.5f, 0.3f), new Vector2(0.44f, 0.24f), Vector2.Zero, Palette.Khaki);
            }
        }
        // Radio mast and vent at the roof's edges: the middle stays clear for a unit that takes the HQ.
        b.Cylinder(new Vector3(-0.7f, 1.47f, -0.6f), 0.04f, 1.6f, 5, Palette.Gunmetal);
        b.Box(new Vector3(-0.7f, 2.2f, -0.6f), new Vector3(0.5f, 0.04f, 0.04f), Palette.Gunmetal);
        b.Box(new Vector3(0.8f, 1.6f, 0.75f), new Vector3(0.5f, 0.3f, 0.5f), Palette.ConcreteDark);
        return b.Mesh;
    }

    public static MeshData FlagPole()
    {
        var b = new MeshBuilder();
        b.Block(Vector3.Zero, new Vector3(0.4f, 0.18f, 0.4f), Palette.ConcreteDark);
        b.Cylinder(new Vector3(0, 0.18f, 0), 0.05f, 3.5f, 6, Palette.SteelLight);
        b.Cylinder(new Vector3(0, 3.68f, 0), 0.09f, 0.12f, 6, Palette.Warning, 0.02f);
        return b.Mesh;
    }

    /// <summary>A cloth flying off the pole along +x, hanging down from its upper pole-side corner, with a gentle wave.</summary>
    public static MeshData Flag()
    {
        var b = new MeshBuilder();
        const int segments = 6;
        const float length = 1.5f;
        const float height = 0.95f;
        for (var i = 0; i < segments; i++)
        {
            var x0 = length * i / segments;
            var x1 = length * (i + 1) / segments;
            var z0 = 0.09f * MathF.Sin(i * 1.3f);
            var z1 = 0.09f * MathF.Sin((i + 1) * 1.3f);
            var color = i % 2 == 0 ? Palette.TeamLight : Palette.Team;
            b.DoubleSidedQuad(new Vector3(x0, -height, z0), new Vector3(x1, -height, z1), new Vector3(x1, 0, z1), new Vector3(x0, 0, z0), color);
        }
        return b.Mesh;
    }

    /// <summary>An arched hangar along z, open towards +z.</summary>
    public static MeshData Hangar()
    {
        var b = new MeshBuilder();
        const int arcSegments = 10;
        const float radius = 2.4f;
        const float length = 4f;
        for (var i = 0; i < arcSegments; i++)
        {
            var a0 = MathF.PI * i / arcSegments;
            var a1 = MathF.PI * (i + 1) / arcSegments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0);
            var p1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0);
            var n0 = Vector3.Normalize(p0);
            var n1 = Vector3.Normalize(p1);
            var back = new Vector3(0, 0, -length / 2);
            var front = new Vector3(0, 0, length / 2);
            var color = i % 2 == 0 ? Palette.NavyGrey : Palette.Hull;
            b.Triangle(p0 + back, p1 + back, p1 + front, n0, n1, n1, color);
            b.Triangle(p0 + back, p1 + front, p0 + front, n0, n1, n0, color);
            // Back wall and the door frame at the front.
            b.Triangle(back, p0 + back, p1 + back, -Vector3.UnitZ, Palette.ConcreteDark);
            b.Triangle(front + new Vector3(0, 0, -0.05f), p0 + front + new Vector3(0, 0, -0.05f), p1 + front + new Vector3(0, 0, -0.05f), Vector3.UnitZ, Palette.Slit);
        }
        b.Block(new Vector3(0, -0.2f, 0), new Vector3((2 * radius) + 0.3f, 0.22f, length + 0.3f), Palette.ConcreteDark);
        b.Block(new Vector3(0, 0, length / 2), new Vector3(2 * radius, 0.14f, 0.2f), Palette.Team);
        b.Box(new Vector3(0, radius - 0.1f, (length / 2) + 0.02f), new Vector3(1.2f, 0.3f, 0.06f), Palette.Team);
        b.Block(new Vector3(0, -0.2f, (length / 2) + 1.2f), new Vector3(3.6f, 0.22f, 2.0f), Palette.Asphalt);
        return b.Mesh;
    }

    /// <summary>A strip along z centred on the origin, with edge lines and centre dashes.</summary>
    public static MeshData Runway()
    {
        var b = new MeshBuilder();
        const float width = 3f;
        const float length = 14f;
        // Deep enough to meet the ground, which lies a little below the board.
        b.Block(new Vector3(0, -0.2f, 0), new Vector3(width, 0.24f, length), Palette.Asphalt);
        b.FlatRect(new Vector3(-width / 2 + 0.12f, 0.045f, 0), new Vector2(0.08f, length - 0.3f), Palette.PaintWhite);
        b.FlatRect(new Vector3(width / 2 - 0.12f, 0.045f, 0), new Vector2(0.08f, length - 0.3f), Palette.PaintWhite);
        for (var z = -length / 2 + 1.2f; z < length / 2 - 1f; z += 1.4f)
        {
            b.FlatRect(new Vector3(0, 0.045f, z), new Vector2(0.1f, 0.7f), Palette.PaintWhite);
        }
        foreach (var end in new[] { -1f, 1f })
        {
            for (var i = 0; i < 6; i++)
            {
                b.FlatRect(new Vector3(-1.0f + (i * 0.4f), 0.045f, end * ((length / 2) - 0.5f)), new Vector2(0.18f, 0.6f), Palette.PaintWhite);
            }
        }
        return b.Mesh;
    }
}
