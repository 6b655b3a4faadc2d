using Microsoft.AspNetCore.Connections;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Guarding;

/// <summary>
/// Counts every frame a connection sends (calls, unknown methods, pings, anything the protocol reads)
/// against the connection's call budget, and drops the connection past it. A hub filter sees only
/// the calls that reach a hub method, so a client sending unknown methods or pings was never limited.
/// The connection a frame belongs to is the one whose read loop parses it: the loop runs inside the
/// connection's own call of <see cref="Watch"/>, so the session set there flows down to the parser.
/// </summary>
public sealed class FrameCounter(ILogger<FrameCounter> logger)
{
    private readonly AsyncLocal<Watched?> current = new();

    /// <summary>The connection middleware: gives the connection its session and counts its frames.</summary>
    public ConnectionDelegate Watch(ConnectionDelegate next) => async connection =>
    {
        var session = ClientSession.Of(connection.Items);
        current.Value = new Watched(connection, session);
        await next(connection);
    };

    /// <summary>Takes one frame of the connection being read; false when it broke its limit and is being dropped.</summary>
    public bool Take()
    {
        if (current.Value is not { } watched)
        {
            return true;
        }
        if (watched.Session.CutOff)
        {
            return false;
        }
        if (watched.Session.TryTakeCall())
        {
            return true;
        }
        if (watched.Session.CutOffOnce())
        {
            logger.ConnectionDropped(watched.Connection.ConnectionId, $"more than {RelayLimits.CallsPerSecond} messages per second");
            watched.Connection.Abort(new ConnectionAbortedException("Too many messages"));
        }
        return false;
    }

    private sealed record Watched(ConnectionContext Connection, ClientSession Session);
}
