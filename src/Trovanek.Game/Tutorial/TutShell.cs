using Trovanek.Game.Units;

namespace Trovanek.Game.Tutorial;

/// <summary>A tank shell of the tutorial.</summary>
public sealed class TutShell : TutProjectile
{
    public new Shell? Twin => GetComponent<Shell>();
}
