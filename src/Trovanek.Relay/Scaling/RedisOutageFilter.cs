using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// A hub call that meets an unreachable Redis on its way (a call to a player on another node while
/// the backplane is down, a room read back) is an outage, not a fault of the call: the node says so
/// once, as it does for every loss of Redis, instead of an error line for every call, and the caller
/// is answered as usual. The rooms whose players are all on this node carry on meanwhile.
/// </summary>
public sealed class RedisOutageFilter(RedisLink link) : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        try
        {
            return await next(invocationContext);
        }
        catch (Exception e) when (RedisLink.IsOutage(e))
        {
            link.Failed(e);
            return Unanswered(invocationContext.HubMethod.ReturnType);
        }
    }

    /// <summary>What a call that could not be done answers: a refusal where the method answers with a result.</summary>
    private static object? Unanswered(Type returnType) => returnType switch
    {
        _ when returnType == typeof(Task<RoomResult>) => new RoomResult(RelayErrorCodes.RelayUnavailable, "The relay cannot reach its room store; try again shortly"),
        _ when returnType == typeof(Task<bool>) => false,
        _ when returnType == typeof(Task<RoomListing[]>) => Array.Empty<RoomListing>(),
        _ => null,
    };
}
