/*
 * Plays an online match between two devices on one relay, takes the guest away once the host has
 * recorded at least three turns, then drives the host alone until the result has been presented.
 * What the match left behind is read from the host's world: analytics, profile, achievement
 * progress and the finishing event. The winner is not fixed, so the outcome is read once and the
 * other expectations are derived from it.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Services;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>An online match that the computer finished for a player whose game dropped out, as the profile keeps it.</summary>
public sealed class TakenOverMatchStatisticsTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    [Fact]
    public async Task A_match_finished_by_the_computer_for_the_leaver_lands_in_the_online_statistics()
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 11);
        // Held without await using because disposing it mid-test is the drop itself; the finally
        // block also releases it when an assertion fails first.
        var guest = new OnlineDevice(server.Address, version, "Gus", 1011);
        try
        {
            host.FindRandomOpponent();
            Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
            guest.FindRandomOpponent();
            // Stopping on Decided as well lets a match that ends too early fail at the next check
            // with its own message instead of running into the time limit.
            Assert.True(await Devices.RunUntil(() => host.TurnFingerprints.Count >= 3 || host.Decided, TimeSpan.FromMinutes(1), host, guest));
            Assert.False(host.Decided, "the match ended before the drop");
        }
        finally
        {
            await guest.DisposeAsync();
        }
        var game = host.Game;
        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.WinLoss && !game.UI.WinLossPresenting, TimeSpan.FromSeconds(60), host),
            "the match did not end and pay out after the drop: " + host.GameManager.GameMode);

        var analytics = game.World.FindObjectOfType<AnalyticsManager>()!;
        var profile = game.World.FindObjectOfType<ProfileManager>()!;
        var won = host.GameManager.GameOutcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory;
        var online = analytics.Online;
        Assert.True(host.GameManager.IsAItakeover);
        Assert.Equal((1, won ? 1 : 0), (online.MatchesPlayed, online.Victories));
        Assert.Equal(analytics.CountOf(nameof(AnalyticsManager.OnTurnPlayed)), online.TurnsPlayed);
        // Rules out zero, for which the equality above would hold even if no turn had been
        // counted.
        Assert.InRange(online.TurnsPlayed, 1, 1000);
        // Totals can be compared with one match's earnings because the profile has no other income
        // in this test.
        Assert.Equal((profile.Reputation, profile.Gold, won ? 1 : 0), (online.RepEarned, online.GoldEarned, profile.Wins));
        Assert.Equal((0, 0, 0f), (analytics.Solo.MatchesPlayed, analytics.Solo.TurnsPlayed, analytics.Solo.RepEarned));
        var finished = Assert.Single(analytics.SentEvents, e => e.Name.StartsWith("Finished", StringComparison.Ordinal));
        Assert.Equal("FinishedMultiplayerMatch", finished.Name);
        Assert.Equal(["MultiplayerMatchType", "MultiplayerMatchNumber", "Win"], finished.Data.Take(3).Select(d => d.Key));
        Assert.Equal(("Random", (object)1, (object)won), ((string)finished.Data[0].Value, finished.Data[1].Value, finished.Data[2].Value));
        Assert.True(game.Session.Scene.GamesService.AchievementProgress.ContainsKey(GPGSIds.achievement_stepping_out));
        Assert.Equal(won, game.Session.Scene.GamesService.AchievementProgress.ContainsKey(GPGSIds.achievement_first_blood));
        Assert.Empty(game.Errors);
    }
}
