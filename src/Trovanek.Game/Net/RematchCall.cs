using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>After an online match: the sender wants another one in the same room (an ask or a yes), or does not (a no).</summary>
public sealed record RematchCall(bool Wanted) : RemoteCall<GameManager>, IWireMessage<RematchCall>
{
    public static string WireName => "RpcRematch";

    protected override string? Refusal(GameManager target, NetworkView view, int sender) =>
        target.networkMgr.Rematch.AnswerRefusal() ?? CallChecks.SideOwner(view, sender);

    protected override void Run(GameManager target) => target.networkMgr.Rematch.OnOpponentAnswer(Wanted);
}
