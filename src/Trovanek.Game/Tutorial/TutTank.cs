using Trovanek.Game.Units;

namespace Trovanek.Game.Tutorial;

/// <summary>A tank of the tutorial.</summary>
public sealed class TutTank : TutUnit
{
    public new Tank? Twin => GetComponent<Tank>();
}
