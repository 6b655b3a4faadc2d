namespace Trovanek.Relay.Scaling;

/// <summary>
/// Releases kept places whose window is over, on every node: the node that kept a place may have
/// died since, and the place must not stay kept for ever. The release is one script, so of two nodes
/// sweeping at once only one releases a place and tells its room.
/// </summary>
public sealed class KeptPlaceSweep(RedisLink link, SharedPlaceKeeper keeper, ILogger<KeptPlaceSweep> logger) : BackgroundService
{
    private static readonly TimeSpan Every = TimeSpan.FromMilliseconds(250);
    private const int MostPerSweep = 200;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (!keeper.Enabled)
        {
            return;
        }
        using var timer = new PeriodicTimer(Every);
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
        {
            if (!link.IsUp)
            {
                continue;
            }
            try
            {
                await keeper.ReleaseDue(MostPerSweep);
            }
            catch (Exception e) when (RedisLink.IsOutage(e))
            {
                link.Failed(e);
            }
            catch (Exception e) when (e is not OutOfMemoryException and not OperationCanceledException)
            {
                // The next sweep tries again: the places stay in Redis until released.
                logger.SweepFailed(e.Message);
            }
        }
    }
}

internal static partial class KeptPlaceSweepLog
{
    [LoggerMessage(Level = LogLevel.Error, Message = "Kept places whose time is over could not be released: {Reason}")]
    public static partial void SweepFailed(this ILogger logger, string reason);
}
