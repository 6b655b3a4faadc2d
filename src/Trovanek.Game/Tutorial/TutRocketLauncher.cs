using Trovanek.Game.Units;

namespace Trovanek.Game.Tutorial;

/// <summary>A rocket artillery truck of the tutorial.</summary>
public sealed class TutRocketLauncher : TutUnit
{
    public new RocketLauncher? Twin => GetComponent<RocketLauncher>();
}
