using System.Numerics;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Net;

/// <summary>Sends messages, never bare names and argument arrays, so what goes out is what the receiver decodes.</summary>
public static class RelaySending
{
    public static void Send(this IRelay relay, int viewId, RpcTarget target, IRemoteCall call) =>
        relay.Rpc(viewId, WireForm.NameOf(call), target, WireForm.Encode(call));

    public static void SendTo(this IRelay relay, int viewId, int targetActorNumber, IRemoteCall call) =>
        relay.RpcTo(viewId, WireForm.NameOf(call), targetActorNumber, WireForm.Encode(call));

    public static INetworkView CreateHQ(this IRelay relay, Vector3 position, Quaternion rotation, HQCreationData data) =>
        relay.Instantiate(HQCreationData.WireName, position, rotation, WireForm.Encode(data));
}
