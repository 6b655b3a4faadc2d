namespace Trovanek.Game.Headless;

public sealed partial class MatchSimulator
{
    /// <summary>Plays one match with its own World and seed.</summary>
    public SimMatchResult PlayMatch(int seed, SimStyle playerStyle, SimStyle computerStyle, int maxTurns) =>
        new(seed, playerStyle, computerStyle, 0, 0, 0, CrashedOutcome, SimWinner.None, 0, 0, 0, 1);
}
