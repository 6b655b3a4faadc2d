using System.Numerics;

namespace Trovanek.Platform.Relay;

public enum RelayCallKind
{
    Instantiate,
    Rpc,
    RpcTo,
}

/// <summary>
/// One networked creation or remote call as it was sent: for a creation <see cref="Name"/> is the
/// object type and <see cref="Args"/> the creation data; for a call they are the method and its arguments.
/// </summary>
public sealed record RelayCall(
    long Tick,
    RelayCallKind Kind,
    int SenderActorNumber,
    int ViewId,
    string Name,
    IReadOnlyList<object?> Args,
    RpcTarget Target = RpcTarget.All,
    int TargetActorNumber = 0,
    Vector3 Position = default,
    Quaternion Rotation = default);

/// <summary>
/// Captures every creation and remote call a relay sends, stamped with the tick it was sent in, so
/// the stream can be played back into a fresh match (replays and the determinism check).
/// </summary>
public sealed class RelayRecorder
{
    private readonly List<RelayCall> calls = new();
    private readonly Func<long> tickSource;

    /// <param name="tickSource">Usually the World's tick index; without one every call is stamped 0.</param>
    public RelayRecorder(Func<long>? tickSource = null) => this.tickSource = tickSource ?? (() => 0);

    public IReadOnlyList<RelayCall> Calls => calls;

    internal long CurrentTick => tickSource();

    internal void Add(RelayCall call) => calls.Add(call);

    public void Clear() => calls.Clear();
}

/// <summary>Feeds a recorded stream into an offline relay, each call at the tick it was first sent in.</summary>
public sealed class RelayReplay
{
    private readonly OfflineRelay relay;
    private readonly IReadOnlyList<RelayCall> calls;
    private int next;

    public RelayReplay(OfflineRelay relay, IEnumerable<RelayCall> calls)
    {
        this.relay = relay;
        this.calls = calls.ToList();
    }

    public bool IsFinished => next >= calls.Count;

    public int Delivered => next;

    /// <summary>Delivers, in recorded order, every call recorded at or before this tick that is still waiting.</summary>
    public void DeliverDue(long tick)
    {
        while (next < calls.Count && calls[next].Tick <= tick)
        {
            relay.Deliver(calls[next++]);
        }
    }
}
