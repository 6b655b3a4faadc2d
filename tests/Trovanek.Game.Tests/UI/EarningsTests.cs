/*
 * Covers what a match pays and how the result panel presents it. The first theories check
 * MatchEarnings.Compute and the easing of LevelBar as plain calculations. The later tests run a
 * solo match, set the profile and outcome by hand, show the win/loss panel and tick until its
 * presentation ends, comparing labels, bar and profile.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.UI;

namespace Trovanek.Game.Tests.UI;

public sealed class EarningsTests
{
    /// <summary>
    /// Worked through with kills of 2, 1 and 1: reputation is 2 x 10 + 20 + 30 = 70 and gold is 2 x
    /// 1 + 2 + 3 = 7. The last three values are the win bonuses for online, pass-and-play and solo,
    /// so a solo win gives 70 + 100 = 170.
    /// </summary>
    private static readonly EarningRates Rates = new(10, 20, 30, 1, 2, 3, 500, 200, 100);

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
        Assert.Equal(MatchEarnings.IsWin(outcome), e.RepDetails.Contains("Victory Bonus: +", StringComparison.Ordinal));
        // Reputation is matched by its beginning because a win appends a bonus line. Gold is
        // matched whole, since a win adds nothing to it.
        Assert.StartsWith("2 x infantry destroyed: +20\n1 x RA destroyed: +20\n1 x tanks destroyed: +30", e.RepDetails, StringComparison.Ordinal);
        Assert.Equal("2 x infantry destroyed: +2\n1 x RA destroyed: +2\n1 x tanks destroyed: +3", e.GoldDetails);
    }

    /// <summary>
    /// The bar moves faster at first: after half a second it has covered 0.7071 of the way, so from
    /// 0.2 to 1 it stands at 0.2 + 0.8 x 0.7071 = 0.7657. The comparison is to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0f)]
    [InlineData(0.2f, 0.8f, 1f, 0.8f)]
    [InlineData(0.2f, 1f, 0.5f, 0.2f + (0.8f * 0.7071068f))]
    public void The_bar_eases_from_its_start_to_its_target_in_one_second(float start, float target, float elapsed, float expected) =>
        Assert.Equal(expected, LevelBar.During(start, target, elapsed), 4);

    [Fact]
    public void A_victory_across_a_level_fills_the_bar_wraps_it_and_only_then_pays_into_the_profile()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        game.StartSoloMatch();
        var profile = game.World.FindObjectOfType<Trovanek.Game.Profile.ProfileManager>()!;
        // Ten points short of a level, so three infantry and the solo bonus carry the profile
        // across the boundary. It must be set before the panel is shown, which is where the bar
        // takes its start.
        profile.Reputation = profile.levelInterval - 10;
        var gm = game.GameManager;
        gm.infantryDestroyed = 3;
        gm.GameOutcome = GameOutcomes.Victory;
        var before = profile.Reputation;
        var startLevel = profile.Level;
        game.UI.ShowWinLossPanel(GameOutcomes.Victory);
        var earned = game.UI.EarningsShown!;
        Assert.Equal(LevelBar.Progress(before, profile.levelInterval), game.UI.Earnings.levelProgressSlider!.Value, 4);
        Assert.False(game.UI.Earnings.winLossOkButton!.ActiveSelf);

        // Half-way through the reputation count the total is a whole number below the amount.
        game.RunUntil(() => false, 1.5);
        // Skips the two characters of the leading "+ " to parse the number. The range excludes
        // both zero and the final amount, which proves that the count is under way.
        var counting = int.Parse(game.UI.WinLoss.matchRepTotal!.Value[2..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(counting, 1, (int)earned.Reputation - 1);
        Assert.Equal(before, profile.Reputation);

        var sawFull = false;
        var sawWrap = false;
        // The time limit keeps a presentation that never ends from hanging the test. The wrap
        // counts only after a full bar has been seen, so a low value at the start can't pass for
        // it.
        while (game.UI.WinLossPresenting && game.Time < 20)
        {
            game.Tick();
            sawFull |= game.UI.Earnings.levelProgressSlider.Value >= 0.999f;
            sawWrap |= sawFull && game.UI.Earnings.levelProgressSlider.Value < 0.5f;
            if (game.UI.WinLossPresenting)
            {
                // While the presentation runs, the profile may differ from its old reputation only
                // if the bar already stands at its final value. An early payment would fail here.
                Assert.True(profile.Reputation == before || game.UI.Earnings.levelProgressSlider.Value == LevelBar.Progress(before + earned.Reputation, profile.levelInterval));
            }
        }
        Assert.True(sawFull && sawWrap);
        Assert.Equal("+ " + (int)earned.Reputation, game.UI.WinLoss.matchRepTotal.Value);
        Assert.Equal("+ " + (int)earned.Gold, game.UI.WinLoss.matchGoldTotal!.Value);
        Assert.Equal(before + earned.Reputation, profile.Reputation);
        Assert.Equal(startLevel + 1, profile.Level);
        Assert.Contains(game.UI.Notifications, n => n.Text.EndsWith(" " + (startLevel + 1) + "!", StringComparison.Ordinal));
        Assert.True(game.UI.Earnings.winLossOkButton.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_defeat_without_kills_leaves_the_totals_at_zero_and_the_bar_still()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        game.StartSoloMatch();
        var profile = game.World.FindObjectOfType<Trovanek.Game.Profile.ProfileManager>()!;
        // With no kills and no bonus the earnings are zero, so the bar must end where 250 puts it
        // and the profile must keep that value.
        profile.Reputation = 250;
        game.GameManager.GameOutcome = GameOutcomes.Defeat;
        game.UI.ShowWinLossPanel(GameOutcomes.Defeat);
        Assert.True(game.RunUntil(() => !game.UI.WinLossPresenting, 10));
        Assert.Equal(("+ 0", "+ 0"), (game.UI.WinLoss.matchRepTotal!.Value, game.UI.WinLoss.matchGoldTotal!.Value));
        Assert.Equal(LevelBar.Progress(250, profile.levelInterval), game.UI.Earnings.levelProgressSlider!.Value, 4);
        Assert.Equal(250, profile.Reputation);
    }
}
