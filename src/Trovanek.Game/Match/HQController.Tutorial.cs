using Trovanek.Game.Tutorial;

namespace Trovanek.Game.Match;

public sealed partial class HQController
{
    /// <summary>
    /// The tutorial's side of this headquarters, when the tutorial plays it. It then takes over the
    /// start, the finished orders and the readiness, so that moving, aiming, firing and dying stay
    /// the match's own code while the turn sequence, the relay and the statistics stay out.
    /// </summary>
    public TutHQController? TutorialTwin { get; internal set; }
}
