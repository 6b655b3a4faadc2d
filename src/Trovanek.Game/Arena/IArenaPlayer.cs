using Trovanek.Game.Rules;
using Trovanek.Platform.Services;

namespace Trovanek.Game.Arena;

/// <summary>One side's decisions in a match played on the rules alone.</summary>
public interface IArenaPlayer
{
    /// <summary>Before the throw: a surrender, a strike or a paradrop, or none to throw the die.</summary>
    RulesCommand? BeforeThrow(BoardState state, int side, GameRandom random);

    /// <summary>After the throw: the order for the reading, or none to leave the turn to a random order.</summary>
    OrderUnit? AfterThrow(BoardState state, int side, int reading, GameRandom random);
}
