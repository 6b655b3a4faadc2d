/*
 * Starts a solo match with default options and checks that it reaches the first strategic move
 * without errors.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;

namespace Trovanek.Game.Tests.Headless;

public sealed class MatchStartTests
{
    [Fact]
    public void SoloMatchReachesFirstTurn()
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        Assert.Equal(GameModes.StrategicMove, game.Mode);
        Assert.Empty(game.Errors);
    }
}
