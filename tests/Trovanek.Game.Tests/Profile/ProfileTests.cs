/*
 * Exercises the player's profile and what feeds it: match earnings, statistics, rewarded videos,
 * achievements and the clearing of the profile. Each test starts from a new headless game through
 * Fresh and then either calls the managers directly or clicks through the menus. The profile holds
 * totals such as reputation, gold and wins, while the AnalyticsManager holds statistics per mode
 * and the list of sent events, so several tests check both after one action.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.Profile;

public sealed class ProfileTests
{
    /// <summary>
    /// Callers may pass their own games service; otherwise the option is left null. The language
    /// code is null too, and the profile then reads "none".
    /// </summary>
    private static (HeadlessGame Game, ProfileManager Profile, AnalyticsManager Analytics) Fresh(IGamesService? games = null)
    {
        var game = new HeadlessGame(new HeadlessOptions { GamesService = games, LanguageCode = null });
        return (game, game.Session.Scene.Profile, game.Session.Scene.Analytics);
    }

    [Fact]
    public void A_fresh_profile_reads_every_default_and_zero_statistics()
    {
        var (_, p, a) = Fresh();
        Assert.Equal(DeviceName.FromSystem(), p.PlayerName);
        Assert.NotEqual("", p.PlayerName);
        Assert.Equal((0f, 0f, 0, 1), (p.Reputation, p.Gold, p.Wins, p.Level));
        Assert.Equal(("Team", 0, "no", "no", "yes", "false", "none"), (p.FlagName, p.NewUnlocks, p.SeenHowToPlay, p.AutoLoginToFB, p.AllowAISurrender, p.DontPromptForRating, p.LanguageCode));
        // With no match played the averages must read 0, not the NaN that dividing zero by zero
        // would give.
        foreach (var mode in Enum.GetValues<StatisticsMode>())
        {
            var s = a.Statistics(mode);
            Assert.Equal((0, 0, 0f, 0f, 0f), (s.MatchesPlayed, s.Victories, s.AvgGameDuration, s.AvgTurnsPerGame, s.AvgTimePerTurn));
        }
        Assert.True(a.AIplayRandom);
    }

    /// <summary>
    /// The level is the whole number of intervals plus one: 999.9 over 1000 gives 0 and so level 1,
    /// and 3500 gives 3 and so level 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(999.9f, 1)]
    [InlineData(1000f, 2)]
    [InlineData(3500f, 4)]
    public void The_level_truncates_reputation_over_the_interval(float reputation, int level)
    {
        var (_, p, _) = Fresh();
        // Fixes the interval so that the expected levels do not depend on the game's tuning.
        p.levelInterval = 1000f;
        p.Reputation = reputation;
        Assert.Equal(level, p.Level);
    }

    /// <summary>
    /// 2500 lands on level 3, the unlock level, and raises the count. 4500 goes from level 1
    /// straight to 5, and passing over level 3 does not count.
    /// </summary>
    [Theory]
    [InlineData(2500f, 3, 1)]
    [InlineData(4500f, 3, 0)]
    public void A_level_up_raises_new_unlocks_only_when_it_lands_on_the_unlock_level(float repEarned, int unlockLevel, int newUnlocks)
    {
        var (_, p, a) = Fresh();
        p.levelInterval = 1000f;
        p.flagsUnlockLevel = unlockLevel;
        p.AddMatchEarningsToProfile(repEarned, 40f, victory: true, levelUp: true);
        Assert.Equal((repEarned, 40f, 1, newUnlocks), (p.Reputation, p.Gold, p.Wins, p.NewUnlocks));
        // LevelledUp must be the last event sent. Its value is held as an object, so the level is
        // boxed to compare the two.
        Assert.Equal(("LevelledUp", (object)p.Level), (a.SentEvents[^1].Name, a.SentEvents[^1].Data[0].Value));
    }

    [Fact]
    public void A_match_end_writes_its_statistics_and_its_earnings_in_one_call()
    {
        var (game, p, a) = Fresh();
        game.GameManager.GameType = GameTypes.SinglePlayer;
        a.OnMatchStarted();
        // The flag is still set after the match starts and must be cleared by the time the write
        // returns, so it is checked on both sides.
        Assert.True(a.AIplayRandom);
        var earnings = new MatchEarnings(EarningRates.None, new MatchKills(2, 1, 0), true, 300f, 50f, 0f);
        new MatchEndWriter(game.World).Write(GameOutcomes.Victory, earnings, 120f);
        Assert.Equal((1, 1, 300f, 50f, 2, 1), (a.Solo.MatchesPlayed, a.Solo.Victories, a.Solo.RepEarned, a.Solo.GoldEarned, a.Solo.InfDestroyed, a.Solo.RADestroyed));
        Assert.Equal((300f, 50f, 1), (p.Reputation, p.Gold, p.Wins));
        Assert.False(a.AIplayRandom);
        var finished = a.SentEvents.Single(e => e.Name == "FinishedSinglePlayerMatch");
        // The sequence is compared in order, so renaming, adding or moving a key in the finish
        // event breaks this test.
        Assert.Equal(["TurnTimeLimit", "AIPlayStyle", "SoloMatchNumber", "Win", "MatchDuration", "RepEarned", "GoldEarned", "Infantry Kills", "RA Kills", "Tank Kills"],
            finished.Data.Select(d => d.Key));
    }

    [Fact]
    public void Average_turns_drop_the_remainder_and_pass_and_play_sends_no_finish_event()
    {
        var (game, _, a) = Fresh();
        game.GameManager.GameType = GameTypes.PassAndPlay;
        // Two matches are started but only one is ended below: the average divides by matches
        // started, while victories count the one that ended.
        for (var m = 0; m < 2; m++)
        {
            a.OnMatchStarted();
        }
        for (var t = 0; t < 7; t++)
        {
            a.OnTurnPlayed(4f);
        }
        a.OnMatchEnd(60f, 0f, 0f, true, 0, 0, 0);
        // Seven turns over two matches give 3, not 3.5, and 28 seconds over seven turns give 4.
        Assert.Equal((3f, 4f), (a.PNP.AvgTurnsPerGame, a.PNP.AvgTimePerTurn));
        Assert.DoesNotContain(a.SentEvents, e => e.Name.StartsWith("Finished", StringComparison.Ordinal));
        Assert.Equal(1, game.Store.GetInt("PNPVictories"));
    }

    /// <summary>
    /// A skipped video pays nothing but is no failure, so only Failed brings up the fail panel.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, 200f, false)]
    [InlineData(ShowResult.Skipped, 0f, false)]
    [InlineData(ShowResult.Failed, 0f, true)]
    public void A_rewarded_video_grants_gold_only_when_finished(ShowResult result, float gold, bool failPanel)
    {
        var (game, p, _) = Fresh();
        var ads = game.World.FindObjectOfType<AdsManager>()!;
        // The request panel is opened first, so finding it hidden later shows that the handler
        // closed it.
        game.UI.ShowUIElement(UIPanelNames.AdRequestPanel, true, true);
        ads.HandleRewardedAdShowResult(result);
        Assert.Equal(gold, p.Gold);
        Assert.False(game.UI.IsShown(UIPanelNames.AdRequestPanel));
        Assert.Equal(failPanel, game.UI.IsShown(UIPanelNames.AdFailPanel));
    }

    [Fact]
    public void The_sponsor_card_finishes_after_its_countdown_and_a_close_skips_it()
    {
        var (game, p, _) = Fresh();
        var sponsor = game.World.FindObjectOfType<SponsorCardAds>()!;
        game.World.FindObjectOfType<AdsManager>()!.ShowRewardedAd();
        Assert.True(sponsor.IsShowing);
        // One second more than the countdown leaves room for the card to close by itself, which
        // pays the 200 gold of a finished video.
        game.RunUntil(() => !sponsor.IsShowing, sponsor.durationSeconds + 1);
        Assert.Equal(200f, p.Gold);
        game.World.FindObjectOfType<AdsManager>()!.ShowRewardedAd();
        game.Tick(30);
        Assert.True(game.Click(SponsorCardAds.CloseButtonName));
        Assert.False(sponsor.IsShowing);
        // Gold is still 200 from the first card, so closing the second one early added nothing.
        Assert.Equal(200f, p.Gold);
    }

    [Fact]
    public void Wins_advance_the_incremental_achievements_and_the_first_solo_win_unlocks_its_own()
    {
        var catalog = AchievementsContent.Load(new FolderPackagedData(ContentLocator.FindContentFolder()));
        var service = new LocalGamesService(catalog, new InMemoryGamesServiceRecords(), () => "Ada");
        var (game, p, a) = Fresh(service);
        game.Tick(2);
        // The name comes from the signed-in games account here, not from the device as in a fresh
        // profile without a service.
        Assert.Equal("Ada", p.PlayerName);
        game.GameManager.GameType = GameTypes.SinglePlayer;
        // Each round earns 100 reputation, so the total passes through 100 and 200 to 300, the
        // single score expected at the end.
        for (var m = 0; m < 3; m++)
        {
            a.OnMatchStarted();
            a.OnMatchEnd(60f, 100f, 10f, true, 0, 0, 0);
            p.AddMatchEarningsToProfile(100f, 10f, true, false);
        }
        var progress = service.Achievements().ToDictionary(x => x.Definition.Id);
        Assert.Equal(3, progress[GPGSIds.achievement_battle_hardened].CurrentSteps);
        // Three wins out of the 50 steps this achievement takes make 0.06, compared to three
        // decimals.
        Assert.Equal(0.06f, progress[GPGSIds.achievement_7star_general].Fraction, 3);
        Assert.True(progress[GPGSIds.achievement_stomp_the_comp].IsUnlocked);
        Assert.False(progress[GPGSIds.achievement_first_blood].IsUnlocked);
        // One row per player: the best the account reached, not a row per match.
        Assert.Equal([300L], service.TopScores(GPGSIds.leaderboard_reputation, 10).Select(s => s.Score));
    }

    [Fact]
    public void Clearing_the_profile_after_confirmation_returns_every_default()
    {
        var (game, p, _) = Fresh();
        p.AddMatchEarningsToProfile(1500f, 80f, true, true);
        Assert.True(game.Click(MenuPanels.MenuSettingsButton));
        Assert.True(game.Click(SettingsPanels.ClearProfileButton));
        // The first click only asks for confirmation, so the earnings must still be there until
        // Yes is clicked.
        Assert.Equal(1500f, p.Reputation);
        Assert.True(game.Click(ProfileScreens.ClearProfileYesButton));
        // FirstLaunch reads "yes" again, so a cleared profile counts as one that has never been
        // started.
        Assert.Equal((0f, 0f, 0, "yes", "none"), (p.Reputation, p.Gold, p.Wins, p.FirstLaunch, p.LanguageCode));
    }
}
