using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Protocol.Social;

namespace Trovanek.Relay.Guarding;

/// <summary>
/// Per-address limits on the hub's doors, with ASP.NET Core's rate limiter: negotiations (and
/// connections that skip them) per window, and connections open at once. A refused request gets 429.
/// </summary>
public static class AddressLimits
{
    private const string NoLimit = "";

    public static void Add(IServiceCollection services, GuardSettings settings)
    {
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context => IsHubRequest(context) && settings.NegotiationsPerAddress > 0
                    ? RateLimitPartition.GetTokenBucketLimiter(AddressOf(context), _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = settings.NegotiationsPerAddress,
                        TokensPerPeriod = settings.NegotiationsPerAddress,
                        ReplenishmentPeriod = settings.NegotiationWindow,
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    })
                    : RateLimitPartition.GetNoLimiter(NoLimit)),
                PartitionedRateLimiter.Create<HttpContext, string>(context => IsHubConnection(context) && settings.ConnectionsPerAddress > 0
                    ? RateLimitPartition.GetConcurrencyLimiter(AddressOf(context), _ => new ConcurrencyLimiterOptions
                    {
                        PermitLimit = settings.ConnectionsPerAddress,
                        QueueLimit = 0,
                    })
                    : RateLimitPartition.GetNoLimiter(NoLimit)),
                PartitionedRateLimiter.Create<HttpContext, string>(context => SocialLimit(context, settings) is { } limit and > 0
                    ? RateLimitPartition.GetTokenBucketLimiter(context.Request.Path + " " + AddressOf(context), _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = limit,
                        TokensPerPeriod = limit,
                        ReplenishmentPeriod = settings.SocialWindow,
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    })
                    : RateLimitPartition.GetNoLimiter(NoLimit)));
        });
    }

    /// <summary>
    /// Refuses a hub request from a web origin the settings do not allow (a page in a browser), and
    /// closes the HTTP connection a negotiation came on: the client's own connection follows on a
    /// socket of its own, and a kept-alive one beside each player doubled what an idle player costs.
    /// </summary>
    public static void UseHubDoor(WebApplication app, GuardSettings settings) => app.Use(async (context, next) =>
    {
        if (!IsHubRequest(context))
        {
            await next(context);
            return;
        }
        if (!settings.AllowsOrigin(context.Request.Headers.Origin))
        {
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }
        if (!IsHubConnection(context))
        {
            context.Response.Headers.Connection = "close";
        }
        await next(context);
    });

    /// <summary>
    /// The social requests one address makes only so many of: new accounts (a log-in without a
    /// token) and friend codes tried, so that codes cannot be guessed by the thousand.
    /// </summary>
    private static int? SocialLimit(HttpContext context, GuardSettings settings)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            return null;
        }
        if (context.Request.Path == SocialPaths.Login && string.IsNullOrEmpty(context.Request.Headers.Authorization))
        {
            return settings.AccountsPerAddress;
        }
        return context.Request.Path == SocialPaths.FriendRequests ? settings.FriendCodesPerAddress : null;
    }

    public static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static bool IsHubRequest(HttpContext context) => context.Request.Path.StartsWithSegments(RelayHubMethods.Path);

    /// <summary>The request that carries a connection for its whole life (a WebSocket), not its negotiation.</summary>
    private static bool IsHubConnection(HttpContext context) =>
        IsHubRequest(context) && !context.Request.Path.Value!.EndsWith("/negotiate", StringComparison.Ordinal);
}
