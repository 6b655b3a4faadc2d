using Trovanek.Game.Match;

namespace Trovanek.Game.Replays;

/// <summary>
/// A finished match as it is kept: who played what, how it ended, where the random generator stood
/// when it began, every moment that changed it, and the board's fingerprint after every turn.
/// </summary>
public sealed record MatchReplay
{
    public required string GameVersion { get; init; }
    public required DateTimeOffset RecordedAt { get; init; }
    public required GameTypes GameType { get; init; }

    /// <summary>The recording device's side, then the other one (the computer, Red or the online opponent).</summary>
    public required string LocalSide { get; init; }
    public required string OtherSide { get; init; }

    /// <summary>The outcome as the recording device saw it (in pass-and-play, Blue's).</summary>
    public required GameOutcomes Outcome { get; init; }

    public int DiceLuckSetting { get; init; }
    public AIPlayStyles AIPlayStyle { get; init; }
    public float TurnTimeLimit { get; init; }

    /// <summary>The recording device's player number in the room, and whether it hosted the room.</summary>
    public int LocalActor { get; init; } = 1;
    public bool WasMaster { get; init; } = true;

    /// <summary>
    /// Which match of its room this was: 0 for the first, then one more for every rematch. An odd
    /// round is played with the ends traded, so the side that moved second moves first.
    /// </summary>
    public int RematchRound { get; init; }

    /// <summary>
    /// The recording player's reputation as the match ended, before its earnings: where the end
    /// panel's level bar starts when the replay is watched. Files kept before it was recorded hold 0.
    /// </summary>
    public float Reputation { get; init; }

    public required (uint S0, uint S1, uint S2, uint S3) StartRandom { get; init; }

    /// <summary>
    /// The seed both devices of an online match drew their dice from, when they drew them from a
    /// shared one; none for a match whose dice came from this device's own generator.
    /// </summary>
    public string? SharedSeed { get; init; }

    /// <summary>Every moment of the match in the order it ran, each with the command it played.</summary>
    public required IReadOnlyList<ReplayEvent> Events { get; init; }

    /// <summary>The match's commands in the order they were played: what a playback must play again.</summary>
    public IEnumerable<Rules.RulesCommand> Commands => Events.Where(e => e.Command is not null).Select(e => e.Command!);

    /// <summary>The board after each turn that passed, then once more when the match was decided.</summary>
    public required IReadOnlyList<ulong> TurnBoards { get; init; }

    public bool IsWin => Outcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory;
}
