using System.Net;
using System.Security.Cryptography;
using Trovanek.Platform.Lan;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Lan;

/// <summary>
/// One game hosted on the local network: the relay server inside this game, and the listener that
/// answers other games' searches while this one waits for its player. The server starts off the
/// main thread; <see cref="Service"/> notices when it is up and logs what it reported.
/// </summary>
public sealed class LanHostSession(ILocalRelayServer server, LanDiscoverySettings discovery, GameLog log)
{
    private Task<int>? starting;
    private LanResponder? responder;
    private long stopAfter;

    public enum States
    {
        Starting,
        Up,
        Failed,
        Stopping,
        Stopped,
    }

    public States State { get; private set; } = States.Stopped;
    public int Port { get; private set; }

    /// <summary>What other players type: this computer's network addresses with the relay's port.</summary>
    public IReadOnlyList<string> Addresses { get; private set; } = [];

    /// <summary>No network address besides this computer's own: only a second game here can join.</summary>
    public bool LoopbackOnly { get; private set; }

    /// <summary>Where this game's own client reaches the server.</summary>
    public Uri LocalRelayUrl => new UriBuilder("http", IPAddress.Loopback.ToString(), Port).Uri;

    public void Start()
    {
        State = States.Starting;
        // Building the server reads its configuration and takes a moment: not on the frame's time.
        starting = Task.Run(server.StartAsync);
    }

    /// <summary>Starts answering searches under the player's name; hosting goes on without it when the port is taken.</summary>
    public void Announce(string hostName, string gameVersion)
    {
        if (State != States.Up || responder is not null)
        {
            return;
        }
        var hostId = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
        responder = LanResponder.TryStart(discovery, Port, hostId, gameVersion, hostName, out var problem);
        if (problem is not null)
        {
            log.Warning(problem);
        }
    }

    /// <summary>The match has its player: nobody else needs to find it.</summary>
    public void StopAnnouncing()
    {
        responder?.Dispose();
        responder = null;
    }

    /// <summary>
    /// Stops once the guest has left its room too (or after a grace time), so a guest still looking
    /// at the match's result does not lose its connection under it.
    /// </summary>
    public void Stop(TimeSpan grace)
    {
        StopAnnouncing();
        if (State is States.Stopped or States.Stopping)
        {
            return;
        }
        State = States.Stopping;
        stopAfter = Environment.TickCount64 + (long)grace.TotalMilliseconds;
    }

    public void Service()
    {
        foreach (var warning in server.TakeWarnings())
        {
            log.Warning("Hosted relay: " + warning);
        }
        if (starting is { IsCompleted: true } started)
        {
            starting = null;
            Started(started);
        }
        if (State == States.Stopping && starting is null && (server.RoomCount == 0 || Environment.TickCount64 >= stopAfter))
        {
            State = States.Stopped;
            _ = server.StopAsync();
        }
    }

    private void Started(Task<int> started)
    {
        if (!started.IsCompletedSuccessfully)
        {
            log.Error("Could not host a game: " + (started.Exception?.GetBaseException().Message ?? "cancelled"));
            State = State == States.Stopping ? States.Stopped : States.Failed;
            return;
        }
        Port = started.Result;
        if (State == States.Stopping)
        {
            // Stopped while it was starting: it goes down at once.
            stopAfter = 0;
            return;
        }
        State = States.Up;
        var local = LanAddresses.Local();
        LoopbackOnly = local.Count == 0;
        Addresses = (LoopbackOnly ? [IPAddress.Loopback] : local).Select(a => RelayAddress.Format(a, Port)).ToArray();
        log.Info("Hosting a game on port " + Port);
    }
}
