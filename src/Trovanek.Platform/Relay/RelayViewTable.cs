using Trovanek.Platform.Logging;

namespace Trovanek.Platform.Relay;

/// <summary>
/// The networked objects of this device and the calls waiting for them. A call sent while another
/// one runs waits until the running one returns, so a handler never re-enters another.
/// </summary>
internal sealed class RelayViewTable(GameLog? log)
{
    private readonly Queue<(int ViewId, string Method, object?[] Args, int Sender)> pending = new();
    private readonly Dictionary<int, INetworkView> sceneViews = new();
    private readonly Dictionary<int, INetworkView> roomViews = new();
    private bool dispatching;

    public bool HasPending => pending.Count > 0;

    public bool Contains(int viewId) => sceneViews.ContainsKey(viewId) || roomViews.ContainsKey(viewId);

    public void RegisterScene(INetworkView view)
    {
        if (view.ViewId <= 0 || view.ViewId >= IRelay.FirstInstantiatedViewId)
        {
            throw new ArgumentOutOfRangeException(nameof(view), view.ViewId, "Scene view ids lie between 1 and 999");
        }
        sceneViews[view.ViewId] = view;
    }

    public void AddRoomView(INetworkView view) => roomViews[view.ViewId] = view;

    public void Unregister(int viewId)
    {
        sceneViews.Remove(viewId);
        roomViews.Remove(viewId);
    }

    /// <summary>Forgets the room's creations; scene views stay for the next room.</summary>
    public void ClearRoom() => roomViews.Clear();

    public void Send(int viewId, string method, object?[] args, int sender)
    {
        pending.Enqueue((viewId, method, args, sender));
        if (!dispatching)
        {
            Drain();
        }
    }

    public void Drain()
    {
        if (dispatching)
        {
            return;
        }
        dispatching = true;
        try
        {
            // A handler that throws leaves the calls behind it queued; the next Service runs them.
            while (pending.TryDequeue(out var call))
            {
                if (sceneViews.TryGetValue(call.ViewId, out var view) || roomViews.TryGetValue(call.ViewId, out view))
                {
                    view.ReceiveRpc(call.Method, call.Args, call.Sender);
                }
                else
                {
                    log?.Error($"Remote call {call.Method} to unknown view {call.ViewId} was dropped");
                }
            }
        }
        finally
        {
            dispatching = false;
        }
    }
}
