/*
 * Opens the end-of-match panel in a headless game and reads back the texts and containers a player
 * would see. The outcome is handed straight to ShowWinLossPanel, so no match has to be played to
 * its end. Each test builds its own game with a fixed seed, and faults the game logs are collected
 * in its Errors list, which the tests inspect.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.SceneTests;

/// <summary>What the end-of-match panel says for each outcome and game type.</summary>
public sealed class WinLossPanelTests
{
    /// <summary>
    /// In pass-and-play the surrender line names the winning side even when nobody surrendered.
    /// With the first side on turn, Victory gives 'Blue wins!' and Defeat gives 'Red wins!', while
    /// SurrenderVictory names Blue as the side that gave up.
    /// </summary>
    public static TheoryData<MatchKind, GameOutcomes, string, string> Texts => new()
    {
        // match, outcome (on the first side's turn), title, surrender line, in the shipped English texts
        { MatchKind.Solo, GameOutcomes.Victory, "Victory", "" },
        { MatchKind.Solo, GameOutcomes.SurrenderVictory, "Victory", "The enemy has surrendered." },
        { MatchKind.Solo, GameOutcomes.Defeat, "Defeat", "" },
        { MatchKind.Solo, GameOutcomes.Draw, "Draw", "" },
        { MatchKind.PassAndPlay, GameOutcomes.Victory, "Victory", "Blue wins!" },
        { MatchKind.PassAndPlay, GameOutcomes.Defeat, "Defeat", "Red wins!" },
        { MatchKind.PassAndPlay, GameOutcomes.SurrenderVictory, "Victory", "Blue has surrendered. Red wins!" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_panel_names_the_outcome(MatchKind kind, GameOutcomes outcome, string title, string surrender)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 2 });
        if (kind == MatchKind.Solo)
        {
            game.StartSoloMatch();
        }
        else
        {
            game.StartPassAndPlayMatch();
        }
        // The expected texts hold only while the first side is on turn, so this is checked before
        // the panel opens.
        Assert.True(game.GameManager.MyTurn);

        game.UI.ShowWinLossPanel(outcome);

        var panel = game.UI.GetPanel(UIPanelNames.WinLossPanel)!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(title, panel.GetComponentsInChildren<Text>().First(t => t.Name == WinLossPanel.WinLossMainText).Value);
        Assert.Equal(surrender, panel.GetComponentsInChildren<Text>().First(t => t.Name == WinLossPanel.WinLossSurrenderText).Value);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// No match is started here: the undecided outcome alone must produce the logged message, and
    /// the call must return without throwing.
    /// </summary>
    [Fact]
    public void An_undecided_outcome_is_a_fault_in_the_log()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 2 });

        game.UI.ShowWinLossPanel(GameOutcomes.NotDecided);

        Assert.Contains(game.Errors, e => e.Text == "Win/Loss panel should not be displayed when outcome is undecided");
    }

    [Fact]
    public void The_details_box_swaps_the_totals_for_the_breakdown_and_back()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 2 });
        game.StartSoloMatch();
        // Set before the panel opens, so that it comes back as the 2 at the start of the details
        // line checked below.
        game.GameManager.infantryDestroyed = 2;
        game.UI.ShowWinLossPanel(GameOutcomes.Victory);
        // Single fails if the name is missing or occurs twice. ActiveInHierarchy also needs the
        // parents to be active, so this is true only while the panel itself is open.
        bool Shown(string name) => game.World.AllObjects().Single(o => o.Name == name).ActiveInHierarchy;

        Assert.True(Shown("Rep Total Container"));
        Assert.False(Shown("Rep Details"));

        Assert.True(game.Click(Scene.ResultPanel.DetailsToggle));
        Assert.False(Shown("Rep Total Container"));
        Assert.False(Shown("Gold Total Container"));
        Assert.True(Shown("Rep Details"));
        Assert.True(Shown("Gold Details"));
        Assert.StartsWith("2 x infantry destroyed: +", game.UI.WinLoss.matchRepDetails!.Value);

        // The same control is clicked a second time, so it has to work as a toggle and bring the
        // totals back.
        Assert.True(game.Click(Scene.ResultPanel.DetailsToggle));
        Assert.True(Shown("Rep Total Container"));
        Assert.False(Shown("Gold Details"));
    }
}
