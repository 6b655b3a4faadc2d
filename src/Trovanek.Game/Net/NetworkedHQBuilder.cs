using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Net;

/// <summary>
/// Builds the objects the relay creates over the network. Only an HQ is ever created that way, and
/// its creation data comes from the other device, so it is checked before anything is built from it.
/// </summary>
internal sealed class NetworkedHQBuilder(World world, Func<Prefab?> hqTemplate, Func<GameManager?> gameMgr) : INetworkObjectFactory
{
    public INetworkView Create(string typeName, Vector3 position, Quaternion rotation, object?[] creationData, int ownerActorNumber, int viewId)
    {
        var template = hqTemplate();
        if (typeName != GameManager.HQTypeName || template is null)
        {
            throw new InvalidOperationException("No template for networked type " + typeName);
        }
        var problem = WireForm.TryDecode(typeName, creationData, out var message, out var undecodable)
            ? ((HQCreationData)message).Refusal(ownerActorNumber, gameMgr())
            : undecodable;
        if (problem is not null)
        {
            world.Log.Error("Dropped networked creation " + typeName + " from player " + ownerActorNumber + ": " + problem);
            // The relay still files a view under that id; a bare one refuses every call sent to it.
            return AttachView(world.Instantiate(new Prefab("Refused " + typeName, _ => { })), viewId, ownerActorNumber);
        }
        var go = world.Instantiate(template, position, rotation);
        var view = AttachView(go, viewId, ownerActorNumber);
        go.GetComponent<HQController>()?.SetCreationData((HQCreationData)message!);
        gameMgr()?.Commands.Created(typeName, position, rotation, creationData, ownerActorNumber, viewId);
        return view;
    }

    private static NetworkView AttachView(GameObject go, int viewId, int ownerActorNumber)
    {
        var view = go.GetComponent<NetworkView>() ?? go.AddComponent<NetworkView>();
        view.ViewId = viewId;
        view.OwnerActorNumber = ownerActorNumber;
        return view;
    }
}
