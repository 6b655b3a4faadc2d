namespace Trovanek.Game.Headless;

/// <summary>Which side won a simulated match.</summary>
public enum SimWinner
{
    None,
    Player,
    Computer,
}

/// <summary>What one simulated match came to.</summary>
public sealed record SimMatchResult(
    int Seed,
    SimStyle PlayerStyle,
    SimStyle ComputerStyle,
    int Turns,
    double GameSeconds,
    double WallMilliseconds,
    string Outcome,
    SimWinner Winner,
    int InfantryKills,
    int RocketArtilleryKills,
    int TankKills,
    int Errors)
{
    /// <summary>Every special force spent, in the order they were used.</summary>
    public IReadOnlyList<SimForceUse> ForcesUsed { get; init; } = [];

    /// <summary>What went wrong in a crashed match, for the operator.</summary>
    public string? Problem { get; init; }

    // The uses compare by their items, so two runs of one seed give equal results.
    public bool Equals(SimMatchResult? other) =>
        other is not null && EqualityContract == other.EqualityContract && Seed == other.Seed && PlayerStyle == other.PlayerStyle &&
        ComputerStyle == other.ComputerStyle && Turns == other.Turns && GameSeconds.Equals(other.GameSeconds) &&
        WallMilliseconds.Equals(other.WallMilliseconds) && Outcome == other.Outcome && Winner == other.Winner &&
        InfantryKills == other.InfantryKills && RocketArtilleryKills == other.RocketArtilleryKills && TankKills == other.TankKills &&
        Errors == other.Errors && Problem == other.Problem && FirstError == other.FirstError && ForcesUsed.SequenceEqual(other.ForcesUsed);

    public override int GetHashCode() => HashCode.Combine(Seed, Turns, GameSeconds, Outcome, ForcesUsed.Count);

    /// <summary>The text of the match's first logged error, so that a count above zero can be looked into.</summary>
    public string? FirstError { get; init; }

    /// <summary>Ended with a victory or a surrender (not stopped, not crashed).</summary>
    public bool Finished => Winner != SimWinner.None;

    /// <summary>Game time over wall time; how much faster than real time the match ran.</summary>
    public double Speedup => WallMilliseconds > 0 ? GameSeconds * 1000.0 / WallMilliseconds : double.PositiveInfinity;
}
