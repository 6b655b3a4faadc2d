/*
 * Checks that Enter answers yes to the dialog on top and does nothing where no question is on top.
 * Open brings the game to one of the Dialog states, the test records the shown panels and the
 * mode, presses Enter and compares. The Dialogs data names the panel that must close, or null when
 * nothing may change.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Input;

namespace Trovanek.Game.Tests.UI;

public sealed class ConfirmKeyTests
{
    public enum Dialog
    {
        Surrender,
        RatingPrompt,
        MatchmakingError,
        HelpOverSurrender,
        SettingsWithoutQuestion,
        MainMenu,
    }

    /// <summary>
    /// Builds the state by real clicks where they stack: the surrender question is reached through
    /// the settings, and help is opened over that question. MainMenu matches no branch and gets
    /// just the closing tick.
    /// </summary>
    private static void Open(HeadlessGame game, Dialog dialog)
    {
        if (dialog is Dialog.Surrender or Dialog.HelpOverSurrender or Dialog.SettingsWithoutQuestion)
        {
            game.StartSoloMatch();
            Assert.True(game.Click(UiComposer.SettingsButton));
            if (dialog != Dialog.SettingsWithoutQuestion)
            {
                Assert.True(game.Click(UiComposer.SurrenderButton));
            }
            if (dialog == Dialog.HelpOverSurrender)
            {
                Assert.True(game.Click(SettingsPanels.InMatchHelpButton));
            }
        }
        else if (dialog == Dialog.RatingPrompt)
        {
            game.UI.ShowRatingPrompt();
        }
        else if (dialog == Dialog.MatchmakingError)
        {
            game.UI.ShowUIElementModal(UIPanelNames.MatchmakingError, 0.5f);
        }
        game.Tick();
    }

    public static TheoryData<Dialog, string?> Dialogs => new()
    {
        // the dialog on top, the panel Enter's answer closes (none: Enter does nothing there)
        { Dialog.Surrender, UIPanelNames.SettingsPanel },
        { Dialog.RatingPrompt, UIPanelNames.RatingPrompt },
        { Dialog.MatchmakingError, UIPanelNames.MatchmakingError },
        { Dialog.HelpOverSurrender, null },
        { Dialog.SettingsWithoutQuestion, null },
        { Dialog.MainMenu, null },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void EnterSaysYesToTheDialogOnTopAndToNothingElse(Dialog dialog, string? closes)
    {
        var game = new HeadlessGame();
        var opened = new List<string>();
        // Replaces the URL opener with a list, so an opened address can be checked without leaving
        // the test.
        game.UI.OpenURL = opened.Add;
        Open(game, dialog);
        var shownBefore = UIPanelNames.All.Where(game.UI.IsShown).ToList();
        var modeBefore = game.Mode;

        game.PressKey(Key.Enter);

        var shownAfter = UIPanelNames.All.Where(game.UI.IsShown).ToList();
        if (closes is null)
        {
            Assert.Equal(shownBefore, shownAfter);
            Assert.Equal(modeBefore, game.Mode);
            // Comparing panels and mode alone would miss a button whose press has no visible
            // effect, so the log must hold no such entry either.
            Assert.DoesNotContain(game.Log.Entries, e => e.Text.StartsWith("Enter: pressed", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(closes, shownBefore);
            Assert.DoesNotContain(closes, shownAfter);
            if (dialog != Dialog.Surrender)
            {
                Assert.DoesNotContain(UIPanelNames.ModalScreen, shownAfter);
            }
        }
        // The rating prompt's yes opens the rating URL exactly once; in the other cases the list
        // must stay empty.
        Assert.Equal(dialog == Dialog.RatingPrompt ? [UIManager.RatingURL] : [], opened);
        if (dialog == Dialog.Surrender)
        {
            // Closing the settings isn't proof of a surrender, so the match must also reach
            // WinLoss, and with a defeat.
            Assert.True(game.RunUntil(() => game.Mode == GameModes.WinLoss, 10));
            Assert.Equal(GameOutcomes.Defeat, game.GameManager.GameOutcome);
        }
        Assert.Empty(game.Errors);
    }
}
