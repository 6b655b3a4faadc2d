using System.Numerics;
using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Relay.Protocol;
using Xunit.Abstractions;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// A hostile player in a game's room, and others battering the server, while a bystanders' room
/// keeps talking: nothing generated runs on the game, and the other room is served throughout.
/// </summary>
public sealed class HostileInputTests(RelayServerFixture server, ITestOutputHelper output) : IClassFixture<RelayServerFixture>
{
    private static readonly string[] Names =
    [
        "RpcSpawnHQ", "RpcDeploy", "RpcPlayerReady", "RpcThrowDice", "RpcDispatchOrder", "RpcDispatchDropOrder",
        "RpcVictorious", "RpcDefeated", "RpcBoardHash", "RpcRematch", "RpcRematchStart", "RpcNoSuchCall", "Destroy", "",
    ];

    private static readonly float[] Floats = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -1e9f, 1e9f, -0.5f, 37f, float.Epsilon];

    /// <summary>A call a hostile client could send: every field drawn from the values that break things.</summary>
    private static (string Method, object?[] Args, int Sender) NextCall(Random rng, int[] actors)
    {
        var method = Names[rng.Next(Names.Length)];
        var args = new object?[rng.Next(0, 6)];
        for (var i = 0; i < args.Length; i++)
        {
            args[i] = rng.Next(7) switch
            {
                0 => rng.Next(4) switch { 0 => int.MinValue, 1 => int.MaxValue, 2 => 0, _ => rng.Next(-5, 40) },
                1 => new Vector3(Floats[rng.Next(Floats.Length)], Floats[rng.Next(Floats.Length)], Floats[rng.Next(Floats.Length)]),
                2 => rng.Next(2) == 0,
                3 => new Quaternion(Floats[rng.Next(Floats.Length)], 0, 0, 0),
                4 => new string('x', rng.Next(0, 300)),
                5 => Enumerable.Range(0, rng.Next(0, 300)).Select(_ => rng.Next(-3, 9)).ToArray(),
                _ => null,
            };
        }
        return (method, args, actors[rng.Next(actors.Length)]);
    }

    private const int Bursts = 6;
    private const int PerBurst = 30;

    [Fact]
    public async Task Ten_thousand_generated_calls_run_nothing_and_the_other_room_is_served_throughout()
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 3, autoplay: false);
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom && host.Game.LocalHQ is not null, host));
        await using var intruder = await HubTestClient.Connect(server.Address, version, "Mal");
        var room = intruder.InitialRooms.Single().Name;
        Assert.True((await intruder.Hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRoom, room)).Succeeded);
        Assert.True(await Devices.RunUntil(() => host.Relay.RoomPlayerCount == 2, host));

        // Bystanders: their own room, pinging each other all along.
        await using var bystanderA = await HubTestClient.Connect(server.Address, version + "b", "A");
        await using var bystanderB = await HubTestClient.Connect(server.Address, version + "b", "B");
        await bystanderA.Hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, new CreateRoomRequest(2, new(), []));
        await Eventually.True(() => bystanderB.All<RoomListing[]>(nameof(IRelayClient.RoomList)).Any(l => l.Length == 1), "no bystander room");
        var bystanderRoom = bystanderB.All<RoomListing[]>(nameof(IRelayClient.RoomList)).Last(l => l.Length == 1)[0].Name;
        await bystanderB.Hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRoom, bystanderRoom);

        var before = BoardFingerprint.Of(host.Game.World);
        var modeBefore = host.GameManager.GameMode;
        var rng = new Random(20240601);
        var hq = host.Game.LocalHQ!.GetComponent<NetworkView>()!;
        int[] viewIds = [NetworkManager.GameManagerViewId, NetworkManager.DiceViewId, hq.ViewId, 999, 2001, -1];
        var views = host.Game.World.FindObjectsOfType<NetworkView>().ToArray();
        var intruderActor = 2;
        int[] senders = [intruderActor, intruderActor, 0, -7, 99];

        // Straight into the game's receiving side, as the relay hands calls over.
        const int direct = 10_000;
        for (var i = 0; i < direct; i++)
        {
            var (method, args, sender) = NextCall(rng, senders);
            views[rng.Next(views.Length)].ReceiveRpc(method, args, sender);
        }

        // Through the server from the intruder in the room: in bursts the rate limit lets through.
        var sentThroughServer = 0;
        var pings = 0;
        for (var burst = 0; burst < Bursts; burst++)
        {
            for (var i = 0; i < PerBurst; i++)
            {
                var (method, args, _) = NextCall(rng, senders);
                byte[] payload;
                try
                {
                    payload = rng.Next(5) == 0 ? rng.GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), rng.Next(1, 64)) : RelayArgsCodec.Encode(args);
                }
                catch (ArgumentException)
                {
                    continue;
                }
                await intruder.Hub.SendAsync(RelayHubMethods.Rpc, viewIds[rng.Next(viewIds.Length)], method.Length == 0 ? "x" : method, payload);
                sentThroughServer++;
            }
            await bystanderA.Hub.SendAsync(RelayHubMethods.Rpc, 1, "Ping", RelayArgsCodec.Encode([burst]));
            pings++;
            // The burst has reached the game once the marker sent after it has run there.
            await intruder.Hub.SendAsync(RelayHubMethods.Rpc, CallMarker.Id, CallMarker.Method, RelayArgsCodec.Encode([]));
            Assert.True(await Devices.RunUntil(() => host.Marker.Seen(intruderActor) == burst + 1, host), "the intruder's burst never reached the game");
            // The relay counts calls on the wall clock: the next burst waits until the count allows it (a slower machine only waits longer).
            await Task.Delay(TimeSpan.FromSeconds((double)(PerBurst + 1) / RelayLimits.CallsPerSecond));
        }

        // Floods and oversized messages from connections of their own: each is cut off alone.
        var dropped = 0;
        for (var f = 0; f < 3; f++)
        {
            var flooder = await HubTestClient.Connect(server.Address, version + "f", "Flood" + f);
            await flooder.Hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, new CreateRoomRequest(2, new(), []));
            try
            {
                if (f == 0)
                {
                    await flooder.Hub.SendAsync(RelayHubMethods.Rpc, 1, "Big", new byte[RelayLimits.MaxMessageBytes * 2]);
                }
                else
                {
                    for (var i = 0; i < 400 && !flooder.IsClosed; i++)
                    {
                        await flooder.Hub.SendAsync(RelayHubMethods.Rpc, 1, "Flood", RelayArgsCodec.Encode([i]));
                    }
                }
            }
            catch (Exception e) when (e is InvalidOperationException or Microsoft.AspNetCore.SignalR.HubException or IOException or TaskCanceledException)
            {
            }
            await Eventually.True(() => flooder.IsClosed || flooder.Has(nameof(IRelayClient.Refused)), "the flood was neither refused nor cut off");
            dropped += flooder.IsClosed ? 1 : 0;
            await flooder.DisposeAsync();
        }
        await bystanderA.Hub.SendAsync(RelayHubMethods.Rpc, 1, "Ping", RelayArgsCodec.Encode([99]));
        pings++;

        await Eventually.True(() => bystanderB.All<CallMessage>(nameof(IRelayClient.CallReceived)).Count == pings, "the bystanders' room stopped being served");
        await intruder.Hub.SendAsync(RelayHubMethods.Rpc, CallMarker.Id, CallMarker.Method, RelayArgsCodec.Encode([]));
        Assert.True(await Devices.RunUntil(() => host.Marker.Seen(intruderActor) == Bursts + 1, host), "the intruder's last marker never reached the game");
        var refusals = host.Game.Log.Entries.Count(e => e.Text.StartsWith("Dropped remote call", StringComparison.Ordinal) || e.Text.Contains("was dropped", StringComparison.Ordinal));
        output.WriteLine($"{direct} calls into the game, {sentThroughServer} through the server, 3 flooding connections ({dropped} cut off); {refusals} refusals logged by the game; {pings} bystander pings all delivered");

        Assert.Equal(before, BoardFingerprint.Of(host.Game.World));
        Assert.Equal(modeBefore, host.GameManager.GameMode);
        Assert.Equal(GameOutcomes.NotDecided, host.GameManager.GameOutcome);
        Assert.True(host.Relay.InRoom);
        Assert.True(refusals >= direct, $"only {refusals} refusals for {direct} calls");
    }
}
