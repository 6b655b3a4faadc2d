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

    /// <summary>The server cut this connection off for breaking a limit: it gets no kept place.</summary>
    public bool CutOff { get; set; }

    public bool TryTakeCall() => calls.TryTake();

    /// <summary>Marks the start of a call the server runs; the calls after it wait until it ends.</summary>
    public long CallStarted() => calls.Now;

    /// <summary>A call ended: the time it kept the connection's next calls waiting is not held against them.</summary>
    public void CallEnded(long startedAt) => calls.KeptWaiting(startedAt);

    public static ClientSession Of(HubCallerContext context)
    {
        if (context.Items.TryGetValue(ItemKey, out var value) && value is ClientSession session)
        {
            return session;
        }
        var created = new ClientSession();
        context.Items[ItemKey] = created;
        return created;
    }

    public void Dispose()
    {
    }
}
