using Trovanek.Game.Units;

namespace Trovanek.Game.Tutorial;

/// <summary>An anti-tank missile of a tutorial infantry figure.</summary>
public sealed class TutATGM : TutProjectile
{
    public new ATGM? Twin => GetComponent<ATGM>();
}
