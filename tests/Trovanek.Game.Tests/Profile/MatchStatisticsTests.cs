/*
 * Checks the totals, averages and achievement steps that a match leaves behind. One test plays
 * four turns through HeadlessGame on a store that already holds an earlier match. The others skip
 * the play and call AnalyticsManager and ProfileManager directly: match start, turns, match end,
 * then earnings. GameManager.GameType links them, since the mode a match counts for is the one it
 * started in, even if a takeover changes the type later. Achievement progress is read from the
 * same LocalGamesService that the game was given.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Services;
using Trovanek.Game.Session;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.Profile;

/// <summary>What a finished match leaves in its mode's statistics and in the achievements.</summary>
public sealed class MatchStatisticsTests
{
    [Theory]
    // An earlier match of the mode with 5 turns is in the profile; this one plays 4 turns by taps.
    // Solo: all 4 are the player's, 9 / 2 matches = 4. Pass-and-play: only the first side's 2, 7 / 2 = 3.
    [InlineData(false, "Solo", 4, 4f)]
    [InlineData(true, "PNP", 2, 3f)]
    public void A_match_played_by_taps_counts_the_first_sides_turns_and_its_result_in_its_own_mode(bool passAndPlay, string mode, int turnsCounted, float averageTurns)
    {
        var store = new InMemoryKeyValueStore();
        // Stored before the game is built, under keys that begin with the mode's name, so that the
        // earlier match is there whenever the game loads its profile.
        store.SetInt(mode + "MatchesPlayed", 1);
        store.SetInt(mode + "TurnsPlayed", 5);
        store.SetFloat(mode + "TurnsTime", 50f);
        var game = new HeadlessGame(new HeadlessOptions { Seed = 5, Store = store });
        var analytics = game.World.FindObjectOfType<AnalyticsManager>()!;
        var profile = game.World.FindObjectOfType<ProfileManager>()!;
        if (passAndPlay)
        {
            game.StartPassAndPlayMatch();
        }
        else
        {
            game.StartSoloMatch();
        }

        for (var turn = 0; turn < 4; turn++)
        {
            // In solo the taps are for the local headquarters each time, as the computer plays its
            // own turns. In pass-and-play the turns alternate: MyTurn picks the local side,
            // otherwise red plays, which gives the first side 2 of the 4.
            var side = !passAndPlay || game.GameManager.MyTurn ? game.LocalHQ! : game.RedHQ!;
            Assert.True(game.PlayTurnByTaps(side), "turn " + turn);
            // The turn has to run its course before the next taps. In solo this wait also spans
            // the computer's turn.
            Assert.True(game.RunUntilStrategicPhase(), "after turn " + turn);
            Assert.Equal(GameOutcomes.NotDecided, game.GameManager.GameOutcome);
        }
        (passAndPlay ? game.RedHQ! : game.AIHQ!).ConcedeDefeat();
        // The other side has conceded, so the first side wins. The statistics are read only after
        // the result screen has finished presenting.
        Assert.True(game.RunUntil(() => game.Mode == GameModes.WinLoss && !game.UI.WinLossPresenting, 60));

        var stats = analytics.Statistics(Enum.Parse<StatisticsMode>(mode));
        // The stored match raises the counts: 1 + 1 = 2 matches, and 5 + 4 = 9 turns in solo or 5
        // + 2 = 7 in pass-and-play. No victory was stored, so the 1 is this match's.
        Assert.Equal((2, 1, 5 + turnsCounted, averageTurns), (stats.MatchesPlayed, stats.Victories, stats.TurnsPlayed, stats.AvgTurnsPerGame));
        Assert.True(stats.TurnsTime > 50f);
        Assert.Equal(stats.TurnsTime / stats.TurnsPlayed, stats.AvgTimePerTurn);
        Assert.True(stats.GameTime > 0f);
        // No reputation, gold or wins were stored beforehand, so the profile's totals and the
        // mode's earnings both come from this one match and must agree.
        Assert.Equal((profile.Reputation, profile.Gold, 1), (stats.RepEarned, stats.GoldEarned, profile.Wins));
        // The divisor is 2 although the stored match brought no game time: the average runs over
        // the matches played, not over those with a duration.
        Assert.Equal(stats.GameTime / 2, stats.AvgGameDuration);
        // Zeros in the other modes show that neither the stored values nor the new match spilled
        // over.
        foreach (var other in Enum.GetValues<StatisticsMode>().Where(m => m != stats.Mode))
        {
            Assert.Equal((0, 0, 0), (analytics.Statistics(other).MatchesPlayed, analytics.Statistics(other).Victories, analytics.Statistics(other).TurnsPlayed));
        }
        // FinishedSinglePlayerMatch belongs to matches against the computer; pass-and-play sends
        // neither this event nor the multiplayer one.
        Assert.Equal(passAndPlay ? 0 : 1, analytics.SentEvents.Count(e => e.Name == "FinishedSinglePlayerMatch"));
        Assert.DoesNotContain(analytics.SentEvents, e => e.Name == "FinishedMultiplayerMatch");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_match_the_computer_finished_for_a_vanished_online_opponent_counts_as_online()
    {
        var (game, profile, analytics, _) = WithGamesService();
        var gm = game.GameManager;
        // The type must be MultiPlayer when OnMatchStarted runs, because that fixes the mode the
        // match is counted in. Set later, the match would not count as online.
        gm.GameType = GameTypes.MultiPlayer;
        analytics.OnMatchStarted();
        analytics.OnTurnPlayed(6f);
        // The opponent's game went away: the computer plays their side and the match reads as solo.
        gm.GameType = GameTypes.SinglePlayer;
        gm.IsAItakeover = true;
        // Turns before and after the takeover add up in the same mode: 2 turns, and 6 + 4 = 10 for
        // TurnsTime.
        analytics.OnTurnPlayed(4f);
        // The values differ from one another, so a mix-up of duration, reputation, gold or the
        // three unit counts would show in the totals below.
        analytics.OnMatchEnd(200f, 600f, 20f, true, 1, 2, 3);
        profile.AddMatchEarningsToProfile(600f, 20f, victory: true, levelUp: false);

        var online = analytics.Online;
        Assert.Equal((1, 1, 2, 10f, 200f, 600f, 20f), (online.MatchesPlayed, online.Victories, online.TurnsPlayed, online.TurnsTime, online.GameTime, online.RepEarned, online.GoldEarned));
        Assert.Equal((1, 2, 3), (online.InfDestroyed, online.RADestroyed, online.TanksDestroyed));
        Assert.Equal((0, 0, 0), (analytics.Solo.MatchesPlayed, analytics.Solo.Victories, analytics.Solo.TurnsPlayed));
        var finished = analytics.SentEvents.Single(e => e.Name.StartsWith("Finished", StringComparison.Ordinal));
        Assert.Equal("FinishedMultiplayerMatch", finished.Name);
        // The number already includes the match that has just ended, so the first online match is
        // sent as 1.
        Assert.Equal(("MultiplayerMatchNumber", (object)1), (finished.Data[1].Key, finished.Data[1].Value));
        Assert.False(analytics.AIplayRandom);
    }

    /// <summary>
    /// Pairs a play with the achievements it must advance; an empty list demands that nothing
    /// moves. A win after a takeover earns the online set and not achievement_stomp_the_comp,
    /// although the match ends as single player. The list is built on each access, so it may use
    /// Wins, which is declared below it.
    /// </summary>
    public static TheoryData<string, string[]> Triggers => new()
    {
        { "solo win", [GPGSIds.achievement_stomp_the_comp, .. Wins] },
        { "solo loss", [] },
        { "pass-and-play win", Wins },
        { "online start", [GPGSIds.achievement_stepping_out] },
        { "online win", [GPGSIds.achievement_stepping_out, GPGSIds.achievement_first_blood, .. Wins] },
        { "online loss", [GPGSIds.achievement_stepping_out] },
        { "takeover win", [GPGSIds.achievement_stepping_out, GPGSIds.achievement_first_blood, .. Wins] },
        { "infantry paradrop", [GPGSIds.achievement_airborne] },
        { "rocket artillery paradrop", [] },
        { "tank paradrop", [] },
        { "air strike", [GPGSIds.achievement_death_from_above] },
        { "naval strike", [GPGSIds.achievement_gunboat_diplomacy] },
    };

    /// <summary>
    /// Moved by a win of any kind, whether solo, pass-and-play, online or after a takeover, so
    /// those rows add it to their own achievements.
    /// </summary>
    private static readonly string[] Wins = [GPGSIds.achievement_battle_hardened, GPGSIds.achievement_veteran, GPGSIds.achievement_7star_general];

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_achievement_moves_on_its_own_trigger_and_on_nothing_else(string play, string[] advanced)
    {
        var (game, profile, analytics, service) = WithGamesService();
        var gm = game.GameManager;
        // Sets the type before OnMatchStarted and applies a takeover only afterwards, so the match
        // keeps its online mode. With end set to false the match stays open, which isolates what
        // starting alone earns.
        void Match(GameTypes type, bool win, bool takeover = false, bool end = true)
        {
            gm.GameType = type;
            analytics.OnMatchStarted();
            if (takeover)
            {
                gm.GameType = GameTypes.SinglePlayer;
                gm.IsAItakeover = true;
            }
            if (end)
            {
                analytics.OnMatchEnd(100f, 50f, 5f, win, 0, 0, 0);
                profile.AddMatchEarningsToProfile(50f, 5f, win, levelUp: false);
            }
        }
        // The paradrop and strike cases start no match, so the type they run under is set here.
        gm.GameType = GameTypes.SinglePlayer;
        switch (play)
        {
            case "solo win": Match(GameTypes.SinglePlayer, true); break;
            case "solo loss": Match(GameTypes.SinglePlayer, false); break;
            case "pass-and-play win": Match(GameTypes.PassAndPlay, true); break;
            case "online start": Match(GameTypes.MultiPlayer, false, end: false); break;
            case "online win": Match(GameTypes.MultiPlayer, true); break;
            case "online loss": Match(GameTypes.MultiPlayer, false); break;
            case "takeover win": Match(GameTypes.MultiPlayer, true, takeover: true); break;
            case "infantry paradrop": analytics.OnInfAirdrop(); break;
            case "rocket artillery paradrop": analytics.OnRAAirdrop(); break;
            case "tank paradrop": analytics.OnTankAirdrop(); break;
            case "air strike": analytics.OnAirstrike(); break;
            case "naval strike": analytics.OnNavalStrike(); break;
        }

        var progress = service.Achievements().ToDictionary(a => a.Definition.Id);
        // Goes through the whole catalogue and not just the listed ids, which is what proves that
        // nothing else moved.
        foreach (var (id, a) in progress)
        {
            Assert.True(a.CurrentSteps == (advanced.Contains(id) ? 1 : 0), $"{play}: {id} at {a.CurrentSteps} steps");
            // A single step unlocks only an achievement that needs one; those with more to go must
            // stay locked at 1.
            Assert.Equal(advanced.Contains(id) && a.Definition.StepsToUnlock == 1, a.IsUnlocked);
        }
    }

    /// <summary>
    /// Returns the service along with the game because progress is read from it directly. Its
    /// records start empty, so one trigger reads as exactly one step.
    /// </summary>
    private static (HeadlessGame Game, ProfileManager Profile, AnalyticsManager Analytics, LocalGamesService Service) WithGamesService()
    {
        var catalog = AchievementsContent.Load(new FolderPackagedData(ContentLocator.FindContentFolder()));
        var service = new LocalGamesService(catalog, new InMemoryGamesServiceRecords(), () => "Ada");
        var game = new HeadlessGame(new HeadlessOptions { GamesService = service });
        game.Tick();
        return (game, game.World.FindObjectOfType<ProfileManager>()!, game.World.FindObjectOfType<AnalyticsManager>()!, service);
    }
}
