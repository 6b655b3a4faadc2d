/*
 * Exercises a relay that plays a network room on a single device, checking what it reports,
 * creates and delivers without a server. The test framework builds a new instance of the class for
 * each test, so the log, the fixture and the relay start empty every time. The fixture is both the
 * relay's object factory and its callback receiver, and writes to one journal, so comparing that
 * list checks content and order together. Room events such as joined and left wait in the relay
 * until Service is called, while creations and calls to objects take effect before the method
 * returns. Most tests enter a room through JoinedRoom, because creating an object outside a room
 * throws.
 */
using System.Numerics;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Relay;

namespace Trovanek.Platform.Tests.Relay;

public sealed class OfflineRelayTests
{
    private readonly GameLog log = new();
    private readonly RelayFixture fx = new();
    private readonly OfflineRelay relay;

    public OfflineRelayTests()
    {
        // The same log is handed to the relay and kept here, so tests can count the errors and
        // warnings written for dropped calls.
        relay = new OfflineRelay(log);
        relay.AddCallbacks(fx);
        relay.SetObjectFactory(fx);
        relay.NickName = "Blue";
    }

    /// <summary>
    /// Runs one Service to deliver the pending join report, then clears the journal so a test sees
    /// just its own entries. A report still waiting from an earlier LeaveRoom is delivered and
    /// wiped here as well.
    /// </summary>
    private OfflineRelay JoinedRoom()
    {
        relay.JoinRandomRoom();
        relay.Service();
        fx.Journal.Clear();
        return relay;
    }

    [Fact]
    public void Joining_a_random_room_makes_this_client_actor_one_and_master_and_reports_it_from_the_next_service()
    {
        relay.JoinRandomRoom();

        Assert.True(relay.InRoom);
        Assert.True(relay.IsMasterClient);
        Assert.Equal(1, relay.LocalActorNumber);
        Assert.Equal(new RelayPlayer(1, "Blue", true), Assert.Single(relay.Players));
        // The room state is already in place, yet nothing is reported: code that reacts to the
        // callback must pump Service first.
        Assert.Empty(fx.Journal);

        relay.Service();
        // The second call shows that a delivered report is taken off the queue and not repeated.
        relay.Service();
        Assert.Equal(["joined"], fx.Journal);
    }

    [Fact]
    public void A_simulated_player_added_on_joining_shares_the_local_number_and_is_announced_in_the_same_service()
    {
        // The player is added from inside the joined callback, while Service is still delivering.
        // The announcement must therefore be picked up by the running Service and not wait for
        // another one.
        fx.OnJoined = () => relay.AddSimulatedPlayer("A.I. Player");
        relay.JoinRandomRoom();
        relay.Service();

        Assert.Equal(["joined", "player A.I. Player actor 1"], fx.Journal);
        Assert.Equal(2, relay.RoomPlayerCount);
        // Both players carry actor number 1, so the number alone can't tell them apart; IsLocal
        // does.
        Assert.All(relay.Players, p => Assert.Equal(relay.LocalActorNumber, p.ActorNumber));
        Assert.True(relay.IsMasterClient);
    }

    [Fact]
    public void Leaving_reports_left_from_the_next_service_and_forgets_the_room_and_its_objects()
    {
        JoinedRoom();
        var hq = relay.Instantiate("HQ", Vector3.Zero, Quaternion.Identity, [1, 0, "Team"]);
        // Closes the room so that the last assertion can show that the next room opens afresh and
        // does not inherit this state.
        relay.SetRoomOpen(false);

        relay.LeaveRoom();
        Assert.False(relay.InRoom);
        Assert.False(relay.IsMasterClient);
        Assert.Empty(relay.Players);
        relay.Service();
        Assert.Equal("left", fx.Journal[^1]);

        // The view went away with its room, so the call does not throw but is dropped with one
        // logged error.
        relay.Rpc(hq.ViewId, "RpcDeploy", RpcTarget.All, true);
        Assert.Equal(1, log.ErrorCount);

        // A fresh room numbers its creations from the start again.
        JoinedRoom();
        Assert.Equal(1001, relay.Instantiate("HQ", Vector3.Zero, Quaternion.Identity, []).ViewId);
        Assert.True(relay.IsRoomOpen);
    }

    [Fact]
    public void Creating_builds_the_local_copy_at_once_owned_by_actor_one_with_fresh_view_ids()
    {
        JoinedRoom();
        var first = relay.Instantiate("HQ", new Vector3(18, 0, 2), Quaternion.Identity, [1, 0, "Team Blue"]);
        var second = relay.Instantiate("HQ", new Vector3(18, 0, 34), Quaternion.Identity, [2, 1, "Team Red"]);

        // The journal prints just the X of the position, so both lines read "at 18" although the
        // objects differ in Z (2 and 34).
        Assert.Equal(["create HQ view 1001 owner 1 at 18 data 1,0,Team Blue", "create HQ view 1002 owner 1 at 18 data 2,1,Team Red"], fx.Journal);
        Assert.Same(fx.Created[0], first);
        Assert.Equal(1, second.OwnerActorNumber);
    }

    [Fact]
    public void Creating_outside_a_room_is_refused()
    {
        // The refusal comes before the factory is asked for anything, hence the empty journal
        // below.
        Assert.Throws<InvalidOperationException>(() => relay.Instantiate("HQ", Vector3.Zero, Quaternion.Identity, []));
        Assert.Empty(fx.Journal);
    }

    [Fact]
    public void A_call_to_all_runs_on_the_sender_before_rpc_returns_stamped_with_the_local_actor()
    {
        JoinedRoom();
        var hq = relay.Instantiate("HQ", Vector3.Zero, Quaternion.Identity, []);
        fx.Journal.Clear();

        // No Service follows, so the entry can only come from delivery inside Rpc itself.
        relay.Rpc(hq.ViewId, "RpcDispatchOrder", RpcTarget.All, 101, new Vector3(2, 0, 6));
        Assert.Equal(["RpcDispatchOrder(101,<2, 0, 6>) on 1001 from 1"], fx.Journal);
    }

    [Fact]
    public void Calls_sent_from_inside_a_handler_run_after_it_returns_in_the_order_sent()
    {
        JoinedRoom();
        var hq = relay.Instantiate("HQ", Vector3.Zero, Quaternion.Identity, []);
        fx.Journal.Clear();
        // The fixture journals a call before running its handler, so "A()" precedes "A done". B
        // and C are queued while A runs. D is sent while B runs, when C is already waiting, so the
        // order is B, C, D. Nested delivery would have put B before "A done".
        fx.Handlers["A"] = (view, _) =>
        {
            relay.Rpc(view.ViewId, "B", RpcTarget.All);
            relay.Rpc(view.ViewId, "C", RpcTarget.All);
            fx.Journal.Add("A done");
        };
        fx.Handlers["B"] = (view, _) => relay.Rpc(view.ViewId, "D", RpcTarget.All);

        relay.Rpc(hq.ViewId, "A", RpcTarget.All);

        Assert.Equal(["A() on 1001 from 1", "A done", "B() on 1001 from 1", "C() on 1001 from 1", "D() on 1001 from 1"], fx.Journal);
    }

    [Fact]
    public void A_handler_that_throws_leaves_the_later_calls_queued_for_the_next_service()
    {
        JoinedRoom();
        var hq = relay.Instantiate("HQ", Vector3.Zero, Quaternion.Identity, []);
        fx.Journal.Clear();
        fx.Handlers["Bad"] = (view, _) =>
        {
            // Queued before the throw, so there is a waiting call that the exception could lose.
            relay.Rpc(view.ViewId, "After", RpcTarget.All);
            throw new InvalidOperationException("boom");
        };

        // The handler's exception passes through Rpc to the sender, and delivery stops there:
        // "After" has not run yet.
        Assert.Throws<InvalidOperationException>(() => relay.Rpc(hq.ViewId, "Bad", RpcTarget.All));
        Assert.Equal(["Bad() on 1001 from 1"], fx.Journal);

        relay.Service();
        Assert.Equal(["Bad() on 1001 from 1", "After() on 1001 from 1"], fx.Journal);
        // Shows that the exception did not leave the relay believing it is still inside a
        // delivery; otherwise this call would only be queued.
        relay.Rpc(hq.ViewId, "Next", RpcTarget.All);
        Assert.Equal("Next() on 1001 from 1", fx.Journal[^1]);
    }

    [Theory]
    [InlineData(RpcTarget.All, 1)]
    [InlineData(RpcTarget.Others, 0)]
    public void Only_a_call_to_all_runs_here_since_no_other_device_exists(RpcTarget target, int expectedRuns)
    {
        JoinedRoom();
        var hq = relay.Instantiate("HQ", Vector3.Zero, Quaternion.Identity, []);
        fx.Journal.Clear();
        relay.Rpc(hq.ViewId, "RpcDeploy", target, false);
        Assert.Equal(expectedRuns, fx.Journal.Count);
    }

    [Fact]
    public void A_call_to_the_simulated_player_runs_here_and_one_to_a_stranger_is_dropped_with_a_warning()
    {
        // Registered before any room exists; joining afterwards must keep the view reachable.
        var scene = fx.SceneView(7);
        relay.RegisterSceneView(scene);
        fx.OnJoined = () => relay.AddSimulatedPlayer("Red");
        relay.JoinRandomRoom();
        relay.Service();
        fx.Journal.Clear();

        // Selected by IsLocal because the simulated player shares the local actor number.
        var red = relay.Players.Single(p => !p.IsLocal);
        relay.RpcTo(scene.ViewId, "RpcSpawnHQ", red.ActorNumber, false, Vector3.One, Quaternion.Identity, 1);
        // Nobody in the room has actor number 2, so this call is the one that gets dropped and
        // accounts for the single warning.
        relay.RpcTo(scene.ViewId, "RpcSpawnHQ", 2, false, Vector3.One, Quaternion.Identity, 1);

        Assert.Single(fx.Journal);
        Assert.StartsWith("RpcSpawnHQ(False", fx.Journal[0]);
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void Scene_views_live_across_rooms_and_calls_to_unknown_views_are_dropped_with_an_error()
    {
        var scene = fx.SceneView(5);
        relay.RegisterSceneView(scene);
        JoinedRoom();
        relay.Rpc(5, "RpcPlayerReady", RpcTarget.All);
        relay.LeaveRoom();
        // Clears the journal again, including the entry of the first call. That first call is
        // still checked through the error count below, which would be 3 had it failed.
        JoinedRoom();
        relay.Rpc(5, "RpcPlayerReady", RpcTarget.All);
        relay.Rpc(999, "RpcPlayerReady", RpcTarget.All);
        relay.UnregisterView(5);
        relay.Rpc(5, "RpcPlayerReady", RpcTarget.All);

        Assert.Equal(["RpcPlayerReady() on 5 from 1"], fx.Journal);
        // One error for view 999, which was never registered, and one for view 5 after it was
        // unregistered.
        Assert.Equal(2, log.ErrorCount);
        // Ids from 1001 on are handed to created objects, so a scene view may not claim one.
        Assert.Throws<ArgumentOutOfRangeException>(() => relay.RegisterSceneView(fx.SceneView(1001)));
    }

    [Fact]
    public void A_created_room_carries_its_properties_and_a_join_by_name_fails()
    {
        relay.CreateRoom(new RoomOptions(2, new Dictionary<string, string> { ["hostID"] = "42", ["guestID"] = "0" }, ["hostID", "guestID"]));
        // Properties and player limit can be read straight after CreateRoom, before any Service.
        Assert.Equal("0", relay.RoomProperties["guestID"]);
        Assert.Equal(2, relay.MaxPlayers);
        relay.LeaveRoom();
        relay.JoinRoom("someone's room");
        // Three reports are waiting by now, and one Service delivers them in the order they arose.
        relay.Service();

        Assert.Equal(["joined", "left", $"join failed {OfflineRelay.NotFoundCode}"], fx.Journal);
        Assert.Empty(relay.RoomProperties);
    }

    [Fact]
    public void The_nickname_follows_into_the_room_and_changes_there()
    {
        JoinedRoom();
        // The constructor set "Blue" before joining; the player entry made at the join has to
        // follow this later change.
        relay.NickName = "PlayerName";
        Assert.Equal("PlayerName", relay.Players.Single(p => p.IsLocal).NickName);
    }
}
