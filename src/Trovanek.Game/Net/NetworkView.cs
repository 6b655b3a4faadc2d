using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Net;

/// <summary>
/// The networked identity of a scene object. Every received call goes through the order validator
/// before it reaches the object's handler; a bad call is logged and dropped there.
/// </summary>
public sealed class NetworkView : Component, INetworkView
{
    public int ViewId { get; set; }
    public int OwnerActorNumber { get; set; }

    public void ReceiveRpc(string method, object?[] args, int senderActorNumber)
    {
        var validator = FindObjectOfType<NetworkManager>()?.Validator ?? new OrderValidator();
        if (!validator.Accept(this, method, args, senderActorNumber, out var call))
        {
            return;
        }
        Replays.MatchRecorder.Active(World)?.OnCallRan(this, method, args, senderActorNumber);
        call.Run(this);
    }

    // A destroyed HQ must not take calls any more; the scene's own views live as long as the relay.
    protected override void OnDestroy()
    {
        if (ViewId >= IRelay.FirstInstantiatedViewId)
        {
            World.Services.Get<IRelay>()?.UnregisterView(ViewId);
        }
    }
}
