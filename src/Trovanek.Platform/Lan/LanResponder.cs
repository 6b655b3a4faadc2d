using System.Net;
using System.Net.Sockets;
using Trovanek.Relay.Protocol.Lan;

namespace Trovanek.Platform.Lan;

/// <summary>
/// Answers other games' searches for a hosting game while this one waits for a player. It answers
/// only well-formed searches of ours, each with one short datagram, and at most a few a second,
/// so nobody can turn it into a flood aimed at a third computer.
/// </summary>
public sealed class LanResponder : IDisposable
{
    public const int MaxAnswersPerSecond = 20;

    private readonly Socket socket;
    private readonly CancellationTokenSource stop = new();
    private readonly Func<ulong, byte[]?> answerFor;
    private readonly Task loop;
    private readonly TimeProvider clock;
    private long windowStart;
    private int answersInWindow;
    private int searchesHeard;

    private LanResponder(Socket socket, Func<ulong, byte[]?> answerFor, TimeProvider clock)
    {
        this.socket = socket;
        this.answerFor = answerFor;
        this.clock = clock;
        loop = Task.Run(ListenAsync);
    }

    /// <summary>The port searches reach it on (the settings' port, or the one the system chose for port 0).</summary>
    public int Port => ((IPEndPoint)socket.LocalEndPoint!).Port;

    public int AnswersSent { get; private set; }

    /// <summary>Well-formed searches read so far, answered or not (the rate may have held an answer back).</summary>
    public int SearchesHeard => Volatile.Read(ref searchesHeard);

    /// <summary>Listens on the settings' port; null with the reason when the port cannot be had (another host on this computer).</summary>
    public static LanResponder? TryStart(LanDiscoverySettings settings, int relayPort, ulong hostId, string gameVersion, string hostName, out string? problem)
    {
        var name = LanBeacon.CleanName(hostName);
        // Checked here once, so a bad version fails the start instead of every answer.
        LanBeacon.EncodeAnswer(new LanAnswer(0, relayPort, hostId, gameVersion, name));
        var socket = new Socket(settings.ListenAddress.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.Bind(new IPEndPoint(settings.ListenAddress, settings.Port));
        }
        catch (SocketException e)
        {
            socket.Dispose();
            problem = $"Cannot listen for searches on UDP port {settings.Port}: {e.Message}";
            return null;
        }
        problem = null;
        return new LanResponder(socket, nonce => LanBeacon.EncodeAnswer(new LanAnswer(nonce, relayPort, hostId, gameVersion, name)), settings.Clock);
    }

    private async Task ListenAsync()
    {
        var buffer = new byte[LanBeacon.MaxDatagramBytes + 1];
        EndPoint any = new IPEndPoint(socket.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        while (!stop.IsCancellationRequested)
        {
            SocketReceiveFromResult received;
            try
            {
                received = await socket.ReceiveFromAsync(buffer, SocketFlags.None, any, stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                // An ICMP "port unreachable" from an earlier answer surfaces here on some systems; listening goes on.
                continue;
            }
            if (!LanBeacon.TryDecodeRequest(buffer.AsSpan(0, received.ReceivedBytes), out var nonce))
            {
                continue;
            }
            var answering = TakeAnswerSlot();
            Interlocked.Increment(ref searchesHeard);
            if (!answering)
            {
                continue;
            }
            if (answerFor(nonce) is { } answer)
            {
                try
                {
                    await socket.SendToAsync(answer, SocketFlags.None, received.RemoteEndPoint, stop.Token);
                    AnswersSent++;
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
                {
                    // The searcher has gone; it will ask again if it still wants an answer.
                }
            }
        }
    }

    private bool TakeAnswerSlot()
    {
        var second = clock.GetTimestamp() / clock.TimestampFrequency;
        if (second != windowStart)
        {
            windowStart = second;
            answersInWindow = 0;
        }
        return ++answersInWindow <= MaxAnswersPerSecond;
    }

    public void Dispose() => ListeningLoop.Stop(stop, socket, loop);
}
