/*
 * Plays one match per case over the relay and reads the host's AnalyticsManager once the outcome
 * is decided. The guest either stays to the end or is disposed after some turns, leaving the
 * host's computer to finish. Both ways must give one online match, nothing in the other tallies
 * checked here, and a start and a finish event.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>A match played through the relay, to the end or finished by the computer for a leaver, lands in the online statistics.</summary>
public sealed class OnlineStatisticsTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    [Theory]
    [InlineData(31, -1)]
    [InlineData(9, 3)]
    public async Task The_host_records_one_online_match_with_its_turns_and_outcome(int seed, int turnsBeforeTheGuestDrops)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed);
        var guest = new OnlineDevice(server.Address, version, "Gus", seed + 1000);
        var guestGone = false;
        try
        {
            host.FindRandomOpponent();
            Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
            guest.FindRandomOpponent();
            // A value of -1 means that the guest stays; with 3 it leaves once the host has seen
            // the turn pass three times.
            if (turnsBeforeTheGuestDrops > 0)
            {
                Assert.True(await Devices.RunUntil(() => host.TurnFingerprints.Count >= turnsBeforeTheGuestDrops, TimeSpan.FromMinutes(1), host, guest));
                Assert.False(host.Decided, "the match ended before the drop");
                await guest.DisposeAsync();
                guestGone = true;
                Assert.True(await Devices.RunUntil(() => host.Decided, TimeSpan.FromMinutes(1), host));
            }
            else
            {
                Assert.True(await Devices.RunUntil(() => host.Decided && guest.Decided, TimeSpan.FromMinutes(3), host, guest));
            }
            var analytics = host.Game.World.FindObjectOfType<AnalyticsManager>()!;
            // The statistics are written with the earnings, the moment the outcome is decided.
            Assert.True(await Devices.RunUntil(() => analytics.Online.GameTime > 0, TimeSpan.FromSeconds(30), host),
                "the finished match never reached the statistics");

            // Who wins depends on the play, so the expected numbers are taken from the outcome; an
            // opponent's surrender counts as a win.
            var won = host.GameManager.GameOutcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory;
            var online = analytics.Online;
            Assert.Equal(1, online.MatchesPlayed);
            Assert.Equal(won ? 1 : 0, online.Victories);
            Assert.True(online.TurnsPlayed > 0, "no turn of the host was counted");
            Assert.Equal(0, analytics.Solo.MatchesPlayed + analytics.Solo.TurnsPlayed + analytics.PNP.MatchesPlayed);
            Assert.Equal(turnsBeforeTheGuestDrops > 0, host.GameManager.IsAItakeover);
            Assert.Contains(analytics.SentEvents, e => e.Name == "StartedMultiplayerMatch");
            var finished = Assert.Single(analytics.SentEvents, e => e.Name == "FinishedMultiplayerMatch");
            // Equals compares with a boxed bool, so a text such as "True" would not match.
            Assert.Contains(finished.Data, d => d.Key == "Win" && d.Value.Equals(won));
            Assert.Empty(host.Game.Errors);
        }
        finally
        {
            // Reached after the drop as well as after a failure before it; the flag keeps a guest
            // that already left from being disposed twice.
            if (!guestGone)
            {
                await guest.DisposeAsync();
            }
        }
    }
}
