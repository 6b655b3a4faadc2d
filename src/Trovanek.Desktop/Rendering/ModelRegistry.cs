using System.Numerics;
using Raylib_cs;
using Trovanek.Desktop.Rendering.Models;

namespace Trovanek.Desktop.Rendering;

/// <summary>A model kind ready to draw: its CPU mesh (for batching), its GPU mesh and its footprint.</summary>
internal sealed class RegisteredModel(ModelDefinition definition, Mesh gpu)
{
    public ModelDefinition Definition { get; } = definition;
    public Mesh Gpu { get; } = gpu;
    public MeshData Mesh => Definition.Mesh;

    /// <summary>Half the size of the model's footprint on the ground (x, z), for its blob shadow.</summary>
    public Vector2 Footprint { get; } = FootprintOf(definition.Mesh);

    private static Vector2 FootprintOf(MeshData mesh)
    {
        var (min, max) = mesh.Bounds();
        return new Vector2(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)), MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z)));
    }
}

/// <summary>Every model kind, built once at start and uploaded.</summary>
internal sealed class ModelRegistry : IDisposable
{
    private readonly Dictionary<string, RegisteredModel> models = new();

    public ModelRegistry()
        : this(BuildAll())
    {
    }

    /// <summary>Uploads models built beforehand (the building needs no GL context; the upload does).</summary>
    public ModelRegistry(IReadOnlyDictionary<string, ModelDefinition> built)
    {
        foreach (var (kind, definition) in built)
        {
            models[kind] = new RegisteredModel(definition, GpuMesh.Upload(definition.Mesh));
        }
    }

    /// <summary>The meshes of every kind, on the CPU only: safe to run on a worker.</summary>
    public static IReadOnlyDictionary<string, ModelDefinition> BuildAll()
    {
        var built = new Dictionary<string, ModelDefinition>();
        foreach (var (kind, build) in ModelCatalog.Builders)
        {
            var definition = build();
            if (!ModelCatalog.ShowsUnderside(kind))
            {
                definition = definition with { Mesh = definition.Mesh.WithoutDownwardFaces() };
            }
            built[kind] = definition;
        }
        return built;
    }

    public bool TryGet(string kind, out RegisteredModel model) => models.TryGetValue(kind, out model!);

    public void Dispose()
    {
        foreach (var m in models.Values)
        {
            Raylib.UnloadMesh(m.Gpu);
        }
        models.Clear();
    }
}
