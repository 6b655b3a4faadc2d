using Trovanek.Game.UI;

namespace Trovanek.Game.Replays;

/// <summary>Why a replay file does not play; each has its own message for the player.</summary>
public enum ReplayProblem
{
    None = 0,

    /// <summary>Missing, unreadable, too large, or not a replay at all.</summary>
    Unreadable = 1,

    /// <summary>The file ends before its closing check: cut short while it was written or copied.</summary>
    Truncated = 2,

    /// <summary>The file is whole, but its content no longer matches its check, or makes no sense.</summary>
    Altered = 3,

    /// <summary>Recorded by another version of the game, whose matches this one cannot play back.</summary>
    OtherVersion = 4,
}

/// <summary>A replay file read back: the match, or the problem with a line for the log.</summary>
public sealed record ReplayReadResult(MatchReplay? Replay, ReplayProblem Problem, string Detail)
{
    public bool Playable => Replay is not null;

    /// <summary>The localised message the player is shown for the problem.</summary>
    public int MessageTextId => Problem switch
    {
        ReplayProblem.Truncated => TextId.ReplayTruncated,
        ReplayProblem.Altered => TextId.ReplayAltered,
        ReplayProblem.OtherVersion => TextId.ReplayOtherVersion,
        _ => TextId.ReplayUnreadable,
    };

    internal static ReplayReadResult Fail(ReplayProblem problem, string detail) => new(null, problem, detail);
}
