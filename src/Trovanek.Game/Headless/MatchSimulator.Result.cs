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

    /// <summary>The text of the match's first logged error, so that a count above zero can be looked into.</summary>
    public string? FirstError { get; init; }

    /// <summary>Ended with a victory or a surrender (not stopped, not crashed).</summary>
    public bool Finished => Winner != SimWinner.None;

    /// <summary>Game time over wall time; how much faster than real time the match ran.</summary>
    public double Speedup => WallMilliseconds > 0 ? GameSeconds * 1000.0 / WallMilliseconds : double.PositiveInfinity;
}
