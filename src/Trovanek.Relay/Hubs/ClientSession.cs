using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Hubs;

/// <summary>What the server knows of one connection: its greeting and its call budget.</summary>
public sealed class ClientSession : IDisposable
{
    private const string ItemKey = "trovanek.session";

    private readonly CallBudget calls = new(RelayLimits.CallBurst, RelayLimits.CallsPerSecond, TimeProvider.System);

    /// <summary>Empty until the client greets; rooms are out of reach until then.</summary>
    public string GameVersion { get; set; } = "";

    public string NickName { get; set; } = "";

    public bool Greeted => GameVersion.Length > 0;

    private int cutOff;

    /// <summary>The server cut this connection off for breaking a limit: it gets no kept place.</summary>
    public bool CutOff
    {
        get => Volatile.Read(ref cutOff) == 1;
        set => Volatile.Write(ref cutOff, value ? 1 : 0);
    }

    /// <summary>Cuts the connection off; true only the first time, so that one cut-off is logged once.</summary>
    public bool CutOffOnce() => Interlocked.Exchange(ref cutOff, 1) == 0;

    /// <summary>Takes one message from the budget: every frame the connection sends costs one.</summary>
    public bool TryTakeCall() => calls.TryTake();

    /// <summary>Marks the start of a call the server runs; the frames after it wait unread until it ends.</summary>
    public long CallStarted() => calls.Now;

    /// <summary>A call ended: the time it kept the connection's next frames waiting is not held against them.</summary>
    public void CallEnded(long startedAt) => calls.KeptWaiting(startedAt);

    public static ClientSession Of(HubCallerContext context) => Of(context.Items);

    /// <summary>The session kept with a connection's items, which the hub's context shares with the connection's.</summary>
    public static ClientSession Of(IDictionary<object, object?> items)
    {
        if (items.TryGetValue(ItemKey, out var value) && value is ClientSession session)
        {
            return session;
        }
        var created = new ClientSession();
        items[ItemKey] = created;
        return created;
    }

    public void Dispose()
    {
    }
}
