/*
 * Carries no arguments, so the sender's ownership of the side is the only thing checked before the
 * game manager's ready handler runs.
 */
using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>A side has all its units in place.</summary>
public sealed record PlayerReadyCall : RemoteCall<GameManager>, IWireMessage<PlayerReadyCall>
{
    public static string WireName => "RpcPlayerReady";

    protected override string? Refusal(GameManager target, NetworkView view, int sender) => CallChecks.SideOwner(view, sender);

    protected override void Run(GameManager target) => target.RpcPlayerReady();
}
