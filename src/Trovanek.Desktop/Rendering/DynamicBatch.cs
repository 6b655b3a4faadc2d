using System.Numerics;
using Raylib_cs;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// All the moving opaque pieces in one mesh, redrawn with a single call: each draw call costs tens
/// of microseconds in a software GL, a hundred of them more than the whole CPU transform. A piece
/// is rewritten only when its transform, tint or place in the list changed; an idle board uploads
/// nothing.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    private readonly List<Slot> slots = new();
    private float[] positions = [];
    private float[] normals = [];
    private byte[] colors = [];
    // Two GPU copies taken in turn, so a frame's upload never waits for the previous frame's draw.
    private readonly Mesh[] meshes = new Mesh[2];
    private int current;
    private int capacity;
    private int used;
    private int slotIndex;
    private bool dirty;
    // The vertices each GPU copy is behind on since its last upload, so an upload sends only those.
    private readonly (int From, int To)[] stale = [(0, 0), (0, 0)];

    private readonly record struct Slot(ModelView View, RegisteredModel Model, Matrix4x4 World, Color Tint, int Offset)
    {
        // Field by field: raylib's Color is not equatable, and a record's own comparison would box
        // it twice per piece per frame.
        public bool SameAs(in Slot other) =>
            ReferenceEquals(View, other.View) && ReferenceEquals(Model, other.Model) && Offset == other.Offset
            && World.Equals(other.World) && Tint.R == other.Tint.R && Tint.G == other.Tint.G && Tint.B == other.Tint.B && Tint.A == other.Tint.A;
    }

    public int VertexCount => used;

    /// <summary>Vertices written anew in the last frame (moved, retinted or shifted pieces).</summary>
    public int RewrittenVertices { get; private set; }

    public void Begin()
    {
        slotIndex = 0;
        used = 0;
        RewrittenVertices = 0;
    }

    public void Add(ModelView view, RegisteredModel model, Matrix4x4 world, Color tint)
    {
        var count = model.Mesh.VertexCount;
        var slot = new Slot(view, model, world, tint, used);
        if (slotIndex < slots.Count && slots[slotIndex].SameAs(slot))
        {
            slotIndex++;
            used += count;
            return;
        }
        EnsureCapacity(used + count);
        Write(model.Mesh, world * RenderSpace.Mirror, tint, used);
        RewrittenVertices += count;
        MarkStale(used, used + count);
        if (slotIndex < slots.Count)
        {
            slots[slotIndex] = slot;
        }
        else
        {
            slots.Add(slot);
        }
        slotIndex++;
        used += count;
        dirty = true;
    }

    public void Draw(LitShader lit)
    {
        if (slotIndex < slots.Count)
        {
            slots.RemoveRange(slotIndex, slots.Count - slotIndex);
        }
        if (used == 0)
        {
            return;
        }
        if (dirty)
        {
            Upload();
            dirty = false;
        }
        var drawn = meshes[current];
        drawn.VertexCount = used;
        drawn.TriangleCount = used / 3;
        lit.SetTint(Color.White);
        Raylib.DrawMesh(drawn, lit.Material, Matrix4x4.Identity);
    }

    private void Write(MeshData source, Matrix4x4 transform, Color tint, int offset)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tintRgba = new Rgba(tint.R, tint.G, tint.B, 255);
        for (var i = 0; i < source.VertexCount; i++)
        {
            var p = Vector3.Transform(source.Positions[i], transform);
            var n = Vector3.Normalize(Vector3.TransformNormal(source.Normals[i], normalMatrix));
            var c = source.Colors[i].WithTintBaked(tintRgba);
            var v = (offset + i) * 3;
            positions[v] = p.X;
            positions[v + 1] = p.Y;
            positions[v + 2] = p.Z;
            normals[v] = n.X;
            normals[v + 1] = n.Y;
            normals[v + 2] = n.Z;
            var k = (offset + i) * 4;
            colors[k] = c.R;
            colors[k + 1] = c.G;
            colors[k + 2] = c.B;
            colors[k + 3] = 0;
        }
    }

    /// <summary>Makes room for this many vertices now, so a scene that grows to them later does not stall on the way.</summary>
    public void Reserve(int vertices) => EnsureCapacity(vertices);

    private void EnsureCapacity(int vertices)
    {
        if (vertices <= capacity)
        {
            return;
        }
        var next = Math.Max(vertices, Math.Max(4096, capacity * 3 / 2));
        Array.Resize(ref positions, next * 3);
        Array.Resize(ref normals, next * 3);
        Array.Resize(ref colors, next * 4);
        if (capacity > 0)
        {
            Raylib.UnloadMesh(meshes[0]);
            Raylib.UnloadMesh(meshes[1]);
        }
        meshes[0] = GpuMesh.Upload(new MeshData(), dynamic: true, capacity: next);
        meshes[1] = GpuMesh.Upload(new MeshData(), dynamic: true, capacity: next);
        capacity = next;
        dirty = true;
        // Fresh copies hold nothing yet: everything written so far must go to both.
        stale[0] = (0, next);
        stale[1] = (0, next);
    }

    private void MarkStale(int from, int to)
    {
        for (var i = 0; i < stale.Length; i++)
        {
            var (f, t) = stale[i];
            stale[i] = f == t ? (from, to) : (Math.Min(f, from), Math.Max(t, to));
        }
    }

    private void Upload()
    {
        current ^= 1;
        var mesh = meshes[current];
        var (from, to) = stale[current];
        to = Math.Min(to, used);
        stale[current] = (0, 0);
        if (to <= from)
        {
            return;
        }
        var count = to - from;
        fixed (float* p = positions)
        fixed (float* n = normals)
        fixed (byte* c = colors)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, p + (from * 3), count * 3 * sizeof(float), from * 3 * sizeof(float));
            Raylib.UpdateMeshBuffer(mesh, 2, n + (from * 3), count * 3 * sizeof(float), from * 3 * sizeof(float));
            Raylib.UpdateMeshBuffer(mesh, 3, c + (from * 4), count * 4, from * 4);
        }
    }

    public void Dispose()
    {
        if (capacity > 0)
        {
            Raylib.UnloadMesh(meshes[0]);
            Raylib.UnloadMesh(meshes[1]);
            capacity = 0;
        }
    }
}
