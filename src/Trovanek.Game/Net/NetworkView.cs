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
        var net = Network();
        // What the opponent's game sends after the two went apart belongs to another board.
        if (net?.Desync.OutOfStep ?? false)
        {
            World.Log.Info("Ignored remote call " + method + " from player " + senderActorNumber + ": the match went out of step");
            return;
        }
        if (net?.Offenders.IsPutOut(senderActorNumber) ?? false)
        {
            World.Log.Info("Ignored remote call " + method + " from player " + senderActorNumber + ": the player is out of the match");
            return;
        }
        var validator = net?.Validator ?? new OrderValidator();
        var commands = net?.gameMgr?.Commands;
        if (!validator.Accept(this, method, args, senderActorNumber, commands, out var call, out var command))
        {
            net?.Offenders.Refused(senderActorNumber);
            return;
        }
        commands?.CallRan(this, method, args, senderActorNumber, command);
        call.Run(this);
    }

    private NetworkManager? network;

    // Calls arrive many times a turn, and the scene keeps its one network manager all run long.
    private NetworkManager? Network()
    {
        if (network is not { } known || !known.IsAlive() || !known.GameObject.ActiveInHierarchy)
        {
            network = FindObjectOfType<NetworkManager>();
        }
        return network;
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
