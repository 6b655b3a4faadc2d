using Trovanek.Platform.Relay;
using Trovanek.Relay.Protocol;

namespace Trovanek.Platform.Tests.Relay;

/// <summary>
/// Back in the room while the side is still played on the other device, and the other player leaves
/// before handing it back: nobody is left to, so the side is this device's again, and the game hears
/// that before it hears of the leaver (whose side then goes to the computer).
/// </summary>
public sealed class LeaverAfterReturnTests
{
    private sealed class Heard : IRelayCallbacks
    {
        public List<string> Calls { get; } = new();

        public void OnSideHandedBack() => Calls.Add("handed back");

        public void OnPlayerDisconnected(RelayPlayer player) => Calls.Add("left " + player.ActorNumber);
    }

    [Theory]
    [InlineData(2, new[] { "handed back", "left 2" })]
    [InlineData(3, new[] { "left 3" })]
    public void The_last_other_player_leaving_gives_the_held_side_back(int players, string[] expected)
    {
        var heard = new Heard();
        var state = new OnlineRoomState(new RelayViewTable(null), null, () => null, cb => cb(heard));
        var room = new RoomSnapshot("r", 1, 1, 3, new(), Enumerable.Range(1, players).Select(a => new PlayerEntry(a, "p" + a)).ToArray(), []);
        state.ApplyJoined(room);
        state.ConnectionLost();
        state.ApplyJoined(room);
        heard.Calls.Clear();

        state.ApplyPlayerLeft(players, 1);

        Assert.Equal(expected, heard.Calls);
        Assert.Equal(players != 2, state.Held);
    }
}
