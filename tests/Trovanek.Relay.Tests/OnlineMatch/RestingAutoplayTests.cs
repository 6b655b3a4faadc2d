using Trovanek.Game.Headless;
using Trovanek.Game.Match;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>Autoplay told to rest after a number of turns: both devices stop on one and the same position.</summary>
public sealed class RestingAutoplayTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    [Theory]
    [InlineData(13, 1)]
    [InlineData(14, 3)]
    public async Task Both_sides_rest_on_the_same_board_after_their_turns(int seed, int turns)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed, autoplayTurns: turns);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", seed + 1000, autoplayTurns: turns);
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();

        // The host begins, so it rests first, when its next turn comes after both played theirs.
        Assert.True(await Devices.RunUntil(() => host.AutoPlayer!.Resting || host.Decided, TimeSpan.FromMinutes(1), host, guest));
        Assert.False(host.Decided, "the match ended before the autoplay rested");
        // The last messages land (a marker each way has run after them), well inside the turn's time limit.
        Assert.True(await Devices.Settle(host, guest));

        Assert.True(host.GameManager.MyTurn);
        Assert.Equal(GameModes.StrategicMove, host.GameManager.GameMode);
        Assert.Equal(GameModes.OpponentTurn, guest.GameManager.GameMode);
        Assert.Equal(2 * turns, host.TurnFingerprints.Count);
        Assert.Equal(BoardFingerprint.Of(host.Game.World), BoardFingerprint.Of(guest.Game.World));
        Assert.True(host.Game.Log.Contains("Autoplay rests after " + turns + " turns"));
    }
}
