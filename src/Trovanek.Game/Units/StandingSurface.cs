using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>A building a unit may end its move on (the HQ): the unit stands on top of it, at this height.</summary>
public sealed class StandingSurface : Component
{
    public float Height;
}
