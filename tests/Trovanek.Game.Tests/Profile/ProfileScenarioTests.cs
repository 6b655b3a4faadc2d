/*
 * Applies named scenarios to headless games and checks the state each one leaves behind. The
 * victory scenario has to play a whole match and return to the main menu, the screen scenarios
 * have to open one panel over that menu, and the sponsor scenario has to stop while its card is
 * still counting down. What a test needs in the store or the session is put there before the game
 * is built, and the scenario is applied after that.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.Session;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.Profile;

/// <summary>The profile's prepared scenes, which the window opens with --scenario for a look at the menu's screens.</summary>
public sealed class ProfileScenarioTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    // A player who has won before meets a computer that plays in earnest and may concede.
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    public void A_solo_victory_lands_in_the_profile_and_leaves_the_player_at_the_main_menu(int seed, int winsBefore)
    {
        var store = new InMemoryKeyValueStore();
        // Both counters are seeded before the game exists, because the profile's wins and the solo
        // victories are stored under separate keys and each must rise by exactly one.
        store.SetInt("Wins", winsBefore);
        store.SetInt("SoloVictories", winsBefore);
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed, Store = store });
        var profile = game.World.FindObjectOfType<ProfileManager>()!;

        Assert.True(NamedScenarios.TryApply(NamedScenarios.SoloVictory, game));

        Assert.Equal(GameModes.MainMenu, game.Mode);
        Assert.Equal(winsBefore + 1, profile.Wins);
        Assert.Equal(winsBefore + 1, store.GetInt("SoloVictories"));
        Assert.True(profile.Reputation > 0);
        // The object that played the match must be gone, or it would go on acting for the player
        // at the menu.
        Assert.Null(game.World.Find("Scenario AutoPlayer"));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(NamedScenarios.Statistics, ProfileScreens.StatsPanel)]
    [InlineData(NamedScenarios.Achievements, ProfileScreens.AchievementsPanel)]
    [InlineData(NamedScenarios.Leaderboard, ProfileScreens.LeaderboardPanel)]
    public void A_screen_scenario_opens_that_screen_over_the_main_menu(string scenario, string panel)
    {
        // Built as the window builds it for a scenario: no first screen decided, not yet ticked.
        var data = new FolderPackagedData(ContentLocator.FindContentFolder());
        var store = new InMemoryKeyValueStore();
        store.SetString("LanguageCode", "EN");
        var session = new GameSession(new GameSessionOptions(store, data, DecideFirstScreen: false)
        {
            GamesService = new LocalGamesService(AchievementsContent.Load(data), new InMemoryGamesServiceRecords(), () => "Ada"),
        });
        var game = new HeadlessGame(session, store);

        Assert.True(NamedScenarios.TryApply(scenario, game));

        Assert.Equal(GameModes.MainMenu, game.Mode);
        // TryApply alone has to bring the menu and the panel up, since the test never ticks the
        // game itself.
        Assert.True(ProfileScenarios.IsActive(game, panel));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_sponsor_scenario_leaves_the_card_counting_down()
    {
        var game = new HeadlessGame();
        var sponsor = game.World.FindObjectOfType<SponsorCardAds>()!;

        Assert.True(NamedScenarios.TryApply(NamedScenarios.Sponsor, game));

        Assert.True(sponsor.IsShowing);
        // RunUntil returns true only if the card closes within its own duration, and the 200 gold
        // shows that it closed as finished and not as skipped.
        Assert.True(game.RunUntil(() => !sponsor.IsShowing, sponsor.durationSeconds));
        Assert.Equal(200f, game.World.FindObjectOfType<ProfileManager>()!.Gold);
    }
}
