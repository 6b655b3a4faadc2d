using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>What /health answers: a load balancer sends no new players to a node that cannot reach Redis.</summary>
public sealed class RelayHealth(IRoomDirectory directory, RedisLink? link = null)
{
    public IResult Report()
    {
        if (link is null)
        {
            return Results.Ok(new { status = "ok", rooms = directory.RoomCount });
        }
        var up = link.IsUp;
        var body = new { status = up ? "ok" : "redis lost", rooms = directory.RoomCount, redis = up ? "connected" : "lost" };
        return up ? Results.Ok(body) : Results.Json(body, statusCode: StatusCodes.Status503ServiceUnavailable);
    }
}
