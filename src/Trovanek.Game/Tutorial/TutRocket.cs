using Trovanek.Game.Units;

namespace Trovanek.Game.Tutorial;

/// <summary>A rocket of a tutorial rocket artillery.</summary>
public sealed class TutRocket : TutProjectile
{
    public new Rocket? Twin => GetComponent<Rocket>();
}
