using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// One-finger drags and two-finger pinches on the battle camera. The input routing reads
/// <see cref="Dragging"/> to ignore the tap that ends a drag.
/// </summary>
public class TouchCamera : Component
{
    public float dragThreshold = 50f;

    /// <summary>True from the moment a touch became a drag until all fingers are lifted.</summary>
    public bool Dragging { get; internal set; }
}
