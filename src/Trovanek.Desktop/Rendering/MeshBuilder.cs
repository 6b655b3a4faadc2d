using System.Numerics;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// Builds low-poly models from boxes, tapered boxes, cylinders, cones and flat shapes, in the game's
/// frame (+z forward, y up). Triangles are wound for the mirrored (right-handed) space the renderer
/// draws in, decided from each face's outward normal, so callers never think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly Stack<Matrix4x4> placements = new();

    public MeshBuilder() => placements.Push(Matrix4x4.Identity);

    public MeshData Mesh { get; } = new();

    private Matrix4x4 Current => placements.Peek();

    /// <summary>Places everything built until the returned scope ends: first <paramref name="local"/>, then the enclosing placement.</summary>
    public PlacementScope Place(Matrix4x4 local)
    {
        placements.Push(local * Current);
        return new PlacementScope(this);
    }

    public PlacementScope Place(Vector3 translation, float yawDegrees = 0, float pitchDegrees = 0, float rollDegrees = 0) =>
        Place(Matrix4x4.CreateFromQuaternion(Platform.Mathematics.Rotations.Euler(pitchDegrees, yawDegrees, rollDegrees)) * Matrix4x4.CreateTranslation(translation));

    public readonly struct PlacementScope(MeshBuilder owner) : IDisposable
    {
        public void Dispose() => owner.placements.Pop();
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba color) =>
        Triangle(a, b, c, Vector3.Normalize(Vector3.Cross(b - a, c - a)), color);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Rgba color) =>
        Triangle(a, b, c, normal, normal, normal, color);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Rgba color) =>
        Triangle(a, b, c, na, nb, nc, color, color, color);

    /// <summary>A triangle with a normal and a colour per corner.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Rgba ca, Rgba cb, Rgba cc)
    {
        var m = Current;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        a = Vector3.Transform(a, m);
        b = Vector3.Transform(b, m);
        c = Vector3.Transform(c, m);
        na = SafeNormalize(Vector3.TransformNormal(na, nm));
        nb = SafeNormalize(Vector3.TransformNormal(nb, nm));
        nc = SafeNormalize(Vector3.TransformNormal(nc, nm));
        // Mirroring z for the renderer flips the apparent winding, so outward faces are wound clockwise here.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), na + nb + nc) > 0)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
            (cb, cc) = (cc, cb);
        }
        Mesh.Add(a, na, ca);
        Mesh.Add(b, nb, cb);
        Mesh.Add(c, nc, cc);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Rgba color)
    {
        Triangle(a, b, c, normal, color);
        Triangle(a, c, d, normal, color);
    }

    /// <summary>An axis-aligned box around <paramref name="center"/> (in the current placement).</summary>
    public void Box(Vector3 center, Vector3 size, Rgba color) =>
        TaperedBox(center with { Y = center.Y - (size.Y / 2) }, size.Y, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), Vector2.Zero, color);

    /// <summary>A box standing on <paramref name="bottomCenter"/>.</summary>
    public void Block(Vector3 bottomCenter, Vector3 size, Rgba color) =>
        TaperedBox(bottomCenter, size.Y, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), Vector2.Zero, color);

    /// <summary>
    /// A box whose top face has its own size and offset (x, z): wedges, sloped hull plates, bunkers,
    /// cabs. The bottom face lies at <paramref name="bottomCenter"/>.
    /// </summary>
    public void TaperedBox(Vector3 bottomCenter, float height, Vector2 bottomSize, Vector2 topSize, Vector2 topOffset, Rgba color)
    {
        var b = bottomCenter;
        var t = bottomCenter + new Vector3(topOffset.X, height, topOffset.Y);
        Vector3 B(float sx, float sz) => b + new Vector3(sx * bottomSize.X / 2, 0, sz * bottomSize.Y / 2);
        Vector3 T(float sx, float sz) => t + new Vector3(sx * topSize.X / 2, 0, sz * topSize.Y / 2);
        var b0 = B(-1, -1); var b1 = B(1, -1); var b2 = B(1, 1); var b3 = B(-1, 1);
        var t0 = T(-1, -1); var t1 = T(1, -1); var t2 = T(1, 1); var t3 = T(-1, 1);
        Face(t0, t1, t2, t3, Vector3.UnitY, color);
        Face(b0, b3, b2, b1, -Vector3.UnitY, color);
        Face(b3, b2, t2, t3, Vector3.UnitZ, color);
        Face(b1, b0, t0, t1, -Vector3.UnitZ, color);
        Face(b2, b1, t1, t2, Vector3.UnitX, color);
        Face(b0, b3, t3, t0, -Vector3.UnitX, color);
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 hint, Rgba color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-10f)
        {
            n = Vector3.Cross(c - a, d - a);
        }
        if (n.LengthSquared() < 1e-10f)
        {
            return;
        }
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, hint) < 0)
        {
            n = -n;
        }
        Quad(a, b, c, d, n, color);
    }

    /// <summary>
    /// A cylinder (or a cone with <paramref name="topRadius"/> 0) along +y from <paramref name="baseCenter"/>,
    /// smooth-shaded sides and flat caps.
    /// </summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int segments, Rgba color, float? topRadius = null, bool caps = true, Rgba? capColor = null)
    {
        var top = topRadius ?? radius;
        var slope = (radius - top) / MathF.Max(height, 1e-4f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            var p0 = baseCenter + (d0 * radius);
            var p1 = baseCenter + (d1 * radius);
            var q0 = baseCenter + (d0 * top) + new Vector3(0, height, 0);
            var q1 = baseCenter + (d1 * top) + new Vector3(0, height, 0);
            Triangle(p0, p1, q1, n0, n1, n1, color);
            if (top > 1e-5f)
            {
                Triangle(p0, q1, q0, n0, n1, n0, color);
            }
            if (caps)
            {
                var cap = capColor ?? color;
                Triangle(baseCenter, p1, p0, -Vector3.UnitY, cap);
                if (top > 1e-5f)
                {
                    var tc = baseCenter + new Vector3(0, height, 0);
                    Triangle(tc, q0, q1, Vector3.UnitY, cap);
                }
            }
        }
    }

    /// <summary>A cylinder lying along +z, starting at <paramref name="rearCenter"/> (barrels, tubes, fuselages).</summary>
    public void CylinderZ(Vector3 rearCenter, float radius, float length, int segments, Rgba color, float? frontRadius = null, Rgba? capColor = null)
    {
        using (Place(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(rearCenter)))
        {
            Cylinder(Vector3.Zero, radius, length, segments, color, frontRadius, true, capColor);
        }
    }

    /// <summary>A cylinder lying along +x, centred on <paramref name="center"/> (wheels, axles).</summary>
    public void CylinderX(Vector3 center, float radius, float width, int segments, Rgba color, Rgba? capColor = null)
    {
        using (Place(Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(center - new Vector3(width / 2, 0, 0))))
        {
            Cylinder(Vector3.Zero, radius, width, segments, color, null, true, capColor);
        }
    }

    /// <summary>A flat disc facing +y.</summary>
    public void Disc(Vector3 center, float radius, int segments, Rgba color)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            Triangle(center, center + new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius),
                center + new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius), Vector3.UnitY, color);
        }
    }

    /// <summary>A flat ring facing +y.</summary>
    public void Ring(Vector3 center, float inner, float outer, int segments, Rgba color)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Quad(center + (d0 * inner), center + (d0 * outer), center + (d1 * outer), center + (d1 * inner), Vector3.UnitY, color);
        }
    }

    /// <summary>A flat square frame facing +y: outer half-size and border width.</summary>
    public void SquareFrame(Vector3 center, float halfSize, float border, Rgba color)
    {
        var o = halfSize;
        var i = halfSize - border;
        FlatRect(center + new Vector3(0, 0, (o + i) / 2), new Vector2(2 * o, border), color);
        FlatRect(center - new Vector3(0, 0, (o + i) / 2), new Vector2(2 * o, border), color);
        FlatRect(center + new Vector3((o + i) / 2, 0, 0), new Vector2(border, 2 * i), color);
        FlatRect(center - new Vector3((o + i) / 2, 0, 0), new Vector2(border, 2 * i), color);
    }

    /// <summary>A flat rectangle facing +y, size in x and z.</summary>
    public void FlatRect(Vector3 center, Vector2 size, Rgba color)
    {
        var hx = size.X / 2;
        var hz = size.Y / 2;
        Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(hx, 0, -hz), center + new Vector3(hx, 0, hz), center + new Vector3(-hx, 0, hz), Vector3.UnitY, color);
    }

    /// <summary>A convex outline (x, z) extruded from <paramref name="bottomY"/> to <paramref name="topY"/>; the bottom may be narrower (ship hulls).</summary>
    public void Prism(IReadOnlyList<Vector2> outline, float bottomY, float topY, Rgba color, float bottomScale = 1f, Rgba? topColor = null)
    {
        var centroid = Vector2.Zero;
        foreach (var p in outline)
        {
            centroid += p;
        }
        centroid /= outline.Count;
        Vector3 Top(int i) => new(outline[i].X, topY, outline[i].Y);
        Vector3 Bottom(int i)
        {
            var p = centroid + ((outline[i] - centroid) * bottomScale);
            return new Vector3(p.X, bottomY, p.Y);
        }
        var center = new Vector3(centroid.X, topY, centroid.Y);
        for (var i = 0; i < outline.Count; i++)
        {
            var j = (i + 1) % outline.Count;
            Triangle(center, Top(i), Top(j), Vector3.UnitY, topColor ?? color);
            var edgeMid = (outline[i] + outline[j]) / 2;
            var outward = new Vector3(edgeMid.X - centroid.X, 0, edgeMid.Y - centroid.Y);
            Face(Bottom(i), Bottom(j), Top(j), Top(i), outward, color);
        }
    }

    /// <summary>A thin panel seen from both sides (flags, blades, cloth).</summary>
    public void DoubleSidedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Quad(a, b, c, d, n, color);
        Quad(a, b, c, d, -n, color);
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(v);
}
