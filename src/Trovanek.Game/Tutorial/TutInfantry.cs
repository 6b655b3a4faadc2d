using Trovanek.Game.Units;

namespace Trovanek.Game.Tutorial;

/// <summary>An infantry figure of the tutorial.</summary>
public sealed class TutInfantry : TutUnit
{
    public new Infantry? Twin => GetComponent<Infantry>();
}
