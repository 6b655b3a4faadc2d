/*
 * Carries a paradrop order to an HQ: its arguments are checked for a refusal, turned into a rules
 * command, and handed to the HQ to run.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>A paradrop: the helicopter of that id carries the cargo to the tile that holds the point.</summary>
public sealed record DispatchDropOrderCall(int UnitID, Vector3 TgtPoint, int CargoType) : HQCall, IWireMessage<DispatchDropOrderCall>, IRulesCall
{
    /// <summary>
    /// Null when the view yields no side or the point no cell; UnitID does not enter the command.
    /// </summary>
    public RulesCommand? CommandOf(NetworkView view, int sender, BoardState state) =>
        RulesCallTerms.SideOf(view) is { } side && RulesCallTerms.CellAt(view, TgtPoint) is { } cell ? new Paradrop(side, CargoType, cell) : null;

    public const int MinCargo = 1;
    public const int MaxCargo = 3;

    public static string WireName => "RpcDispatchDropOrder";

    /// <summary>
    /// The cargo type is looked at only once unit and point pass; both bounds are allowed, so 3
    /// passes and 4 is refused.
    /// </summary>
    protected override string? Refusal(HQController hq) =>
        UnitOrder.Refusal(hq, UnitID, TgtPoint) ?? CallChecks.InRange(CargoType, MinCargo, MaxCargo, "cargo type");

    protected override void Run(HQController target) => target.RpcDispatchDropOrder(UnitID, TgtPoint, CargoType);
}
