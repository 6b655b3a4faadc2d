/*
 * Bakes the static entries of a scene into a single GPU mesh with tint and lighting already in the
 * vertex colours. The caller runs Update with the current entries before Draw each frame; while
 * they equal the list kept from the last build, Update returns early and Draw reuses the uploaded
 * mesh. Sea pieces stay out of the mesh: only their placements are collected, for the caller to
 * draw with its own water shader.
 */
using System.Numerics;
using Raylib_cs;
using Trovanek.Desktop.Rendering.Models;
using Trovanek.Game.Scene;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.Rendering;

/// <summary>One static piece of the scene as it stood when the batch was built.</summary>
internal readonly record struct StaticEntry(ModelView View, string Kind, Matrix4x4 World, Platform.UI.Color Tint);

/// <summary>
/// Merges everything that never moves (board, land, HQ bodies, static props) into one mesh in
/// render space, rebuilt only when a static piece appears, goes or moves. A lone board brings its
/// own land and sea when the scene has none.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly List<StaticEntry> built = new();
    private readonly List<Matrix4x4> seaPlacements = new();
    private Mesh merged;
    private bool hasMesh;

    public IReadOnlyList<Matrix4x4> SeaPlacements => seaPlacements;


    public int Rebuilds { get; private set; }

    /// <summary>The merged mesh, if anything is static.</summary>
    public Mesh? Mesh => hasMesh ? merged : null;

    /// <summary>
    /// Only the entries are compared, so a change of lighting or registry alone leaves the baked
    /// colours and geometry as they are.
    /// </summary>
    public void Update(List<StaticEntry> entries, ModelRegistry registry, in SceneLighting lighting)
    {
        if (SameAs(entries))
        {
            return;
        }
        built.Clear();
        built.AddRange(entries);
        seaPlacements.Clear();
        var data = new MeshData();
        var hasLand = entries.Exists(e => e.Kind == ModelKinds.Land);
        var hasSea = entries.Exists(e => e.Kind == ModelKinds.Sea);
        foreach (var e in entries)
        {
            if (e.Kind == ModelKinds.Sea)
            {
                // Kept in game space, unlike the merged vertices; the z mirror is applied when the
                // sea is drawn.
                seaPlacements.Add(e.World);
                continue;
            }
            if (!registry.TryGet(e.Kind, out var model))
            {
                continue;
            }
            // Row-vector order: world first, then mirror. The vertices land in render space, which
            // is why Draw passes the identity matrix.
            var toRender = e.World * RenderSpace.Mirror;
            data.AppendBaked(model.Mesh, toRender, ToRgba(e.Tint));
            if (e.Kind == ModelKinds.Board)
            {
                if (!hasLand && registry.TryGet(ModelKinds.Land, out var land))
                {
                    // The offset comes first, so it is in the board's own space and turns and
                    // scales with the board.
                    var landWorld = Matrix4x4.CreateTranslation(TerrainModels.LandOffset) * e.World;
                    data.AppendBaked(land.Mesh, landWorld * RenderSpace.Mirror, new Rgba(255, 255, 255));
                }
                if (!hasSea)
                {
                    seaPlacements.Add(Matrix4x4.CreateTranslation(TerrainModels.SeaOffset) * e.World);
                }
            }
        }
        for (var i = 0; i < data.VertexCount; i++)
        {
            data.Colors[i] = BakedShader.Light(data.Colors[i], data.Normals[i], lighting);
        }
        // Runs even when the new data is empty, so an emptied scene stops drawing the old mesh.
        Release();
        if (data.VertexCount > 0)
        {
            merged = GpuMesh.Upload(data);
            hasMesh = true;
        }
        Rebuilds++;
    }

    public void Draw(BakedShader baked)
    {
        if (hasMesh)
        {
            Raylib.DrawMesh(merged, baked.Material, Matrix4x4.Identity);
        }
    }

    private bool SameAs(List<StaticEntry> entries)
    {
        if (entries.Count != built.Count)
        {
            return false;
        }
        for (var i = 0; i < entries.Count; i++)
        {
            // Compares by position and exact value: a changed tint or a different order also
            // forces a rebuild.
            if (entries[i] != built[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Channels are clamped, then truncated: 0.5 gives 127.5 and becomes 127, while 1.2 gives 306
    /// and becomes 255.
    /// </summary>
    public static Rgba ToRgba(Platform.UI.Color c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    private void Release()
    {
        // The flag keeps a mesh from being unloaded twice, as when Dispose is called again.
        if (hasMesh)
        {
            Raylib.UnloadMesh(merged);
            hasMesh = false;
        }
    }

    public void Dispose() => Release();
}
