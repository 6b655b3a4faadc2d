using System.Numerics;

namespace Trovanek.Desktop.Rendering.Models;

/// <summary>
/// The board and the country around it, in the board's frame: the board's corner at the origin,
/// tiles over x and z from 0 to 36. Land reaches far past the view on three sides; the sea lies
/// beyond a sandy shore on the +x side.
/// </summary>
internal static class TerrainModels
{
    public const int Tiles = 9;
    public const float TileSize = 4f;
    public const float BoardSize = Tiles * TileSize;
    public const float LandTopY = -0.1f;
    public const float SeaY = -0.55f;
    public const float ShoreX = BoardSize + 11f;
    private const float LandCell = 4f;
    private const float LandMinX = -96f;
    private const float LandMinZ = -80f;
    private const float LandMaxZ = BoardSize + 80f;

    private static readonly Rgba TileLight = Rgba.Hex(0xA7BE6E);
    private static readonly Rgba TileDark = Rgba.Hex(0x83A055);
    private static readonly Rgba TileEdge = Rgba.Hex(0x6B5A3E);
    private static readonly Rgba Frame = Rgba.Hex(0x9A8C70);
    private static readonly Rgba Grass = Rgba.Hex(0x6E8E45);
    private static readonly Rgba Sand = Rgba.Hex(0xD8C894);
    private static readonly Rgba WetSand = Rgba.Hex(0xB3A175);

    /// <summary>The shoreline wanders a little so the coast does not look ruled.</summary>
    public static float ShoreAt(float z) => ShoreX + (2.2f * MathF.Sin(z * 0.11f)) + (1.1f * MathF.Sin((z * 0.31f) + 1.7f));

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

    public static MeshData Land()
    {
        var b = new MeshBuilder();
        for (var z = LandMinZ; z < LandMaxZ; z += LandCell)
        {
            var shore0 = ShoreAt(z);
            var shore1 = ShoreAt(z + LandCell);
            var grassEnd = LandMinX;
            for (; grassEnd + LandCell <= MathF.Min(shore0, shore1) - 3f; grassEnd += LandCell)
            {
                var x = grassEnd;
                if (x > -LandCell && x < BoardSize && z > -LandCell && z < BoardSize)
                {
                    continue;
                }
                var shade = 0.97f + (0.05f * MathF.Sin((x * 0.045f) + 0.8f) * MathF.Cos((z * 0.06f) - 0.4f)) + (0.03f * Hash((int)(x / LandCell) + 500, (int)(z / LandCell) + 500));
                b.FlatRect(new Vector3(x + (LandCell / 2), LandTopY, z + (LandCell / 2)), new Vector2(LandCell, LandCell), Grass.Scaled(shade));
            }
            // Fill up to the shore, then a sloping beach into the water.
            var a = new Vector3(grassEnd, LandTopY, z);
            var d = new Vector3(grassEnd, LandTopY, z + LandCell);
            var s0 = new Vector3(shore0 - 2.5f, LandTopY, z);
            var s1 = new Vector3(shore1 - 2.5f, LandTopY, z + LandCell);
            b.Quad(a, s0, s1, d, Vector3.UnitY, Grass.Scaled(0.97f));
            var w0 = new Vector3(shore0, LandTopY - 0.05f, z);
            var w1 = new Vector3(shore1, LandTopY - 0.05f, z + LandCell);
            b.Quad(s0, w0, w1, s1, Vector3.UnitY, Sand);
            var e0 = new Vector3(shore0 + 4f, SeaY - 0.6f, z);
            var e1 = new Vector3(shore1 + 4f, SeaY - 0.6f, z + LandCell);
            b.Quad(w0, e0, e1, w1, Vector3.Normalize(new Vector3(0.12f, 1, 0)), WetSand);
        }
        // The ground under the board, for the margins units march over.
        b.FlatRect(new Vector3(BoardSize / 2, LandTopY, BoardSize / 2), new Vector2(BoardSize, BoardSize), Grass.Scaled(0.94f));
        Scenery(b);
        return b.Mesh;
    }

    /// <summary>A large water plane beside the shore (drawn with the water shader).</summary>
    public static MeshData Sea()
    {
        var b = new MeshBuilder();
        const float step = 40f;
        for (var z = LandMinZ - 200; z < LandMaxZ + 200; z += step)
        {
            for (var x = ShoreX - 8; x < ShoreX + 400; x += step)
            {
                b.FlatRect(new Vector3(x + (step / 2), SeaY, z + (step / 2)), new Vector2(step, step), Rgba.Hex(0x1E5A80));
            }
        }
        return b.Mesh;
    }

    private static void Scenery(MeshBuilder b)
    {
        // Woods and rocks well away from the board, the HQ grounds and the beach.
        for (var i = 0; i < 160; i++)
        {
            var x = LandMinX + (Hash(i, 7) * (ShoreX - LandMinX - 6));
            var z = LandMinZ + (Hash(i, 13) * (LandMaxZ - LandMinZ));
            if (x > -12 && x < ShoreX && z > -30 && z < BoardSize + 30)
            {
                continue;
            }
            if (x > ShoreAt(z) - 6)
            {
                continue;
            }
            var pos = new Vector3(x, LandTopY, z);
            if (i % 5 == 0)
            {
                var size = 0.6f + Hash(i, 3);
                b.TaperedBox(pos, size * 0.7f, new Vector2(size * 1.4f, size * 1.1f), new Vector2(size * 0.7f, size * 0.6f), new Vector2(0.1f, 0.05f), Palette.Rock.Scaled(0.9f + (0.2f * Hash(i, 5))));
                continue;
            }
            var height = 1.6f + (1.6f * Hash(i, 17));
            b.Cylinder(pos, 0.18f, height * 0.35f, 5, Palette.Bark);
            var leaf = i % 2 == 0 ? Palette.Leaf : Palette.LeafDark;
            b.Cylinder(pos + new Vector3(0, height * 0.3f, 0), height * 0.42f, height * 0.55f, 7, leaf, 0f);
            b.Cylinder(pos + new Vector3(0, height * 0.62f, 0), height * 0.3f, height * 0.5f, 7, leaf.Scaled(1.08f), 0f);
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
