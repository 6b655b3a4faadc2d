using System.Numerics;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// A triangle list on the CPU: position, normal and colour per vertex. The colour's alpha is not
/// transparency but how much the team tint applies (255 = tinted part, 0 = fixed colour).
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Rgba> Colors { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Positions.Count / 3;

    public void Add(Vector3 position, Vector3 normal, Rgba color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Colors.Add(color);
    }

    /// <summary>
    /// Appends <paramref name="source"/> moved by <paramref name="transform"/> (row-vector layout),
    /// with the tint baked into the colours, so the result draws with no per-draw tint.
    /// </summary>
    public void AppendBaked(MeshData source, Matrix4x4 transform, Rgba tint)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < source.VertexCount; i++)
        {
            var p = Vector3.Transform(source.Positions[i], transform);
            var n = Vector3.Normalize(Vector3.TransformNormal(source.Normals[i], normalMatrix));
            Add(p, n, source.Colors[i].WithTintBaked(tint));
        }
    }

    /// <summary>
    /// A copy without the faces that point straight down. The camera always looks down on the
    /// board, so they are never seen, yet a software GL would still shade their vertices.
    /// </summary>
    public MeshData WithoutDownwardFaces()
    {
        var kept = new MeshData();
        for (var i = 0; i + 2 < VertexCount; i += 3)
        {
            if (Normals[i].Y < -0.95f && Normals[i + 1].Y < -0.95f && Normals[i + 2].Y < -0.95f)
            {
                continue;
            }
            for (var k = 0; k < 3; k++)
            {
                kept.Add(Positions[i + k], Normals[i + k], Colors[i + k]);
            }
        }
        return kept;
    }

    /// <summary>The box around every vertex (min, max); zero when empty.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Count == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

/// <summary>An 8-bit colour; see <see cref="MeshData"/> for what alpha means in meshes.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba Hex(uint rgb, bool tinted = false) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, tinted ? (byte)255 : (byte)0);

    public Rgba Tinted() => this with { A = 255 };

    public Rgba Scaled(float factor) => new(Scale(R, factor), Scale(G, factor), Scale(B, factor), A);

    public Rgba WithTintBaked(Rgba tint)
    {
        var w = A / 255f;
        return new Rgba(
            Mix(R, R * tint.R / 255f, w),
            Mix(G, G * tint.G / 255f, w),
            Mix(B, B * tint.B / 255f, w),
            0);
    }

    private static byte Scale(byte v, float f) => (byte)Math.Clamp(MathF.Round(v * f), 0, 255);

    private static byte Mix(float a, float b, float t) => (byte)Math.Clamp(MathF.Round(a + ((b - a) * t)), 0, 255);
}
