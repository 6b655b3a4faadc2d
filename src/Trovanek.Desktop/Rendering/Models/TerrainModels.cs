using System.Numerics;

namespace Trovanek.Desktop.Rendering.Models;

/// <summary>
/// The board and the country around it. The board's frame has its corner at the origin, tiles over
/// x and z from 0 to 36. Land and sea are centred on the board's middle: the land is a long strip
/// 0.2 below the tiles' tops (its grass 0.1 below), with sandy shores a few metres past the side
/// edges, and the sea 0.6 below the tiles on both sides, where the cruisers wait.
/// </summary>
internal static class TerrainModels
{
    public const int Tiles = 9;
    public const float TileSize = 4f;
    public const float BoardSize = Tiles * TileSize;

    /// <summary>Where land and sea sit relative to the board's corner when the scene brings none.</summary>
    public static readonly Vector3 LandOffset = new(BoardSize / 2, -0.2f, BoardSize / 2);
    public static readonly Vector3 SeaOffset = new(BoardSize / 2, -0.6f, BoardSize / 2);

    /// <summary>Half the width of the land strip, from the board's middle to the shore.</summary>
    public const float HalfLand = (BoardSize / 2) + 4.5f;

    private const float GrassY = 0.1f;
    private const float SeaLevelInLand = -0.4f;
    private const float LandCell = 4f;
    private const float LandReach = 100f;
    private const float Beach = 2.5f;

    private static readonly Rgba TileLight = Rgba.Hex(0xA7BE6E);
    private static readonly Rgba TileDark = Rgba.Hex(0x83A055);
    private static readonly Rgba TileEdge = Rgba.Hex(0x6B5A3E);
    private static readonly Rgba Frame = Rgba.Hex(0x9A8C70);
    private static readonly Rgba Grass = Rgba.Hex(0x6E8E45);
    private static readonly Rgba Sand = Rgba.Hex(0xD8C894);
    private static readonly Rgba WetSand = Rgba.Hex(0xB3A175);

    /// <summary>The shore wanders a little so the coast does not look ruled (z from the board's middle).</summary>
    public static float ShoreWobble(float z) => (1.2f * MathF.Sin(z * 0.11f)) + (0.6f * MathF.Sin((z * 0.31f) + 1.7f));

    public static float RightShore(float z) => HalfLand + ShoreWobble(z);

    public static float LeftShore(float z) => -HalfLand - ShoreWobble(z + 37f);

    public static MeshData Board()
    {
        var b = new MeshBuilder();
        for (var r = 0; r < Tiles; r++)
        {
            for (var c = 0; c < Tiles; c++)
            {
                var tone = (r + c) % 2 == 0 ? TileLight : TileDark;
                var jitter = 0.96f + (0.08f * Hash(r, c));
                var center = new Vector3((c + 0.5f) * TileSize, -0.25f, (r + 0.5f) * TileSize);
                b.TaperedBox(center, 0.25f, new Vector2(TileSize - 0.1f, TileSize - 0.1f), new Vector2(TileSize - 0.22f, TileSize - 0.22f), Vector2.Zero, tone.Scaled(jitter));
            }
        }
        // A stone frame and a dark bed under the tiles, so the joints read as grooves (after the
        // tiles, so the hidden bed is rejected by depth instead of shaded and then covered).
        b.Block(new Vector3(BoardSize / 2, -0.3f, BoardSize / 2), new Vector3(BoardSize + 1.2f, 0.26f, BoardSize + 1.2f), Frame);
        b.Block(new Vector3(BoardSize / 2, -0.3f, BoardSize / 2), new Vector3(BoardSize + 0.1f, 0.28f, BoardSize + 0.1f), TileEdge);
        return b.Mesh;
    }

    /// <summary>The land strip in its own frame: the board's middle at the origin, grass at y = 0.1.</summary>
    public static MeshData Land()
    {
        var b = new MeshBuilder();
        const float half = BoardSize / 2;
        for (var z = -LandReach; z < LandReach; z += LandCell)
        {
            var z1 = z + LandCell;
            for (var x = -half; x < half; x += LandCell)
            {
                var shade = 0.97f + (0.05f * MathF.Sin((x * 0.045f) + 0.8f) * MathF.Cos((z * 0.06f) - 0.4f)) + (0.03f * Hash((int)MathF.Floor(x / LandCell) + 500, (int)MathF.Floor(z / LandCell) + 500));
                var underBoard = z >= -half && z1 <= half;
                b.FlatRect(new Vector3(x + (LandCell / 2), GrassY, z + (LandCell / 2)), new Vector2(LandCell, LandCell), Grass.Scaled(underBoard ? 0.94f : shade));
            }
            Shore(b, z, z1, half, RightShore(z), RightShore(z1), 1f);
            Shore(b, z, z1, -half, LeftShore(z), LeftShore(z1), -1f);
        }
        Scenery(b);
        return b.Mesh;
    }

    /// <summary>Grass from the last cell to the beach, sand, then a wet slope under the water; side is +1 right, -1 left.</summary>
    private static void Shore(MeshBuilder b, float z0, float z1, float grassEdge, float shore0, float shore1, float side)
    {
        Vector3 At(float x, float y, float z) => new(x, y, z);
        var sand0 = shore0 - (side * Beach);
        var sand1 = shore1 - (side * Beach);
        b.Quad(At(grassEdge, GrassY, z0), At(sand0, GrassY, z0), At(sand1, GrassY, z1), At(grassEdge, GrassY, z1), Vector3.UnitY, Grass.Scaled(0.98f));
        b.Quad(At(sand0, GrassY, z0), At(shore0, GrassY - 0.05f, z0), At(shore1, GrassY - 0.05f, z1), At(sand1, GrassY, z1), Vector3.UnitY, Sand);
        var deep0 = shore0 + (side * 4f);
        var deep1 = shore1 + (side * 4f);
        b.Quad(At(shore0, GrassY - 0.05f, z0), At(deep0, SeaLevelInLand - 0.6f, z0), At(deep1, SeaLevelInLand - 0.6f, z1), At(shore1, GrassY - 0.05f, z1), Vector3.Normalize(new Vector3(side * 0.12f, 1, 0)), WetSand);
    }

    /// <summary>
    /// The water in its own frame: the board's middle at the origin, the surface at y = 0. One grid
    /// whose lines run the whole sea: close together along the shores, where the shallows and the
    /// foam follow the wandering coast in the vertex colours, wider and wider out over the open sea.
    /// Every cell shares its corners with its neighbours, so no edge can open a crack, and every
    /// corner takes its colour from the same rule, so no cell meets another with a step in tone.
    /// The cells under the land are left out.
    /// </summary>
    public static MeshData Sea()
    {
        var b = new MeshBuilder();
        var xs = SeaGridLines(HalfLand - 5f, HalfLand + 32f);
        var zs = SeaGridLines(0f, 60f);
        for (var i = 0; i + 1 < zs.Count; i++)
        {
            for (var j = 0; j + 1 < xs.Count; j++)
            {
                var (x0, x1) = (xs[j], xs[j + 1]);
                var underLand = x0 >= -(HalfLand - 5f) && x1 <= HalfLand - 5f && zs[i] >= -LandReach && zs[i + 1] <= LandReach;
                if (underLand)
                {
                    continue;
                }
                WaterCell(b, x0, zs[i], x1, zs[i + 1]);
            }
        }
        return b.Mesh;
    }

    /// <summary>
    /// Grid lines from −400 to 400, mirrored about 0: every 3 from <paramref name="fineFrom"/> to
    /// <paramref name="fineTo"/>, each gap half as wide again as the last beyond it, and inside
    /// <paramref name="fineFrom"/> one gap (0 there means fine from the middle).
    /// </summary>
    internal static List<float> SeaGridLines(float fineFrom, float fineTo)
    {
        const float fine = 3f;
        const float reach = 400f;
        var half = new List<float>();
        if (fineFrom > 0f)
        {
            half.Add(fineFrom);
        }
        var x = fineFrom;
        for (; x + fine <= fineTo; x += fine)
        {
            half.Add(x + fine);
        }
        var gap = fine;
        while (x < reach)
        {
            gap = MathF.Min(gap * 1.5f, 48f);
            x = MathF.Min(x + gap, reach);
            half.Add(x);
        }
        var lines = new List<float>();
        for (var i = half.Count - 1; i >= 0; i--)
        {
            lines.Add(-half[i]);
        }
        if (fineFrom <= 0f)
        {
            lines.Add(0f);
        }
        lines.AddRange(half);
        return lines;
    }

    private static void WaterCell(MeshBuilder b, float x0, float z0, float x1, float z1)
    {
        Vector3 P(float px, float pz) => new(px, 0, pz);
        Rgba C(float px, float pz) => WaterColor(px, pz, DistanceFromShore(px, pz));
        b.Triangle(P(x0, z0), P(x1, z0), P(x1, z1), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, C(x0, z0), C(x1, z0), C(x1, z1));
        b.Triangle(P(x0, z0), P(x1, z1), P(x0, z1), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, C(x0, z0), C(x1, z1), C(x0, z1));
    }

    /// <summary>How far a point of the sea is from the land: from the coast beside the strip, from its end beyond.</summary>
    private static float DistanceFromShore(float x, float z)
    {
        var side = MathF.Max(x - RightShore(z), LeftShore(z) - x);
        var pastEnd = MathF.Abs(z) - LandReach;
        if (pastEnd <= 0f)
        {
            return side;
        }
        return side > 0f ? MathF.Sqrt((side * side) + (pastEnd * pastEnd)) : pastEnd;
    }

    /// <summary>Shallow turquoise near the beach, deep blue offshore, a band of foam at the waterline.</summary>
    private static Rgba WaterColor(float x, float z, float fromShore)
    {
        var depth = SmoothStep(1f, 26f, fromShore);
        var foam = SmoothStep(2.6f, 0f, fromShore) * 0.6f;
        // The shallows glint; the open sea lies in cells too wide to carry a glint, so it has none.
        var shimmer = 0.02f * (1f - depth) * MathF.Sin((x * 0.9f) + (z * 0.4f));
        var r = Mix(Mix(0.22f, 0.07f, depth), 0.92f, foam) + shimmer;
        var g = Mix(Mix(0.62f, 0.27f, depth), 0.95f, foam) + shimmer;
        var bl = Mix(Mix(0.66f, 0.45f, depth), 0.95f, foam) + shimmer;
        return new Rgba(Byte(r), Byte(g), Byte(bl), 0);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - (2 * t));
    }

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    private static void Scenery(MeshBuilder b)
    {
        // Woods and rocks along the strip, clear of the board, the HQ grounds and the beaches.
        // Few enough to keep the vertex count down: a software GL shades every vertex on one thread.
        for (var i = 0; i < 90; i++)
        {
            var z = -70f + (Hash(i, 13) * 140f);
            var x = -HalfLand + (Hash(i, 7) * 2 * HalfLand);
            if (MathF.Abs(z) < 36 || x > RightShore(z) - 4 || x < LeftShore(z) + 4)
            {
                continue;
            }
            var pos = new Vector3(x, GrassY, z);
            if (i % 5 == 0)
            {
                var size = 0.6f + Hash(i, 3);
                b.TaperedBox(pos, size * 0.7f, new Vector2(size * 1.4f, size * 1.1f), new Vector2(size * 0.7f, size * 0.6f), new Vector2(0.1f, 0.05f), Palette.Rock.Scaled(0.9f + (0.2f * Hash(i, 5))));
                continue;
            }
            var height = 1.6f + (1.6f * Hash(i, 17));
            b.Cylinder(pos, 0.18f, height * 0.35f, 5, Palette.Bark, caps: false);
            var leaf = i % 2 == 0 ? Palette.Leaf : Palette.LeafDark;
            b.Cylinder(pos + new Vector3(0, height * 0.3f, 0), height * 0.42f, height * 0.55f, 7, leaf, 0f, caps: false);
            b.Cylinder(pos + new Vector3(0, height * 0.62f, 0), height * 0.3f, height * 0.5f, 7, leaf.Scaled(1.08f), 0f, caps: false);
        }
    }

    /// <summary>A steady pseudo-random value in [0, 1) for a pair of integers (looks, not rules).</summary>
    private static float Hash(int a, int b)
    {
        var h = (uint)((a * 73856093) ^ (b * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
