using Trovanek.Game.Headless;

namespace Trovanek.Game.Tests.Tutorial;

/// <summary>The closing offer asks one question: a match or the menu. Skipping the training is no longer a choice there.</summary>
public sealed class TutorialOfferTests
{
    [Fact]
    public void The_closing_offer_shows_its_two_answers_and_no_skip_button()
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        Assert.True(game.Tutorial.skipTutBtn!.GameObject.ActiveSelf);

        Assert.True(game.PlayTutorialToOffer(2));

        Assert.True(game.Tutorial.matchYesBtn!.GameObject.ActiveSelf);
        Assert.True(game.Tutorial.matchNoBtn!.GameObject.ActiveSelf);
        Assert.False(game.Tutorial.skipTutBtn.GameObject.ActiveSelf);
    }
}
