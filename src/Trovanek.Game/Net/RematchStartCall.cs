using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>The room's master client starts the agreed rematch; the number counts the matches replayed in this room.</summary>
public sealed record RematchStartCall(int Round) : RemoteCall<GameManager>, IWireMessage<RematchStartCall>
{
    public static string WireName => "RpcRematchStart";

    protected override string? Refusal(GameManager target, NetworkView view, int sender) =>
        CallChecks.MasterClient(view, sender) ?? target.networkMgr.Rematch.StartRefusal(Round) ?? CallChecks.SideOwner(view, sender);

    protected override void Run(GameManager target) => target.networkMgr.Rematch.BeginNewMatch(Round);
}
