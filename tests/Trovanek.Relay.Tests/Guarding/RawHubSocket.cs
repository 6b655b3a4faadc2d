using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.SignalR.Protocol;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.Guarding;

/// <summary>
/// A hub connection spoken byte by byte over a WebSocket, for frames no hub client sends on its own
/// (pings by the thousand, unknown methods, arguments of the wrong type).
/// </summary>
public sealed class RawHubSocket : IAsyncDisposable
{
    private static readonly MessagePackHubProtocol Protocol = new();
    private readonly ClientWebSocket socket = new();
    private readonly TaskCompletionSource closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private RawHubSocket(string connectionId) => ConnectionId = connectionId;

    public string ConnectionId { get; }

    public bool IsClosed => closed.Task.IsCompleted;

    public static async Task<RawHubSocket> Connect(Uri server)
    {
        using var http = new HttpClient();
        var negotiation = await (await http.PostAsync(new Uri(server, RelayHubMethods.Path + "/negotiate?negotiateVersion=1"), null))
            .EnsureSuccessStatusCode().Content.ReadFromJsonAsync<Negotiation>();
        var raw = new RawHubSocket(negotiation!.ConnectionId);
        var address = new UriBuilder(new Uri(server, RelayHubMethods.Path)) { Scheme = "ws", Query = "id=" + negotiation.ConnectionToken }.Uri;
        await raw.socket.ConnectAsync(address, CancellationToken.None);
        await raw.socket.SendAsync(Encoding.UTF8.GetBytes("{\"protocol\":\"messagepack\",\"version\":1}\u001e"), WebSocketMessageType.Binary, true, CancellationToken.None);
        var answer = new byte[256];
        var read = await raw.socket.ReceiveAsync(answer, CancellationToken.None);
        Assert.Equal("{}\u001e", Encoding.UTF8.GetString(answer, 0, read.Count));
        _ = raw.Drain();
        return raw;
    }

    /// <summary>Sends the message <paramref name="count"/> times, many frames to a WebSocket message; stops early once the server closes.</summary>
    public async Task<int> Flood(HubMessage message, int count, int framesPerSend = 16)
    {
        var frame = Protocol.GetMessageBytes(message).ToArray();
        var sent = 0;
        try
        {
            while (sent < count && !IsClosed)
            {
                var frames = Math.Min(framesPerSend, count - sent);
                var batch = new byte[frame.Length * frames];
                for (var i = 0; i < frames; i++)
                {
                    frame.CopyTo(batch, i * frame.Length);
                }
                await socket.SendAsync(batch, WebSocketMessageType.Binary, true, CancellationToken.None);
                sent += frames;
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The server closed the connection mid-flood, which is what the flood is for.
        }
        return sent;
    }

    public Task WaitClosed() => closed.Task.WaitAsync(HubTestClient.Patience);

    private async Task Drain()
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var read = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (read.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // Closed under the read: the same end.
        }
        closed.TrySetResult();
    }

    public ValueTask DisposeAsync()
    {
        socket.Abort();
        socket.Dispose();
        return ValueTask.CompletedTask;
    }

    private sealed record Negotiation(
        [property: JsonPropertyName("connectionId")] string ConnectionId,
        [property: JsonPropertyName("connectionToken")] string ConnectionToken);
}
