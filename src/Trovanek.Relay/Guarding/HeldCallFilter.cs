using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Hubs;

namespace Trovanek.Relay.Guarding;

/// <summary>
/// Gives back to a connection's message budget the time one of its calls kept the rest waiting. The
/// hub runs one call of a connection at a time, so while a call waits (on a Redis that stalled, say)
/// the frames the client sends after it stay unread, and the <see cref="FrameCounter"/> counts them
/// all at once when the call ends. The refund lands before the hub reads on, on the session the
/// frame counter takes from.
/// </summary>
public sealed class HeldCallFilter : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var session = ClientSession.Of(invocationContext.Context);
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
