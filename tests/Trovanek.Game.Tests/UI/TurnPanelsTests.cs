/*
 * Checks that panels which stay up across turns remain visible, in front, and free of repeat-show
 * warnings. One test plays up to three turns by taps in solo and pass-and-play matches; the other
 * calls the UI's show, keep and notify methods directly. Both read stacking from a panel's place
 * among the UI root's children and read misuse from the warning log.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.UI;

/// <summary>The panels a turn keeps up: the settings and help buttons, shown turn after turn.</summary>
public sealed class TurnPanelsTests
{
    /// <summary>
    /// Matching on the ending catches the warning whichever panel name it starts with.
    /// </summary>
    private static bool WarnedAlreadyActive(HeadlessGame game) =>
        game.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.EndsWith(" is already active", StringComparison.Ordinal));

    /// <summary>
    /// A higher index is nearer the front. A name with no matching child gives -1, which compares
    /// as behind every real panel.
    /// </summary>
    private static int SiblingIndex(HeadlessGame game, string panel) =>
        game.UI.Transform.Children.ToList().FindIndex(c => c.GameObject.Name == panel);

    [Theory]
    [InlineData(GameTypes.SinglePlayer)]
    [InlineData(GameTypes.PassAndPlay)]
    public void Turn_after_turn_the_buttons_stay_up_in_front_of_the_strip_without_a_warning(GameTypes type)
    {
        var game = new HeadlessGame();
        if (type == GameTypes.PassAndPlay)
        {
            game.StartPassAndPlayMatch();
        }
        else
        {
            game.StartSoloMatch();
        }
        // The loop stops early if the match is decided, since no further turn could then be
        // played.
        for (var turn = 0; turn < 3 && game.GameManager.GameOutcome == GameOutcomes.NotDecided; turn++)
        {
            if (game.Mode == GameModes.StrategicMove)
            {
                // Cancelling an armed force comes back to the strategic phase, the buttons still up.
                game.GameManager.SetGameMode(GameModes.StrategicMove);
            }
            // Whoever is to move plays: the local HQ on its own turn, otherwise red.
            var side = game.GameManager.MyTurn ? game.LocalHQ! : game.RedHQ!;
            Assert.True(game.PlayTurnByTaps(side), "turn " + turn);
            Assert.True(game.RunUntilStrategicPhase());
            foreach (var button in new[] { UIPanelNames.Settings, UIPanelNames.HelpButton })
            {
                Assert.True(game.UI.IsShown(button), button);
                // Stacking against the strip is compared in the strategic phase alone, while the
                // visibility check above holds after every turn.
                if (game.Mode == GameModes.StrategicMove)
                {
                    Assert.True(SiblingIndex(game, button) > SiblingIndex(game, UIPanelNames.StratMovesPanel), button + " behind the strip");
                }
            }
        }
        // Selecting the texts makes a failure print the offending warnings.
        Assert.Empty(game.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Text.EndsWith(" is already active", StringComparison.Ordinal)).Select(e => e.Text));
    }

    [Fact]
    public void Showing_a_panel_that_is_up_still_warns_but_keeping_it_up_or_a_newer_notice_raises_it_quietly()
    {
        var game = new HeadlessGame();
        game.UI.ShowUIElement(UIPanelNames.HelpButton, true, true);
        game.UI.ShowUIElement(UIPanelNames.Settings, true, true);
        Assert.False(WarnedAlreadyActive(game));

        game.UI.KeepUIElementShown(UIPanelNames.HelpButton);
        Assert.False(WarnedAlreadyActive(game));
        // Count - 1 is the last child, so keeping the panel shown has also raised it above
        // Settings, which was shown after it.
        Assert.Equal(game.UI.Transform.Children.Count - 1, SiblingIndex(game, UIPanelNames.HelpButton));

        // A newer notice takes over the banner that is up, in front of what came up since.
        game.UI.ShowNotification(null, "first", 0f);
        // The modal screen comes up between the two notices, so the banner must be raised again to
        // pass the stacking check below.
        game.UI.ShowUIElement(UIPanelNames.ModalScreen, true, true);
        game.UI.ShowNotification(null, "second", 0f);
        Assert.False(WarnedAlreadyActive(game));
        Assert.Equal("second", game.UI.GetPanel(UIPanelNames.Notification)!.GetComponentInChildren<Platform.UI.Text>(includeInactive: true)!.Value);
        Assert.True(SiblingIndex(game, UIPanelNames.Notification) > SiblingIndex(game, UIPanelNames.ModalScreen));

        // Settings has been up since the start, so showing it again must warn; this proves the
        // quiet checks above did not pass because the warning had vanished.
        game.UI.ShowUIElement(UIPanelNames.Settings, true, true);
        Assert.True(game.Log.Contains(LogLevel.Warning, UIPanelNames.Settings + " is already active"));
    }
}
