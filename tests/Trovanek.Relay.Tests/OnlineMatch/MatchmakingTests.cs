/*
 * Runs whole headless games against a live relay server and checks whose room each player ends up
 * in. A test builds players with Device, starts them with Search, then waits in Devices.RunUntil,
 * which ticks the devices it is given until a condition holds or twenty seconds pass. A player
 * that has to react must therefore be among the arguments. Waiting for Hosting before starting the
 * next search fixes who hosts and who joins.
 */
using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.UI;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>Matchmaking of real games through the server: who joins whose room, and what cancelling and leaving do.</summary>
public sealed class MatchmakingTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the devices of one test share this version
    /// and can find each other, while rooms of other tests on the shared server stay out of reach.
    /// </summary>
    private readonly string version = Devices.NewVersion();
    private int seed = 100;

    /// <summary>
    /// The profile is filled in by hand and the friend list marked as loaded, so no social login
    /// has to take place. Autoplay is off because these tests look at rooms and calls, not at play.
    /// </summary>
    private OnlineDevice Device(string name, string socialId = "", params string[] friendIds)
    {
        var device = new OnlineDevice(server.Address, version, name, seed++, autoplay: false);
        var profile = device.Game.Session.Scene.Profile;
        profile.FBuserID = socialId;
        profile.FBuserName = name;
        profile.fbFriendsByID = friendIds.ToDictionary(id => id, id => "friend " + id);
        profile.FriendListLoaded = true;
        return device;
    }

    private static void Search(OnlineDevice device, MultiplayerGameTypes type, string friendId = NetworkManager.AnyFriendID)
    {
        device.Game.UI.SelectedFriendID = friendId;
        device.GameManager.MultiplayerGameType = type;
        device.GameManager.InitMultiplayerMatch();
    }

    /// <summary>
    /// Alone in a room with its own headquarters built. A device that joined someone else counts
    /// two players and does not pass, and the headquarters check waits past the moment of entering
    /// the room.
    /// </summary>
    private static bool Hosting(OnlineDevice d) => d.Relay.InRoom && d.Relay.RoomPlayerCount == 1 && d.Game.LocalHQ is not null;

    [Fact]
    public async Task Two_random_searches_at_once_end_in_rooms_and_a_later_search_joins_one_of_two_hosts()
    {
        await using var a = Device("Ada");
        await using var b = Device("Bo");
        Search(a, MultiplayerGameTypes.Random);
        Search(b, MultiplayerGameTypes.Random);
        // Whether the two searches met on the server "at once" is up to the network: either both
        // found no room and host one each, or the later one found the earlier one's room.
        Assert.True(await Devices.RunUntil(() => (Hosting(a) && Hosting(b)) || (a.Relay.RoomPlayerCount == 2 && b.Relay.RoomPlayerCount == 2), a, b));
        // Having met already, the two leave no pair of single hosts for a third player to choose
        // from, so the rest does not apply.
        if (a.Relay.RoomPlayerCount == 2)
        {
            return;
        }
        // The first search of a run already says what it does.
        Assert.All(new[] { a, b }, d => Assert.Equal("Looking for an opponent...", d.Game.UI.Matchmaking.matchmakingStatusText!.Value));

        await using var c = Device("Cy");
        Search(c, MultiplayerGameTypes.Random);
        // The joined host hears of its guest a moment after the guest is in.
        Assert.True(await Devices.RunUntil(() => c.Relay.RoomPlayerCount == 2 && (a.Relay.RoomPlayerCount == 2 || b.Relay.RoomPlayerCount == 2), a, b, c));
        Assert.Single(new[] { a, b }, d => d.Relay.RoomPlayerCount == 2);
    }

    [Fact]
    public async Task A_room_for_one_friend_is_joined_only_by_that_friend()
    {
        // Olga's id o1 is among the host's friends too, so her being kept out later shows that the
        // room is for f1 and not for friends in general.
        await using var host = Device("Hana", "h1", "f1", "o1");
        Search(host, MultiplayerGameTypes.SpecificFriend, "f1");
        Assert.True(await Devices.RunUntil(() => Hosting(host), host));
        Assert.Equal("f1", host.Relay.RoomProperties[NetworkManager.GuestIDKey]);

        await using var stranger = Device("Rex");
        await using var otherFriend = Device("Olga", "o1", "h1");
        Search(stranger, MultiplayerGameTypes.Random);
        Search(otherFriend, MultiplayerGameTypes.AnyFriend);
        // Both end up hosting only if neither entered a room of another, so this wait also shows
        // that the two did not join each other.
        Assert.True(await Devices.RunUntil(() => Hosting(stranger) && Hosting(otherFriend), host, stranger, otherFriend));
        Assert.Equal(1, host.Relay.RoomPlayerCount);

        await using var friend = Device("Fay", "f1", "h1");
        Search(friend, MultiplayerGameTypes.SpecificFriend, "h1");
        Assert.True(await Devices.RunUntil(() => host.Relay.RoomPlayerCount == 2 && friend.GameManager.OpponentName == "Hana", host, stranger, otherFriend, friend));
    }

    [Fact]
    public async Task A_random_room_of_a_player_without_social_login_is_joined_and_the_late_comer_sees_the_hosts_HQ()
    {
        await using var host = Device("Hana");
        Search(host, MultiplayerGameTypes.Random);
        Assert.True(await Devices.RunUntil(() => Hosting(host), host));
        Assert.Equal("", host.Relay.RoomProperties[NetworkManager.HostIDKey]);

        await using var guest = Device("Gus");
        Search(guest, MultiplayerGameTypes.Random);
        Assert.True(await Devices.RunUntil(() => guest.Relay.InRoom && host.Relay.RoomPlayerCount == 2, host, guest));
        // Hosting held before the guest searched, so the host's headquarters was already built;
        // the guest has to get it on entering and show it under the host's actor number.
        var hostActor = host.Relay.LocalActorNumber;
        Assert.True(await Devices.RunUntil(() => guest.Game.World.FindObjectsOfType<HQController>().Any(h => h.OwnerID == hostActor), host, guest),
            "the host's HQ was not built on the guest");
        Assert.Equal("Hana", guest.GameManager.OpponentName);
        Assert.Equal("Gus", host.GameManager.OpponentName);
    }

    [Fact]
    public async Task Cancelling_while_connecting_leaves_the_first_room_at_once_and_returns_to_the_menu()
    {
        await using var a = Device("Ada");
        Search(a, MultiplayerGameTypes.Random);
        // No tick lies between the search and the cancel, so the flag is checked before a tick of
        // the game could clear it.
        a.Game.Network.OnCancelMatchmaking();
        Assert.True(a.Game.Network.matchmakingCancelled);
        // Being in no room can also be true before the connection is up; the lobby entry in the
        // log makes the wait last until the device did connect.
        Assert.True(await Devices.RunUntil(() => a.Game.Log.Contains("Joined lobby") && !a.Relay.InRoom && a.GameManager.GameMode == GameModes.MainMenu
            && !a.Game.Network.matchmakingCancelled, a));
        Assert.False(a.Game.Network.lookingForGame);
    }

    [Fact]
    public async Task The_opponent_leaving_after_the_outcome_causes_no_notice_and_no_takeover()
    {
        await using var host = Device("Hana");
        var guest = Device("Gus");
        Search(host, MultiplayerGameTypes.Random);
        Assert.True(await Devices.RunUntil(() => Hosting(host), host));
        Search(guest, MultiplayerGameTypes.Random);
        Assert.True(await Devices.RunUntil(() => host.Relay.RoomPlayerCount == 2, host, guest));
        // Set before the guest leaves: this order makes it a departure from a decided match, which
        // must not bring in the computer.
        host.GameManager.GameOutcome = GameOutcomes.Victory;
        await guest.DisposeAsync();
        Assert.True(await Devices.RunUntil(() => host.Relay.RoomPlayerCount == 1, host));

        Assert.False(host.GameManager.IsAItakeover);
        Assert.DoesNotContain(host.Game.UI.Notifications, n => n.Ttl == 6f);
    }

    [Fact]
    public async Task A_call_to_all_runs_on_the_sender_at_once_and_once_on_the_other_and_a_refused_one_never_runs()
    {
        await using var host = Device("Hana");
        await using var guest = Device("Gus");
        Search(host, MultiplayerGameTypes.Random);
        Assert.True(await Devices.RunUntil(() => Hosting(host), host));
        Search(guest, MultiplayerGameTypes.Random);
        Assert.True(await Devices.RunUntil(() => host.Relay.RoomPlayerCount == 2 && guest.Game.LocalHQ is not null, host, guest));

        var onHost = new CountingView();
        var onGuest = new CountingView();
        host.Relay.RegisterSceneView(onHost);
        guest.Relay.RegisterSceneView(onGuest);
        host.Relay.Rpc(CountingView.Id, "Probe", Platform.Relay.RpcTarget.All, 7);
        // Checked with no tick in between: on the sender the call has to run inside Rpc itself.
        Assert.Equal(1, onHost.Runs);
        Assert.True(await Devices.RunUntil(() => onGuest.Runs == 1, host, guest));
        // A marker sent after the call has run on the guest: a second copy of the call would have run before it.
        Assert.True(await Devices.Settle(host, guest));
        Assert.Equal((1, 1), (onHost.Runs, onGuest.Runs));

        // The guest speaks for the host's HQ: the host's own check refuses it, and nothing moves. Nobody
        // plays here, so the turn's time limit is taken away: its running out would move a unit itself.
        Assert.True(await Devices.RunUntil(() => host.GameManager.MyTurn && host.GameManager.GameMode == GameModes.StrategicMove
            && guest.GameManager.GameMode == GameModes.OpponentTurn
            && Game.Headless.BoardFingerprint.Of(host.Game.World) == Game.Headless.BoardFingerprint.Of(guest.Game.World), host, guest), "the match never settled on the host's turn");
        host.GameManager.turnTimeLimit = 0;
        guest.GameManager.turnTimeLimit = 0;
        var hostHQ = host.Game.LocalHQ!;
        var view = hostHQ.GetComponent<NetworkView>()!;
        var before = Game.Headless.BoardFingerprint.Of(host.Game.World);
        // Others keeps the call off the guest's own board. It names the host's headquarters by
        // view id while the sender is the guest, which is the mismatch the host checks.
        guest.Relay.Rpc(view.ViewId, DispatchOrderCall.WireName, Platform.Relay.RpcTarget.Others, 1, new Vector3(10, 0, 10));
        // The log entry proves that the call arrived. Without this wait the equal fingerprints
        // below would also hold for a call still on its way.
        Assert.True(await Devices.RunUntil(() => host.Game.Log.Contains("Dropped remote call RpcDispatchOrder from player " + guest.Relay.LocalActorNumber + ": sender does not own this headquarters"), host, guest));
        Assert.Equal(before, Game.Headless.BoardFingerprint.Of(host.Game.World));
        Assert.NotEqual(GameModes.UnitAnimation, host.GameManager.GameMode);
    }

    /// <summary>
    /// Counts a call whatever its method, arguments or sender, so a count of 1 rests on the test
    /// sending nothing else to this id.
    /// </summary>
    private sealed class CountingView : Platform.Relay.INetworkView
    {
        public const int Id = 900;

        public int Runs { get; private set; }
        public int ViewId => Id;
        public int OwnerActorNumber => 0;

        public void ReceiveRpc(string method, object?[] args, int senderActorNumber) => Runs++;
    }
}
