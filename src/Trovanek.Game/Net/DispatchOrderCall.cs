using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>One order of one unit of the addressed HQ, aimed at the tile that holds the point.</summary>
public sealed record DispatchOrderCall(int UnitID, Vector3 TgtPoint) : HQCall, IWireMessage<DispatchOrderCall>, IRulesCall
{
    public static string WireName => "RpcDispatchOrder";

    /// <summary>The fighter's and the cruiser's orders are their strikes; every other unit's is a tactical order.</summary>
    public RulesCommand? CommandOf(NetworkView view, int sender, BoardState state) =>
        RulesCallTerms.SideOf(view) is not { } side || RulesCallTerms.CellAt(view, TgtPoint) is not { } cell ? null
        : state.Unit(UnitID)?.Kind switch
        {
            UnitKind.Fighter => new AirStrike(side, cell),
            UnitKind.Cruiser => new NavalStrike(side, cell),
            _ => new OrderUnit(side, UnitID, cell),
        };

    protected override string? Refusal(HQController hq) => UnitOrder.Refusal(hq, UnitID, TgtPoint);

    protected override void Run(HQController target)
    {
        target.GameMgr?.networkMgr.Desync.OrderArriving(target.Die?.ThrowReading ?? 0);
        target.RpcDispatchOrder(UnitID, TgtPoint);
    }
}
