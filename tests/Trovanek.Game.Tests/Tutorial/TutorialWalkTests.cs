using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Tutorial;
using Xunit;

namespace Trovanek.Game.Tests.Tutorial;

/// <summary>The tutorial played through as a first-time player plays it: next, throws, taps.</summary>
public sealed class TutorialWalkTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryStepIsReachedInOrder(int reading)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        Assert.Equal(GameModes.Tutorial, game.Mode);

        var reached = game.PlayTutorialToOffer(reading);

        Assert.True(reached, "stuck at step " + game.Tutorial.TutStep);
        Assert.Empty(game.Errors);
    }
}
