using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Trovanek.Relay.Protocol.Lan;

namespace Trovanek.Platform.Lan;

/// <summary>A game hosting on the local network, as its answer described it.</summary>
/// <param name="Address">Where its answer came from: the only address a relay is ever reached at from the list.</param>
public sealed record LanHost(string Name, IPAddress Address, int Port, ulong HostId, long LastHeardTicks)
{
    public Uri RelayUrl => new UriBuilder("http", Address.ToString(), Port).Uri;

    public string AddressText => RelayAddress.Format(Address, Port);
}

/// <summary>
/// Searches the local network for hosting games and keeps the list of those that answered lately.
/// Answers are read on a socket of its own off the main thread and wait in a queue until the game's
/// tick takes them (<see cref="Service"/>), so the list only changes on the main thread. An answer
/// is taken only when it replies to one of this browser's own recent searches, for this game's
/// version; anything else that arrives is dropped and counted.
/// </summary>
public sealed class LanBrowser : IDisposable
{
    private readonly LanDiscoverySettings settings;
    private readonly string gameVersion;
    private readonly Socket socket;
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<(byte[] Datagram, IPAddress From)> inbox = new();
    private readonly List<LanHost> hosts = new();
    private readonly Task loop;
    private ulong currentNonce;
    private ulong previousNonce;
    private long lastSearch;
    private bool searched;

    public LanBrowser(LanDiscoverySettings settings, string gameVersion)
    {
        this.settings = settings;
        this.gameVersion = gameVersion;
        socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { EnableBroadcast = true };
        socket.Bind(new IPEndPoint(IPAddress.Any, 0));
        loop = Task.Run(ListenAsync);
    }

    /// <summary>The hosts heard from lately, by name.</summary>
    public IReadOnlyList<LanHost> Hosts => hosts;

    /// <summary>Datagrams that were no answer to our searches (malformed, stale, another version).</summary>
    public int Ignored { get; private set; }

    /// <summary>Takes the answers that arrived, forgets hosts gone quiet, and searches again when it is time.</summary>
    public void Service()
    {
        var now = NowMilliseconds();
        while (inbox.TryDequeue(out var item))
        {
            Take(item.Datagram, item.From, now);
        }
        hosts.RemoveAll(h => now - h.LastHeardTicks > settings.HostLifetime.TotalMilliseconds);
        if (!searched || now - lastSearch >= settings.SearchInterval.TotalMilliseconds)
        {
            searched = true;
            lastSearch = now;
            Search();
        }
    }

    /// <summary>Milliseconds on the settings' clock, which the hosts' lifetime and the searches' pace count on.</summary>
    private long NowMilliseconds() => settings.Clock.GetTimestamp() / Math.Max(1, settings.Clock.TimestampFrequency / 1000);

    private void Take(byte[] datagram, IPAddress from, long now)
    {
        if (!LanBeacon.TryDecodeAnswer(datagram, out var answer)
            || (answer!.Nonce != currentNonce && answer.Nonce != previousNonce)
            || answer.GameVersion != gameVersion)
        {
            Ignored++;
            return;
        }
        var host = new LanHost(answer.HostName, from, answer.RelayPort, answer.HostId, now);
        var known = hosts.FindIndex(h => h.HostId == host.HostId && h.Port == host.Port);
        if (known < 0)
        {
            hosts.Add(host);
        }
        else
        {
            // A host heard on loopback and on the network is one entry, listed under its network address.
            var keepAddress = IPAddress.IsLoopback(hosts[known].Address) ? host.Address : hosts[known].Address;
            hosts[known] = host with { Address = keepAddress };
        }
        hosts.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name) is var c && c != 0 ? c : string.CompareOrdinal(a.AddressText, b.AddressText));
    }

    private void Search()
    {
        previousNonce = currentNonce;
        currentNonce = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
        var request = LanBeacon.EncodeRequest(currentNonce);
        foreach (var target in settings.Targets())
        {
            try
            {
                socket.SendTo(request, new IPEndPoint(target, settings.Port));
            }
            catch (SocketException)
            {
                // A network without that broadcast route: the other targets still go out.
            }
        }
    }

    private async Task ListenAsync()
    {
        var buffer = new byte[LanBeacon.MaxDatagramBytes + 1];
        EndPoint any = new IPEndPoint(IPAddress.Any, 0);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var received = await socket.ReceiveFromAsync(buffer, SocketFlags.None, any, stop.Token);
                inbox.Enqueue((buffer.AsSpan(0, received.ReceivedBytes).ToArray(), ((IPEndPoint)received.RemoteEndPoint).Address));
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                // An unreachable target reports back here on some systems; the search goes on.
            }
        }
    }

    public void Dispose() => ListeningLoop.Stop(stop, socket, loop);
}
