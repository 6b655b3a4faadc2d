using System.Numerics;
using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>One order of one unit of the addressed HQ, aimed at the tile that holds the point.</summary>
public sealed record DispatchOrderCall(int UnitID, Vector3 TgtPoint) : HQCall, IWireMessage<DispatchOrderCall>
{
    public static string WireName => "RpcDispatchOrder";

    protected override string? Refusal(HQController hq) => UnitOrder.Refusal(hq, UnitID, TgtPoint);

    protected override void Run(HQController target)
    {
        target.GameMgr?.networkMgr.Desync.OrderArriving(target.Die?.ThrowReading ?? 0);
        target.RpcDispatchOrder(UnitID, TgtPoint);
    }
}
