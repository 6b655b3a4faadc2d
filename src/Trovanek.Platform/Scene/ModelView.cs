using Trovanek.Platform.UI;

namespace Trovanek.Platform.Scene;

/// <summary>
/// What the renderer should draw at this object's transform: a model kind from the program's model
/// registry, tinted (team colours). The rules never read it; the renderer never decides rules.
/// </summary>
public sealed class ModelView : Component
{
    public string Kind { get; set; } = "";
    public Color Tint { get; set; } = Color.White;
    public bool Visible { get; set; } = true;

    /// <summary>Static pieces (board, land, HQ bodies) are batched by the renderer into few meshes.</summary>
    public bool IsStatic { get; set; }
}
