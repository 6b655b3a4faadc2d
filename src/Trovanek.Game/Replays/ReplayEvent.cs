using System.Numerics;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Replays;

/// <summary>What a recorded moment of a match was.</summary>
public enum ReplayEventKind
{
    /// <summary>A remote call that ran on the recording device (its own or the other device's).</summary>
    Call = 0,

    /// <summary>A networked creation of a headquarters.</summary>
    Creation = 1,

    /// <summary>The computer's die, thrown on this device only: no call carries its reading.</summary>
    ComputerThrow = 2,

    /// <summary>The computer or Red conceded by a local call.</summary>
    Concession = 3,

    /// <summary>A side had no valid move for its reading and passed the turn without an order.</summary>
    SkippedTurn = 4,

    /// <summary>The online opponent left and the computer took their side.</summary>
    Takeover = 5,

    /// <summary>The online opponent's connection dropped: the computer plays their side here until they are back.</summary>
    StandIn = 6,

    /// <summary>The side the computer played for a dropped opponent went back to them.</summary>
    HandBack = 7,

    /// <summary>This device's connection dropped: the other device plays this side until it hands it back.</summary>
    SideLent = 8,

    /// <summary>The other device handed this device's side back.</summary>
    SideReturned = 9,

    /// <summary>
    /// A command the match played by itself as the result of an earlier moment (a claimed victory,
    /// a side handed over in the rules): played back it comes again by itself, and is only compared.
    /// </summary>
    Followed = 10,
}

/// <summary>
/// One moment of a recorded match, in the order it ran. <see cref="Random"/> is the random generator's
/// state just before it ran: put back before the event is played, everything that follows draws the
/// numbers the match drew, so paths, salvos and line-ups come out the same. <see cref="Command"/> is
/// the rules' command the moment played, if it played one: the replay's command list is these in order.
/// </summary>
public sealed record ReplayEvent(
    long Tick,
    ReplayEventKind Kind,
    (uint S0, uint S1, uint S2, uint S3) Random,
    int ViewId = 0,
    string Name = "",
    IReadOnlyList<object?>? Args = null,
    int Sender = 0,
    Vector3 Position = default,
    Quaternion Rotation = default,
    RulesCommand? Command = null)
{
    public IReadOnlyList<object?> Arguments => Args ?? [];
}
