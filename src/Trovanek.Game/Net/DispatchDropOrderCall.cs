using System.Numerics;
using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>A paradrop: the helicopter of that id carries the cargo to the tile that holds the point.</summary>
public sealed record DispatchDropOrderCall(int UnitID, Vector3 TgtPoint, int CargoType) : HQCall, IWireMessage<DispatchDropOrderCall>
{
    public const int MinCargo = 1;
    public const int MaxCargo = 3;

    public static string WireName => "RpcDispatchDropOrder";

    protected override string? Refusal(HQController hq) =>
        UnitOrder.Refusal(hq, UnitID, TgtPoint) ?? CallChecks.InRange(CargoType, MinCargo, MaxCargo, "cargo type");

    protected override void Run(HQController target) => target.RpcDispatchDropOrder(UnitID, TgtPoint, CargoType);
}
