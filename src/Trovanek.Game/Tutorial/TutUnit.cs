using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tutorial;

/// <summary>
/// Marks a unit as a piece of the tutorial and holds what only the tutorial asks of it. The piece
/// moves, aims, fires and dies through its match twin on the same object, so a fix to a unit is a
/// fix to its tutorial piece as well; what differs (no relay, no turn, no statistics, reports to the
/// script) is decided by the tutorial's headquarters the twin belongs to.
/// </summary>
public abstract class TutUnit : Component
{
    /// <summary>Whether the player may select the unit; the last lesson holds one tank still.</summary>
    public bool selectable { get; set; } = true;

    /// <summary>The match unit that does the work.</summary>
    public Unit? Twin => GetComponent<Unit>();

    /// <summary>The tutorial piece for a match unit of the given kind; none for kinds the tutorial never creates.</summary>
    internal static TutUnit? For(Unit unit) => unit switch
    {
        Infantry => new TutInfantry(),
        RocketLauncher => new TutRocketLauncher(),
        Tank => new TutTank(),
        _ => null,
    };
}
