/*
 * Checks that a match can be recorded as a stream of calls stamped with ticks and played back into
 * another relay with the same outcome. PlayScript drives a short match and moves the tick by hand;
 * the recorder reads that tick whenever a creation or call passes. The fixtures are set as
 * factories but not as callbacks, so their journals hold creations and calls without any "joined"
 * entry.
 */
using System.Numerics;
using Trovanek.Platform.Relay;

namespace Trovanek.Platform.Tests.Relay;

public sealed class RelayRecordingTests
{
    /// <summary>A little match: an HQ is made, it deploys, and a handler answers one call with another.</summary>
    private static void PlayScript(OfflineRelay relay, RelayFixture fx, ref long tick)
    {
        fx.Handlers["RpcDeploy"] = (view, _) => relay.Rpc(view.ViewId, "RpcPlayerReady", RpcTarget.All);
        relay.JoinRandomRoom();
        relay.Service();
        tick = 3;
        var hq = relay.Instantiate("HQ", new Vector3(18, 0, 2), Quaternion.Identity, [1, 0, "Team"]);
        tick = 5;
        relay.Rpc(hq.ViewId, "RpcDeploy", RpcTarget.All, true, false, true, false, false, false);
        tick = 9;
        relay.Rpc(hq.ViewId, "RpcDispatchOrder", RpcTarget.All, 101, new Vector3(6, 0, 10));
    }

    [Fact]
    public void Every_creation_and_call_is_captured_with_its_tick_including_calls_made_by_handlers()
    {
        long tick = 0;
        var relay = new OfflineRelay { Recorder = new RelayRecorder(() => tick) };
        var fx = new RelayFixture();
        relay.SetObjectFactory(fx);
        PlayScript(relay, fx, ref tick);

        var calls = relay.Recorder.Calls;
        // The join is not part of the stream. "RpcPlayerReady" has tick 5 because the handler's
        // call is delivered before the outer Rpc returns, while the tick is still 5.
        Assert.Equal(
            [(3L, RelayCallKind.Instantiate, "HQ"), (5L, RelayCallKind.Rpc, "RpcDeploy"), (5L, RelayCallKind.Rpc, "RpcPlayerReady"), (9L, RelayCallKind.Rpc, "RpcDispatchOrder")],
            calls.Select(c => (c.Tick, c.Kind, c.Name)));
        Assert.Equal([1, 0, "Team"], calls[0].Args);
        Assert.All(calls, c => Assert.Equal(1, c.SenderActorNumber));
    }

    [Fact]
    public void A_recorded_stream_played_into_a_fresh_relay_reproduces_what_each_object_received()
    {
        long tick = 0;
        var original = new OfflineRelay { Recorder = new RelayRecorder(() => tick) };
        var originalFx = new RelayFixture();
        original.SetObjectFactory(originalFx);
        PlayScript(original, originalFx, ref tick);

        var replayed = new OfflineRelay();
        var replayFx = new RelayFixture();
        replayed.SetObjectFactory(replayFx);
        // The stream holds no join, and creating needs a room, so the replaying side must enter
        // one itself.
        replayed.JoinRandomRoom();
        // Calls that handlers made were recorded too, so the replaying side has no handlers of its own.
        var replay = new RelayReplay(replayed, original.Recorder.Calls);
        for (long t = 0; t <= 10; t++)
        {
            replay.DeliverDue(t);
            // By tick 4 only the creation of tick 3 is due; the calls of ticks 5 and 9 must still
            // be held back.
            if (t == 4)
            {
                Assert.Single(replayFx.Journal);
            }
        }

        Assert.True(replay.IsFinished);
        // Equal journals mean equal view ids, owners, arguments, senders and order, since the
        // entries spell these out.
        Assert.Equal(originalFx.Journal, replayFx.Journal);
        // The ids the recording used are taken: the next local creation gets a new one.
        Assert.Equal(1002, replayed.Instantiate("HQ", Vector3.Zero, Quaternion.Identity, []).ViewId);
    }
}
