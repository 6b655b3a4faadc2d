using Trovanek.Platform.Scene;

namespace Trovanek.Game.Services;

/// <summary>Rewarded videos that grant gold; the local sponsor panel comes later.</summary>
public sealed class AdsManager : Component
{
}
