using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection;
using Trovanek.Relay.Protocol;

namespace Trovanek.RelayLoad.Abuse;

/// <summary>
/// Connections from one loopback address of the 127.0.0.0/8 block, so that an attacker's address
/// is not the legitimate pair's (127.0.0.1) and the relay's per-address limits tell them apart.
/// </summary>
internal sealed class LoopbackSource(int lastByte)
{
    private static readonly MessagePackHubProtocol Protocol = new();

    public IPAddress Address { get; } = new(new byte[] { 127, 0, 0, (byte)lastByte });

    public SocketsHttpHandler Handler() => new()
    {
        ConnectCallback = async (context, token) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(Address, 0));
                await socket.ConnectAsync(context.DnsEndPoint, token);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
        PooledConnectionLifetime = TimeSpan.FromMinutes(1),
    };

    public HttpClient Http(Uri server) => new(Handler()) { BaseAddress = server, Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>A hub client of the relay from this address, started and greeted.</summary>
    public async Task<HubConnection> Hub(Uri server, string nickName = "attacker", string gameVersion = "1")
    {
        var handler = Handler();
        var hub = new HubConnectionBuilder()
            .WithUrl(new Uri(server, RelayHubMethods.Path), options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.HttpMessageHandlerFactory = _ => handler;
                options.WebSocketFactory = async (context, token) =>
                {
                    var socket = new ClientWebSocket();
                    await socket.ConnectAsync(context.Uri, new HttpMessageInvoker(Handler()), token);
                    return socket;
                };
            })
            .AddMessagePackProtocol()
            .Build();
        await hub.StartAsync();
        await hub.InvokeAsync<RoomListing[]>(RelayHubMethods.Hello, gameVersion, nickName);
        return hub;
    }

    /// <summary>A WebSocket that has said the protocol's greeting and nothing else: frames go as raw bytes.</summary>
    public async Task<ClientWebSocket> Raw(Uri server)
    {
        var socket = new ClientWebSocket();
        var address = new UriBuilder(new Uri(server, RelayHubMethods.Path)) { Scheme = "ws" }.Uri;
        await socket.ConnectAsync(address, new HttpMessageInvoker(Handler()), CancellationToken.None);
        await socket.SendAsync(Encoding.UTF8.GetBytes("{\"protocol\":\"messagepack\",\"version\":1}\u001e"), WebSocketMessageType.Binary, true, CancellationToken.None);
        var answer = new byte[256];
        await socket.ReceiveAsync(answer, CancellationToken.None);
        return socket;
    }

    public static byte[] Frames(HubMessage message, int count)
    {
        var frame = Protocol.GetMessageBytes(message).ToArray();
        var batch = new byte[frame.Length * count];
        for (var i = 0; i < count; i++)
        {
            frame.CopyTo(batch, i * frame.Length);
        }
        return batch;
    }
}
