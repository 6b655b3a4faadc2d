namespace Trovanek.Platform.Lan;

/// <summary>
/// The relay server a hosting game runs inside itself, reachable from the local network. The
/// program supplies it (it is the same server code as the stand-alone relay); the game only starts
/// it, asks its port and stops it.
/// </summary>
public interface ILocalRelayServer
{
    /// <summary>Starts the server on a free port on every interface and returns that port.</summary>
    Task<int> StartAsync();

    Task StopAsync();

    bool IsRunning { get; }

    /// <summary>Rooms still open on it: a host waits for its guest to leave before it stops.</summary>
    int RoomCount { get; }

    /// <summary>The server's warnings since the last call, for the game's log (the server runs on threads of its own).</summary>
    IReadOnlyList<string> TakeWarnings();
}
