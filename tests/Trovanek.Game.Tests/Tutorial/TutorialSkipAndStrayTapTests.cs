/*
 * Drives a first-launch game to a chosen tutorial step, then leaves the lesson or taps where it
 * did not ask, and checks what the game does next. Skipping goes through a confirmation dialog,
 * whose two answers lead to the main menu or back to the same step. Several tests finish by
 * playing on to the closing offer, which shows that the lesson still works after the disturbance.
 * Ticks between the actions give the game time to react before its state is read.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Tutorial;
using Trovanek.Game.UI;
using Xunit;

namespace Trovanek.Game.Tests.Tutorial;

/// <summary>Leaving the tutorial early, thinking better of it, and taps the lesson did not ask for.</summary>
public sealed class TutorialSkipAndStrayTapTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(17, true)]
    [InlineData(17, false)]
    // The last text before the closing offer: at the offer itself the choice is the match or the menu.
    [InlineData(TutorialManager.OfferStep - 1, true)]
    [InlineData(TutorialManager.OfferStep - 1, false)]
    public void SkippingAsksFirstAndEndsOnTheMainMenuOnlyWhenConfirmed(int step, bool confirm)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        Assert.True(game.PlayTutorialTo(step, 2));
        game.Tick(60);

        Assert.True(game.Click(TutorialControls.SkipButton));
        Assert.True(game.UI.IsShown(UIPanelNames.SkipTutPanel));
        Assert.True(game.UI.IsShown(UIPanelNames.ModalScreen));
        // The same dialog is answered either way, and both answers must close it together with the
        // modal screen behind it.
        Assert.True(game.Click(confirm ? DialogPanels.SkipTutYesButton : DialogPanels.SkipTutNoButton));
        game.Tick(120);

        Assert.False(game.UI.IsShown(UIPanelNames.SkipTutPanel));
        Assert.False(game.UI.IsShown(UIPanelNames.ModalScreen));
        if (confirm)
        {
            Assert.Equal(GameModes.MainMenu, game.Mode);
            Assert.True(game.UI.IsShown(UIPanelNames.MainMenu));
            Assert.False(game.UI.IsShown(UIPanelNames.Notification));
            // Confirming has to clear away what the lesson put up: no headquarters, no
            // notification, the die put away with no reading shown, and input allowed again so
            // that the menu can be used.
            Assert.Empty(game.World.FindObjectsOfType<HQController>());
            Assert.True(game.Input.AllowInput);
            Assert.False(game.World.FindObjectOfType<Dice>()!.IsOut);
            Assert.Null(game.UI.DiceReadingShown);
        }
        else
        {
            Assert.Equal(GameModes.Tutorial, game.Mode);
            // Declining must leave the lesson where it was, with the same step and both tutorial
            // headquarters still standing.
            Assert.Equal(step, game.Tutorial.TutStep);
            Assert.Equal(2, game.World.FindObjectsOfType<TutHQController>().Count());
        }
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The first run is abandoned halfway, at step 12, so anything it leaves behind could disturb
    /// the second. Playing the second run through to the offer is what shows that the restart is
    /// complete.
    /// </summary>
    [Fact]
    public void TheMenuStartsTheTutorialAgainFromItsFirstStepWithNewHeadquarters()
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        Assert.True(game.PlayTutorialTo(12, 2));
        game.Click(TutorialControls.SkipButton);
        game.Click(DialogPanels.SkipTutYesButton);
        game.Tick(30);

        Assert.True(game.Click(MenuPanels.TutorialMenuButton));

        Assert.Equal(GameModes.Tutorial, game.Mode);
        Assert.Equal(0, game.Tutorial.TutStep);
        Assert.Contains(game.Session.Scene.Analytics.SentEvents, e => e.Name == "TutorialManualStart");
        Assert.True(game.PlayTutorialToOffer(1), "stuck at step " + game.Tutorial.TutStep);
        Assert.Empty(game.Errors);
    }

    /// <summary>Taps off the lesson's path: an empty tile, the enemy headquarters, the player's own headquarters.</summary>
    [Theory]
    [InlineData(9, 7, 0)]
    [InlineData(9, 0, 4)]
    [InlineData(9, 8, 4)]
    [InlineData(8, 7, 3)]
    [InlineData(14, 8, 8)]
    [InlineData(22, 2, 2)]
    [InlineData(32, 6, 4)]
    public void ATapTheLessonDoesNotAskForChangesNothing(int step, int row, int col)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        Assert.True(game.PlayTutorialTo(step, 1));
        // Lets movement from the last step settle, so that the snapshot does not catch a change
        // the tap had no part in.
        game.Tick(60);
        var board = Snapshot(game);

        game.TapTile(row, col);
        // Waits again before comparing, so that a delayed reaction to the tap would show up as
        // well.
        game.Tick(60);

        Assert.Equal(step, game.Tutorial.TutStep);
        Assert.Equal(board, Snapshot(game));
        Assert.Empty(game.Errors);
        // The lesson still goes on as taught.
        Assert.True(game.PlayTutorialToOffer(1), "stuck at step " + game.Tutorial.TutStep);
    }

    /// <summary>
    /// Lists the occupant's name, or '-' for a free tile, row by row over the 9 by 9 board; tile
    /// (7, 0) is entry 63 counted from 0. A piece that moves, appears or vanishes changes the
    /// string.
    /// </summary>
    private static string Snapshot(HeadlessGame game) =>
        string.Join(";", Enumerable.Range(0, 9).SelectMany(r => Enumerable.Range(0, 9).Select(c => (r, c)))
            .Select(t => game.Board.GetTileByIndex(t.r, t.c)?.Occupant?.Name ?? "-"));
}
