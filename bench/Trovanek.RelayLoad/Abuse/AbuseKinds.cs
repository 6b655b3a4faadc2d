using System.Net;
using System.Net.Http.Json;
using System.Net.WebSockets;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.AspNetCore.SignalR.Protocol;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Protocol.Social;

namespace Trovanek.RelayLoad.Abuse;

/// <summary>
/// The attacks, each run by a few workers against the nodes until its time is up. Every loop is
/// bounded by the time and by a pause after a refusal, so the tool cannot run away with the machine.
/// Attackers come from 127.0.0.10 and up; each kind has addresses of its own.
/// </summary>
internal static class AbuseKinds
{
    public sealed record Kind(string Name, Func<Uri[], DateTime, Tally, Task> Run);

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    public static IReadOnlyList<Kind> All { get; } =
    [
        new("unknown methods with ids", (nodes, end, tally) => Flood(nodes, end, tally, 10, new InvocationMessage("1", "NoSuchMethod", []))),
        new("pings", (nodes, end, tally) => Flood(nodes, end, tally, 14, PingMessage.Instance)),
        new("wrong arguments", (nodes, end, tally) => Flood(nodes, end, tally, 18, new InvocationMessage("2", RelayHubMethods.Rpc, ["x", 1]))),
        new("hub call flood", (nodes, end, tally) => Flood(nodes, end, tally, 22, new InvocationMessage(RelayHubMethods.SetNickName, ["flood"]))),
        new("oversize frames", (nodes, end, tally) => Flood(nodes, end, tally, 26, new InvocationMessage(RelayHubMethods.Rpc, [1, "Big", new byte[RelayLimits.MaxMessageBytes * 2]]), batch: 1)),
        new("bad greetings", (nodes, end, tally) => Flood(nodes, end, tally, 30, new InvocationMessage("3", RelayHubMethods.Hello, ["1", new string('n', 200)]), batch: 1)),
        new("random searches", RandomSearches),
        new("hello storm", HelloStorm),
        new("negotiate storm", NegotiateStorm),
        new("room cap fill", RoomCapFill),
        new("visibility toggles", VisibilityToggles),
        new("made-up room names", MadeUpRooms),
        new("big kept calls", BigKeptCalls),
        new("account creation", (nodes, end, tally) => Social(nodes, end, tally, 60, accounts: true)),
        new("friend code guessing", (nodes, end, tally) => Social(nodes, end, tally, 61, accounts: false)),
    ];

    /// <summary>Four raw connections sending one frame over and over, many to a WebSocket message; a dropped one connects again.</summary>
    private static Task Flood(Uri[] nodes, DateTime end, Tally tally, int firstAddress, HubMessage message, int batch = 64) =>
        Workers(4, tally, async w =>
        {
            var source = new LoopbackSource(firstAddress + w);
            var frames = LoopbackSource.Frames(message, batch);
            while (DateTime.UtcNow < end)
            {
                ClientWebSocket socket;
                try
                {
                    socket = await source.Raw(nodes[w % nodes.Length]);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    tally.AddRefused();
                    await Task.Delay(Pause);
                    continue;
                }
                using (socket)
                {
                    var drain = Drain(socket);
                    try
                    {
                        while (DateTime.UtcNow < end && !drain.IsCompleted)
                        {
                            await socket.SendAsync(frames, WebSocketMessageType.Binary, true, CancellationToken.None);
                            tally.AddSent(batch);
                        }
                    }
                    catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException or OperationCanceledException)
                    {
                        // Closed by the server mid-send.
                    }
                    if (drain.IsCompleted || DateTime.UtcNow < end)
                    {
                        tally.AddDropped();
                    }
                    socket.Abort();
                }
            }
        });

    private static async Task Drain(ClientWebSocket socket)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while ((await socket.ReceiveAsync(buffer, CancellationToken.None)).MessageType != WebSocketMessageType.Close)
            {
            }
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException or OperationCanceledException)
        {
            // Gone: the same end.
        }
    }

    /// <summary>Sixteen connections searching for rooms no one offers, each within the call limit.</summary>
    private static Task RandomSearches(Uri[] nodes, DateTime end, Tally tally) =>
        HubWorkers(nodes, end, tally, 16, 34, async hub =>
        {
            var result = await hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRandomRoom, new Dictionary<string, string> { ["guestID"] = "nobody" });
            Count(tally, result);
            await Task.Delay(TimeSpan.FromMilliseconds(40));
        });

    /// <summary>Sixteen loops connecting, greeting (the lobby comes back) and closing, from four addresses.</summary>
    private static Task HelloStorm(Uri[] nodes, DateTime end, Tally tally) =>
        Workers(16, tally, async w =>
        {
            var source = new LoopbackSource(38 + (w % 4));
            while (DateTime.UtcNow < end)
            {
                try
                {
                    await using var hub = await source.Hub(nodes[w % nodes.Length]);
                    tally.AddSent(2);
                    tally.AddAccepted();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    tally.AddRefused();
                    await Task.Delay(Pause);
                }
            }
        });

    private static Task NegotiateStorm(Uri[] nodes, DateTime end, Tally tally) =>
        Workers(16, tally, async w =>
        {
            using var http = new LoopbackSource(42).Http(nodes[w % nodes.Length]);
            while (DateTime.UtcNow < end)
            {
                using var answer = await http.PostAsync(RelayHubMethods.Path + "/negotiate?negotiateVersion=1", null);
                tally.AddSent();
                if (answer.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    tally.AddRefused();
                    await Task.Delay(Pause);
                }
                else
                {
                    tally.AddAccepted();
                }
            }
        });

    /// <summary>One address making rooms, a connection each, until the relay says no more.</summary>
    private static async Task RoomCapFill(Uri[] nodes, DateTime end, Tally tally)
    {
        var source = new LoopbackSource(44);
        var hubs = new List<HubConnection>();
        try
        {
            var refusedInARow = 0;
            while (DateTime.UtcNow < end && refusedInARow < 50 && hubs.Count < 5000)
            {
                try
                {
                    var hub = await source.Hub(nodes[hubs.Count % nodes.Length]);
                    hubs.Add(hub);
                    var result = await hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, new CreateRoomRequest(2, new() { ["guestID"] = "0" }, ["guestID"]));
                    tally.AddSent(2);
                    refusedInARow = result.Succeeded ? 0 : refusedInARow + 1;
                    Count(tally, result);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    tally.AddRefused();
                    refusedInARow++;
                    await Task.Delay(Pause);
                }
            }
        }
        finally
        {
            await Task.WhenAll(hubs.Select(h => h.DisposeAsync().AsTask()));
        }
    }

    private static Task VisibilityToggles(Uri[] nodes, DateTime end, Tally tally) =>
        Workers(4, tally, async w =>
        {
            await using var hub = await new LoopbackSource(46 + w).Hub(nodes[w % nodes.Length]);
            hub.On<string, string>(nameof(IRelayClient.Refused), (_, _) => tally.AddRefused());
            await hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, new CreateRoomRequest(2, new(), []));
            for (var i = 0; DateTime.UtcNow < end; i++)
            {
                await hub.InvokeAsync(RelayHubMethods.SetRoomVisible, i % 2 == 1);
                tally.AddSent();
                await Task.Delay(TimeSpan.FromMilliseconds(30));
            }
        });

    private static Task MadeUpRooms(Uri[] nodes, DateTime end, Tally tally) =>
        HubWorkers(nodes, end, tally, 8, 50, async hub =>
        {
            Count(tally, await hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRoom, Guid.NewGuid().ToString("N")));
            await Task.Delay(TimeSpan.FromMilliseconds(30));
        });

    /// <summary>One connection alone in its room sending the biggest calls it may, within the call limit.</summary>
    private static Task BigKeptCalls(Uri[] nodes, DateTime end, Tally tally) =>
        Workers(4, tally, async w =>
        {
            await using var hub = await new LoopbackSource(54 + w).Hub(nodes[w % nodes.Length]);
            await hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, new CreateRoomRequest(2, new(), []));
            for (var i = 0; i < 63; i++)
            {
                await hub.InvokeAsync(RelayHubMethods.Instantiate, 1001 + i, "HQ", new byte[RelayLimits.MaxPayloadBytes]);
                tally.AddSent();
                await Task.Delay(TimeSpan.FromMilliseconds(50));
            }
            while (DateTime.UtcNow < end)
            {
                await hub.InvokeAsync(RelayHubMethods.Rpc, 1, "RpcBig", new byte[RelayLimits.MaxPayloadBytes]);
                tally.AddSent();
                await Task.Delay(TimeSpan.FromMilliseconds(50));
            }
        });

    private static async Task Social(Uri[] nodes, DateTime end, Tally tally, int address, bool accounts)
    {
        using var http = new LoopbackSource(address).Http(nodes[0]);
        if (!accounts)
        {
            var login = await http.PostAsJsonAsync(SocialPaths.Login, new LoginRequest("guesser"));
            var token = (await login.Content.ReadFromJsonAsync<LoginAnswer>())?.Token;
            http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }
        await Workers(8, tally, async w =>
        {
            var random = new Random(w);
            while (DateTime.UtcNow < end)
            {
                using var answer = accounts
                    ? await http.PostAsJsonAsync(SocialPaths.Login, new LoginRequest("made" + random.Next()))
                    : await http.PostAsJsonAsync(SocialPaths.FriendRequests, new FriendCodeRequest(random.Next().ToString("X8", System.Globalization.CultureInfo.InvariantCulture)));
                tally.AddSent();
                if (answer.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    tally.AddRefused();
                    await Task.Delay(Pause);
                }
                else
                {
                    tally.AddAccepted();
                }
            }
        });
    }

    private static Task HubWorkers(Uri[] nodes, DateTime end, Tally tally, int count, int firstAddress, Func<HubConnection, Task> step) =>
        Workers(count, tally, async w =>
        {
            var source = new LoopbackSource(firstAddress + (w % 4));
            while (DateTime.UtcNow < end)
            {
                HubConnection hub;
                try
                {
                    hub = await source.Hub(nodes[w % nodes.Length]);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    tally.AddRefused();
                    await Task.Delay(Pause);
                    continue;
                }
                await using (hub)
                {
                    try
                    {
                        while (DateTime.UtcNow < end)
                        {
                            await step(hub);
                            tally.AddSent();
                        }
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        tally.AddDropped();
                    }
                }
            }
        });

    private static void Count(Tally tally, RoomResult result)
    {
        if (result.Succeeded)
        {
            tally.AddAccepted();
        }
        else
        {
            tally.AddRefused();
        }
    }

    /// <summary>Runs the workers; one the server cut off mid-step counts as a dropped connection and stops.</summary>
    private static Task Workers(int count, Tally tally, Func<int, Task> work) =>
        Task.WhenAll(Enumerable.Range(0, count).Select(w => Task.Run(async () =>
        {
            try
            {
                await work(w);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                tally.AddDropped();
                tally.Note(e.GetType().Name + ": " + e.Message);
            }
        })));
}
