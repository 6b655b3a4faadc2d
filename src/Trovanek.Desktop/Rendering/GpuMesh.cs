/*
 * Copies a MeshData's vertices into memory from raylib's allocator, zeroes whatever is left over
 * as reserve, and passes the arrays to UploadMesh, which creates the GPU buffers.
 */
using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>Uploads a <see cref="MeshData"/> as a raylib mesh (positions, normals, colours; no indices).</summary>
internal static unsafe class GpuMesh
{
    /// <summary>Uploads the mesh; a dynamic one may reserve room for <paramref name="capacity"/> vertices to be written later.</summary>
    public static Mesh Upload(MeshData data, bool dynamic = false, int capacity = 0)
    {
        // Capacity can only enlarge the mesh: 300 vertices with capacity 900 gives 900, while
        // capacity 0 keeps 300. The triangle count follows this total, so the reserve is part of
        // each draw, and the allocations below hold at least one vertex even when the total is
        // zero.
        var count = Math.Max(data.VertexCount, capacity);
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * 4)),
        };
        // Zeroed positions collapse the reserved triangles to a single point, so they cover no
        // pixels until real vertices are written.
        new Span<byte>(mesh.Vertices, count * 3 * sizeof(float)).Clear();
        new Span<byte>(mesh.Normals, count * 3 * sizeof(float)).Clear();
        new Span<byte>(mesh.Colors, count * 4).Clear();
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var c = data.Colors[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.Colors[(i * 4) + 0] = c.R;
            mesh.Colors[(i * 4) + 1] = c.G;
            mesh.Colors[(i * 4) + 2] = c.B;
            mesh.Colors[(i * 4) + 3] = c.A;
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }
}
