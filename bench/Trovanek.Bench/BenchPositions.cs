using Trovanek.Game.Headless;
using Trovanek.Game.Match;

namespace Trovanek.Bench;

/// <summary>Real mid-game positions: seeded matches played some turns in and left standing.</summary>
internal static class BenchPositions
{
    public const int MidGameTurns = 24;

    /// <summary>The first seed from 1 up whose match is still going after the given turns.</summary>
    public static HeadlessGame MidGame(MatchSimulator simulator, int turns = MidGameTurns)
    {
        for (var seed = 1; ; seed++)
        {
            var game = simulator.PlayTurns(seed, SimStyle.Balanced, SimStyle.Balanced, turns);
            if (game.GameManager.GameOutcome == GameOutcomes.NotDecided && game.AIHQ is not null)
            {
                return game;
            }
        }
    }

    public static double Percentile(double[] sorted, double p)
    {
        var index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
