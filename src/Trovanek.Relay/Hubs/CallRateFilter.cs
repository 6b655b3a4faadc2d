using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Hubs;

/// <summary>
/// Drops a connection that calls faster than the relay allows: a flooding client loses its own
/// seat, and every other room keeps its share of the server.
/// </summary>
public sealed class CallRateFilter(ILogger<CallRateFilter> logger) : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var session = ClientSession.Of(invocationContext.Context);
        if (!session.TryTakeCall())
        {
            logger.ConnectionDropped(invocationContext.Context.ConnectionId, $"more than {RelayLimits.CallsPerSecond} calls per second");
            session.CutOff = true;
            invocationContext.Context.Abort();
            return null;
        }
        var started = session.CallStarted();
        try
        {
            return await next(invocationContext);
        }
        finally
        {
            session.CallEnded(started);
        }
    }
}
