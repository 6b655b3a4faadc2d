namespace Trovanek.Game.Rules;

public enum TurnPhase
{
    /// <summary>The side to move may strike, drop or throw the die.</summary>
    AwaitingMove,

    /// <summary>The die shows the turn's reading (or the turn ran out of time): one order or a skip follows.</summary>
    Thrown,

    /// <summary>A unit is on its way onto the enemy headquarters' tile; its owner's claim decides the match.</summary>
    Capturing,

    /// <summary>The match has a winner; nothing more is played.</summary>
    Decided,
}
