/*
 * Runs a seeded match between two devices through the relay until both have an outcome, then
 * compares the board fingerprints they recorded, turn by turn. The host must be in its room before
 * the guest searches, so that the guest has a room to find. Equal fingerprints at each shared
 * index show that the two games stayed in step, and the empty error lists that neither reported
 * trouble on the way.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Xunit.Abstractions;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>Two players' games, each with its own connection, play whole matches through the server.</summary>
public sealed class WholeOnlineMatchTests(RelayServerFixture server, ITestOutputHelper output) : IClassFixture<RelayServerFixture>
{
    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(47)]
    public async Task Two_computer_driven_games_play_to_victory_and_hold_the_same_board_after_every_turn(int seed)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed);
        // The offset gives the two devices different seeds, for example 11 and 1011.
        await using var guest = new OnlineDevice(server.Address, version, "Gus", seed + 1000);

        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host), "the host never got a room");
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Decided && guest.Decided, TimeSpan.FromMinutes(3), host, guest),
            $"no outcome: host {host.GameManager.GameMode}, guest {guest.GameManager.GameMode}");

        var outcomes = new[] { host.GameManager.GameOutcome, guest.GameManager.GameOutcome };
        // One side wins (the HQ tile taken, or the other conceded), the other loses.
        Assert.Single(outcomes, o => o is GameOutcomes.Victory or GameOutcomes.SurrenderVictory);
        Assert.Single(outcomes, o => o == GameOutcomes.Defeat);
        // One device may have recorded a turn more than the other when the match ends, so the
        // comparison covers the shared part: 12 and 11 entries give 11.
        var compared = Math.Min(host.TurnFingerprints.Count, guest.TurnFingerprints.Count);
        output.WriteLine($"seed {seed}: {compared} turns compared, outcome host {outcomes[0]}, guest {outcomes[1]}");
        Assert.True(compared > 2, "the match ended before it had turns");
        Assert.True(Math.Abs(host.TurnFingerprints.Count - guest.TurnFingerprints.Count) <= 1);
        for (var turn = 0; turn < compared; turn++)
        {
            Assert.True(host.TurnFingerprints[turn] == guest.TurnFingerprints[turn], $"the boards differ after turn {turn + 1}");
        }
        Assert.Empty(host.Game.Errors);
        Assert.Empty(guest.Game.Errors);
        Assert.Equal(GameTypes.MultiPlayer, host.GameManager.GameType);
    }
}
