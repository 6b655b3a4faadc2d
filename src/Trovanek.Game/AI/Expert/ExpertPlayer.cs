using Trovanek.Game.Arena;
using Trovanek.Game.Rules;
using Trovanek.Platform.Services;

namespace Trovanek.Game.AI.Expert;

/// <summary>The expert on the rules-only arena: its search, run to full depth, for every turn.</summary>
public sealed class ExpertPlayer(ExpertWeights? weights = null) : IArenaPlayer
{
    private readonly ExpertSearch search = new(weights ?? ExpertWeights.Default);

    public RulesCommand? BeforeThrow(BoardState state, int side, GameRandom random) => search.BestBeforeThrow(state, side);

    public OrderUnit? AfterThrow(BoardState state, int side, int reading, GameRandom random) => search.BestOrder(state, side, reading);
}
