/*
 * Hands Surrender to RpcDefeated on the addressed headquarters; the inherited check refuses
 * senders who do not own it.
 */
using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>The owner concedes.</summary>
public sealed record DefeatedCall(bool Surrender) : HQCall, IWireMessage<DefeatedCall>
{
    public static string WireName => "RpcDefeated";

    protected override void Run(HQController target) => target.RpcDefeated(Surrender);
}
