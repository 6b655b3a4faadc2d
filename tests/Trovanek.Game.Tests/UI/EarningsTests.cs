/*
 * Checks what a finished match pays and how the win/loss panel shows it. The first tests call the
 * calculation, its detail texts and the bar's easing directly, with fixed numbers. The others run
 * a solo match in a headless game, set the outcome and open the panel. They rest on one rule: the
 * profile is paid when the game enters the WinLoss mode, and the count-up that follows is display
 * alone. So they read the profile or the store while the panel is still counting, and again when
 * it has finished.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.UI;

public sealed class EarningsTests
{
    /// <summary>
    /// In order: reputation per infantry, RA and tank, gold per infantry, RA and tank, then the win
    /// bonus for online, pass-and-play and solo matches. The cases below depend on these numbers.
    /// </summary>
    private static readonly EarningRates Rates = new(10, 20, 30, 1, 2, 3, 500, 200, 100);

    /// <summary>
    /// The base is 2 x 10 + 20 + 30 = 70 reputation and 2 x 1 + 2 + 3 = 7 gold. A win adds 100, 200
    /// or 500 to the reputation, and gold has no bonus.
    /// </summary>
    public static TheoryData<GameOutcomes, GameTypes, bool, float, float> Cases => new()
    {
        // outcome, game type, computer took over, reputation, gold (kills 2 inf, 1 RA, 1 tank: rep 70, gold 7)
        { GameOutcomes.Victory, GameTypes.SinglePlayer, false, 170, 7 },
        { GameOutcomes.Victory, GameTypes.PassAndPlay, false, 270, 7 },
        { GameOutcomes.Victory, GameTypes.MultiPlayer, false, 570, 7 },
        { GameOutcomes.SurrenderVictory, GameTypes.SinglePlayer, false, 170, 7 },
        // The computer took over an online opponent: the match type reads solo, the bonus is online.
        { GameOutcomes.Victory, GameTypes.SinglePlayer, true, 570, 7 },
        { GameOutcomes.Defeat, GameTypes.MultiPlayer, false, 70, 7 },
        { GameOutcomes.Draw, GameTypes.SinglePlayer, false, 70, 7 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Kills_pay_always_and_a_win_adds_the_bonus_of_its_kind_of_match(GameOutcomes outcome, GameTypes type, bool takeover, float rep, float gold)
    {
        var e = MatchEarnings.Compute(Rates, new MatchKills(2, 1, 1), outcome, type, takeover);
        Assert.Equal((rep, gold), (e.Reputation, e.Gold));
        var repDetails = EarningsDetails.Reputation(e);
        // The bonus line must be present exactly when the earnings count as a win; its amount is
        // whatever exceeds the 70 for kills.
        Assert.Equal(e.IsWin, repDetails.Contains("Victory Bonus: +" + (rep - 70), StringComparison.Ordinal));
        // Only the start is compared, because a bonus line can follow the kills. The gold text has
        // none and is compared whole.
        Assert.StartsWith("2 x infantry destroyed: +20\n1 x RA destroyed: +20\n1 x tanks destroyed: +30", repDetails, StringComparison.Ordinal);
        Assert.Equal("2 x infantry destroyed: +2\n1 x RA destroyed: +2\n1 x tanks destroyed: +3", EarningsDetails.Gold(e));
    }

    /// <summary>
    /// Half the time covers about 71 per cent of the way, so the bar starts fast and slows down:
    /// from 0.2 to 1 it stands near 0.766 after half a second. At one second it is on its target,
    /// and with start and target equal it stays put.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0f)]
    [InlineData(0.2f, 0.8f, 1f, 0.8f)]
    [InlineData(0.2f, 1f, 0.5f, 0.2f + (0.8f * 0.7071068f))]
    public void The_bar_eases_from_its_start_to_its_target_in_one_second(float start, float target, float elapsed, float expected) =>
        Assert.Equal(expected, LevelBar.During(start, target, elapsed), 4);

    [Fact]
    public void A_victory_across_a_level_is_in_the_profile_at_once_and_the_panel_fills_wraps_and_refills_the_bar_from_before()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        game.StartSoloMatch();
        var profile = game.World.FindObjectOfType<Trovanek.Game.Profile.ProfileManager>()!;
        // Ten points short of a full level, so the reputation from this match carries the profile
        // across the boundary.
        profile.Reputation = profile.levelInterval - 10;
        var gm = game.GameManager;
        gm.infantryDestroyed = 3;
        gm.GameOutcome = GameOutcomes.Victory;
        // Both values must be read before the change of mode, which pays the earnings into the
        // profile. The outcome has to be set before it too.
        var before = profile.Reputation;
        var startLevel = profile.Level;
        gm.SetGameMode(GameModes.WinLoss);
        var earned = game.UI.EarningsShown!;
        var after = before + earned.Reputation;
        // Written the moment the outcome is decided; the panel starts from where the profile stood.
        Assert.Equal((after, startLevel + 1), (profile.Reputation, profile.Level));
        Assert.Equal(LevelScale.ProgressOf(before, profile.levelInterval), game.UI.Earnings.levelProgressSlider!.Value, 4);
        Assert.Equal("Level " + startLevel, game.UI.WinLoss.currentLevelText!.Value);
        Assert.False(game.UI.Earnings.winLossOkButton!.ActiveSelf);

        // Half-way through the reputation count the total is a whole number below the amount.
        game.RunUntil(() => false, 1.5);
        // The first two characters are the plus sign and the space. int.Parse would throw on a
        // fraction, so the parse itself proves that a whole number is shown.
        var counting = int.Parse(game.UI.WinLoss.matchRepTotal!.Value[2..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(counting, 1, (int)earned.Reputation - 1);

        var sawFull = false;
        var sawWrap = false;
        // The time limit ends the loop if the panel never finishes. A wrap counts only once the
        // bar has been full, so a low value before that proves nothing.
        while (game.UI.WinLossPresenting && game.Time < 20)
        {
            game.Tick();
            sawFull |= game.UI.Earnings.levelProgressSlider.Value >= 0.999f;
            sawWrap |= sawFull && game.UI.Earnings.levelProgressSlider.Value < 0.5f;
        }
        Assert.True(sawFull && sawWrap);
        Assert.Equal(LevelScale.ProgressOf(after, profile.levelInterval), game.UI.Earnings.levelProgressSlider.Value, 4);
        Assert.Equal("+ " + (int)earned.Reputation, game.UI.WinLoss.matchRepTotal.Value);
        Assert.Equal("+ " + (int)earned.Gold, game.UI.WinLoss.matchGoldTotal!.Value);
        // The count-up only showed it: nothing more was paid.
        Assert.Equal((after, 1), (profile.Reputation, profile.Wins));
        Assert.Contains(game.UI.Notifications, n => n.Text.EndsWith(" " + (startLevel + 1) + "!", StringComparison.Ordinal));
        Assert.True(game.UI.Earnings.winLossOkButton.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_player_who_closes_the_game_during_the_count_up_keeps_the_whole_match()
    {
        // The folder is declared outside the store's block, so the store is closed before the
        // folder is disposed.
        using var folder = new TempDataFolder();
        float earned;
        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            var game = new HeadlessGame(new HeadlessOptions { Seed = 3, Store = store });
            game.StartSoloMatch();
            var gm = game.GameManager;
            gm.infantryDestroyed = 2;
            gm.tanksDestroyed = 1;
            gm.GameOutcome = GameOutcomes.Victory;
            gm.SetGameMode(GameModes.WinLoss);
            // The condition is never true: this just runs the game for 1.5 seconds, which the next
            // check shows is still within the count-up.
            game.RunUntil(() => false, 1.5);
            Assert.True(game.UI.WinLossPresenting);
            earned = game.UI.EarningsShown!.Reputation;
            // What another process would find if this one were killed now.
            using var onDisk = new SqliteKeyValueStore(folder.Path);
            // The first store is still open here, so the values must have been written already and
            // cannot depend on its being closed. Reputation equals the earnings alone because the
            // new folder held no earlier total.
            Assert.Equal((earned, 1, 1, 2, 1), (onDisk.GetFloat("Reputation"), onDisk.GetInt("Wins"), onDisk.GetInt("SoloVictories"),
                onDisk.GetInt("SoloInfantryDestroyed"), onDisk.GetInt("SoloTanksDestroyed")));
        }
    }

    [Fact]
    public void A_defeat_without_kills_leaves_the_totals_at_zero_and_the_bar_still()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        game.StartSoloMatch();
        var profile = game.World.FindObjectOfType<Trovanek.Game.Profile.ProfileManager>()!;
        profile.Reputation = 250;
        game.GameManager.GameOutcome = GameOutcomes.Defeat;
        // The panel is opened directly, without the change of mode. With no kills and no win there
        // is nothing to add, so the 250 must stand and the bar must end where 250 puts it.
        game.UI.ShowWinLossPanel(GameOutcomes.Defeat);
        Assert.True(game.RunUntil(() => !game.UI.WinLossPresenting, 10));
        Assert.Equal(("+ 0", "+ 0"), (game.UI.WinLoss.matchRepTotal!.Value, game.UI.WinLoss.matchGoldTotal!.Value));
        Assert.Equal(LevelScale.ProgressOf(250, profile.levelInterval), game.UI.Earnings.levelProgressSlider!.Value, 4);
        Assert.Equal(250, profile.Reputation);
    }
}
