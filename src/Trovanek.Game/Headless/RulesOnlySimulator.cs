using Trovanek.Game.Arena;
using Trovanek.Game.Rules;
using Trovanek.Game.Scene;

namespace Trovanek.Game.Headless;

/// <summary>
/// Plays the sim command's matches on the rules alone: the starting position is taken once from a
/// match set up in the scene, then every match runs on copies of the board state with the players
/// of the chosen styles. Match i uses seed S+i; with alternation, the first style moves first in the
/// even matches and second in the odd ones.
/// </summary>
public sealed class RulesOnlySimulator(MatchSimulator scene)
{
    /// <summary>
    /// Seconds of game time one turn takes in the scene's matches (the full sim's median match time
    /// over its median turns), to state a rules-only match's speed against real time.
    /// </summary>
    public const double SceneSecondsPerTurn = 7.6;

    public IReadOnlyList<ArenaResult> Run(SimOptions options, Action<ArenaResult>? onResult = null)
    {
        var start = scene.StartingState(options.Seed, options.Forces);
        var results = new ArenaResult?[options.Matches];
        var next = 0;
        var gate = new object();
        Parallel.For(0, options.Matches, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Parallelism) }, i =>
        {
            var aFirst = !options.Alternate || i % 2 == 0;
            var result = ArenaMatch.Play(start, PlayerFor(options.PlayerStyle), PlayerFor(options.ComputerStyle), options.Seed + i, aFirst, options.MaxTurns);
            lock (gate)
            {
                results[i] = result;
                while (next < results.Length && results[next] is { } ready)
                {
                    onResult?.Invoke(ready);
                    next++;
                }
            }
        });
        return results!;
    }

    /// <summary>A fresh player of the style for one match: the styles keep per-match memory.</summary>
    public IArenaPlayer PlayerFor(SimStyle style) => ArenaPlayers.For(style, scene.Tuning.AI);
}

/// <summary>The arena's player of each sim style.</summary>
public static class ArenaPlayers
{
    public static IArenaPlayer For(SimStyle style, AITuning ai) => style switch
    {
        SimStyle.Defensive => new StateLadder(ai.Defensive, ai.Balanced.AdvancementFrequency),
        SimStyle.Balanced => new StateLadder(ai.Balanced, ai.Balanced.AdvancementFrequency),
        SimStyle.Aggressive => new StateLadder(ai.Aggressive, ai.Balanced.AdvancementFrequency),
        SimStyle.Expert => new AI.Expert.ExpertPlayer(),
        _ => new RandomOrders(),
    };

    /// <summary>Throws the die and leaves every turn to the random order.</summary>
    private sealed class RandomOrders : IArenaPlayer
    {
        public RulesCommand? BeforeThrow(BoardState state, int side, Platform.Services.GameRandom random) => null;

        public OrderUnit? AfterThrow(BoardState state, int side, int reading, Platform.Services.GameRandom random) => null;
    }
}
