using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.UI;

/// <summary>
/// Hit testing and clicks for the World's canvases. Later siblings draw on top and are hit first;
/// a tap released over an interactable button clicks it.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    /// <summary>The top-most raycast target under the point, if any.</summary>
    public RectTransform? HitTest(Vector2 screenPoint) => throw new NotImplementedException();

    public bool IsPointerOverUI() => HitTest(world.Input.PointerPosition) is not null;

    /// <summary>Clicks the active, interactable button or toggle with this object name, as a tap would.</summary>
    public bool Click(string elementName) => throw new NotImplementedException();

    /// <summary>Turns this tick's pointer release into a click on what lies under it.</summary>
    internal void ProcessInput() { }
}
