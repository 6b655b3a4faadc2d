namespace Trovanek.RelayLoad.Abuse;

/// <summary>What one kind of attack did: messages sent, connections the server dropped, requests it refused or let through.</summary>
internal sealed class Tally
{
    private long sent;
    private long dropped;
    private long refused;
    private long accepted;

    public long Sent => Interlocked.Read(ref sent);
    public long Dropped => Interlocked.Read(ref dropped);
    public long Refused => Interlocked.Read(ref refused);
    public long Accepted => Interlocked.Read(ref accepted);

    /// <summary>The first way a worker ended early, for the report.</summary>
    public string? FirstEnd { get; private set; }

    public void Note(string end)
    {
        lock (this)
        {
            FirstEnd ??= end;
        }
    }

    public void AddSent(long count = 1) => Interlocked.Add(ref sent, count);

    public void AddDropped() => Interlocked.Increment(ref dropped);

    public void AddRefused() => Interlocked.Increment(ref refused);

    public void AddAccepted() => Interlocked.Increment(ref accepted);
}
