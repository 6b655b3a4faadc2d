using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>The sender's board after a turn passed on its device, so the two games can tell they still agree.</summary>
public sealed record BoardHashCall(int Turn, string Hash) : RemoteCall<GameManager>, IWireMessage<BoardHashCall>
{
    public static string WireName => "RpcBoardHash";

    protected override string? Refusal(GameManager target, NetworkView view, int sender) =>
        (BoardHash.IsText(Hash) ? null : "board hash is not " + BoardHash.TextLength + " hex digits")
        ?? target.networkMgr.Desync.TurnRefusal(Turn)
        ?? CallChecks.SideOwner(view, sender);

    protected override void Run(GameManager target) => target.networkMgr.Desync.OnOpponentHash(Turn, Hash);
}
