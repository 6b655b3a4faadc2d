using Trovanek.Game.Headless;
using Trovanek.Game.Match;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// A game that drops out while the two sides line up: the staying device gives its side to the
/// computer, which waits for the match to start and then plays in turn. The host's side moves first
/// whichever device stays: the guest's own first, or the computer's for a host who dropped.
/// </summary>
public sealed class LineupDropTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_computer_takes_the_dropped_side_only_on_its_turn_and_the_host_side_moves_first(bool hostDrops)
    {
        var version = Devices.NewVersion();
        var host = new OnlineDevice(server.Address, version, "Hana", 21, autoplay: false);
        var guest = new OnlineDevice(server.Address, version, "Gus", 1021, autoplay: false);
        var (staying, dropping) = hostDrops ? (guest, host) : (host, guest);
        try
        {
            host.FindRandomOpponent();
            Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
            guest.FindRandomOpponent();
            // Dropped as soon as its forces stand on the staying device, before they have lined up.
            Assert.True(await Devices.RunUntil(() => OtherSide(staying) is { } side && side.UnitByID.Count > 0, TimeSpan.FromSeconds(40), host, guest),
                "the dropping side never deployed");
            Assert.Null(staying.GameManager.Commands.State);
        }
        finally
        {
            await dropping.DisposeAsync();
        }
        await using var _ = staying;
        var computerSide = OtherSide(staying)!;
        var ownSide = staying.GameManager.localHQ!;

        // Until the match starts, the die stays where it is and no unit of the computer's side is ordered.
        var (thrownDuringLineup, orderedDuringLineup) = (false, false);
        Assert.True(await Devices.RunUntil(() =>
        {
            if (staying.GameManager.Commands.State is not null)
            {
                return true;
            }
            thrownDuringLineup |= staying.Game.Dice.ThrowReading != 0;
            orderedDuringLineup |= computerSide.activeUnit is not null;
            return false;
        }, TimeSpan.FromSeconds(40), staying), $"the match never started: {staying.GameManager.playersReady} ready, {computerSide.unitsReady} of {computerSide.UnitByID.Count} units\n"
            + string.Join("\n", staying.Game.Log.Entries.TakeLast(20).Select(e => e.Text)));
        Assert.False(thrownDuringLineup, "the computer threw during the line-up");
        Assert.False(orderedDuringLineup, "the computer ordered a unit during the line-up");
        Assert.True(staying.Game.Log.Contains("Granting control of enemy HQ to AI"));
        var state = staying.GameManager.Commands.State!;
        // The host's side is the one to move first.
        Assert.Equal(0, state.TurnNumber);
        Assert.Equal(hostDrops ? computerSide.OwnerID : ownSide.OwnerID, state.SideToMove);

        if (!hostDrops)
        {
            Assert.True(staying.GameManager.MyTurn);
            Assert.True(staying.Game.PlayTurnByTaps(ownSide), "the host could not play its first turn");
        }
        // The computer's turn comes, it plays, and the turn comes to the player.
        Assert.True(await Devices.RunUntil(() => staying.GameManager.GameMode == GameModes.StrategicMove && state.SideToMove == ownSide.OwnerID && state.TurnNumber == (hostDrops ? 1 : 2),
            TimeSpan.FromSeconds(40), staying), $"the turn did not come back: turn {state.TurnNumber}, side {state.SideToMove}, {staying.GameManager.GameMode}");
        Assert.False(staying.Game.Log.Contains(CommandStream.OwnCommandRefusedText));
        Assert.Equal(0, staying.DroppedCalls);
    }

    private static HQController? OtherSide(OnlineDevice device) =>
        HQRegistry.Of(device.Game.World).Active().FirstOrDefault(hq => hq != device.GameManager.localHQ);
}
