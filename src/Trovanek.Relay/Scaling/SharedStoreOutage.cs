using StackExchange.Redis;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// While the shared store is out of reach a social call cannot be answered, but nothing is wrong
/// with the call: the player is told to try again shortly (503 with a Retry-After) instead of
/// meeting a server error, and the relay logs one warning line rather than an unhandled exception.
/// </summary>
public sealed partial class SharedStoreOutage(ILogger<SharedStoreOutage> log) : IEndpointFilter
{
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        try
        {
            return await next(context);
        }
        catch (Exception e) when (e is RedisConnectionException or RedisTimeoutException)
        {
            StoreOutOfReach(context.HttpContext.Request.Path, e.GetType().Name);
            context.HttpContext.Response.Headers.RetryAfter = ((int)RetryAfter.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Social call {Path} refused: the shared store is out of reach ({Kind})")]
    private partial void StoreOutOfReach(string path, string kind);
}
