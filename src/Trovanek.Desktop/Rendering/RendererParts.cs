using Trovanek.Desktop.Rendering.Models;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// What the renderer builds on the CPU before it uploads it: the sea's grid and the effects'
/// pixels. Made on a worker while the window opens, they cost the first frame only their upload.
/// </summary>
internal sealed record RendererParts(MeshData Sea, EffectPixels EffectPixels)
{
    public static RendererParts Make() => new(TerrainModels.Sea(), EffectTextures.Paint());
}
