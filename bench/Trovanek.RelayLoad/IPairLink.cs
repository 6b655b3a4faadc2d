namespace Trovanek.RelayLoad;

/// <summary>One scripted player's way to its partner: through the relay, or through the bare echo hub.</summary>
internal interface IPairLink : IAsyncDisposable
{
    /// <summary>Both players of the room are in; calls reach the partner.</summary>
    bool Ready { get; }

    /// <summary>The link is gone (the server closed it, or it never came up).</summary>
    bool Failed { get; }

    /// <summary>Connects and enters the pair's room; the host makes it, the guest finds it.</summary>
    void Start();

    void Send(string method, int sequence);

    /// <summary>Runs on the pump thread: delivers what arrived since the last poll.</summary>
    void Poll(Action<string, int> received);
}
