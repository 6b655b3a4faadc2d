using System.Net;
using System.Net.Sockets;

namespace Trovanek.Relay.Tests;

/// <summary>
/// A loopback hop between a game and the relay that the test can cut, as a dropped network would:
/// every open connection is reset at once, and new ones are turned away while it stays down.
/// </summary>
public sealed class CuttableLink : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private volatile Uri server;
    private readonly List<TcpClient> open = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    private volatile bool down;

    public CuttableLink(Uri server)
    {
        this.server = server;
        listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");
        accepting = Task.Run(Accept);
    }

    /// <summary>Where the game connects instead of the relay itself.</summary>
    public Uri Address { get; }

    /// <summary>Resets every connection through the link and keeps it down until <see cref="Restore"/>.</summary>
    public void Cut()
    {
        down = true;
        lock (open)
        {
            foreach (var client in open)
            {
                Reset(client);
            }
            open.Clear();
        }
    }

    public void Restore() => down = false;

    /// <summary>Sends the connections made from now on to another server, as a load balancer may.</summary>
    public void Retarget(Uri next) => server = next;

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient inbound;
            try
            {
                inbound = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            if (down)
            {
                Reset(inbound);
                continue;
            }
            var outbound = new TcpClient();
            try
            {
                await outbound.ConnectAsync(server.Host, server.Port, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                Reset(inbound);
                outbound.Dispose();
                continue;
            }
            lock (open)
            {
                open.Add(inbound);
                open.Add(outbound);
            }
            _ = Pump(inbound, outbound);
            _ = Pump(outbound, inbound);
        }
    }

    private static async Task Pump(TcpClient from, TcpClient to)
    {
        try
        {
            await from.GetStream().CopyToAsync(to.GetStream());
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or SocketException)
        {
        }
        Reset(from);
        Reset(to);
    }

    /// <summary>Closes with a reset rather than a goodbye: neither end hears the other leave.</summary>
    private static void Reset(TcpClient client)
    {
        try
        {
            if (client.Client is { } socket)
            {
                socket.LingerState = new LingerOption(true, 0);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        client.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        Cut();
        await accepting;
        stop.Dispose();
    }
}
