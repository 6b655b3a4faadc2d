namespace Trovanek.Relay.Hubs;

/// <summary>
/// The calls a connection may make: a bucket of <c>burst</c> calls refilled at <c>perSecond</c>. The
/// server runs one call of a connection at a time, so while one waits (on a Redis that stalled, say)
/// the connection's next calls wait unread behind it and then come all at once: the time the server
/// kept the connection waiting is given back to the bucket, beyond its size, so calls sent at an
/// allowed pace are never counted as a flood because the server took them late. Timestamps are the clock's.
/// </summary>
public sealed class CallBudget(int burst, int perSecond, TimeProvider clock)
{
    /// <summary>
    /// A call that took longer kept the ones behind it waiting; a quick one did not (or a flood, each of
    /// its calls taking a little, would earn itself a second bucket).
    /// </summary>
    public static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(250);

    private readonly Lock gate = new();
    private double tokens = burst;
    private long refilledAt = clock.GetTimestamp();

    public bool TryTake()
    {
        lock (gate)
        {
            Refill();
            if (tokens < 1)
            {
                return false;
            }
            tokens--;
            return true;
        }
    }

    /// <summary>The server kept this connection's calls waiting from <paramref name="since"/> (a timestamp of the clock) until now.</summary>
    public void KeptWaiting(long since)
    {
        var waited = clock.GetElapsedTime(since);
        if (waited < Hold)
        {
            return;
        }
        lock (gate)
        {
            Refill();
            tokens += waited.TotalSeconds * perSecond;
        }
    }

    public long Now => clock.GetTimestamp();

    private void Refill()
    {
        var now = clock.GetTimestamp();
        var earned = clock.GetElapsedTime(refilledAt, now).TotalSeconds * perSecond;
        refilledAt = now;
        // Only up to the bucket's size; what the server owes for its own waits stays on top of it.
        if (tokens < burst)
        {
            tokens = Math.Min(burst, tokens + earned);
        }
    }
}
