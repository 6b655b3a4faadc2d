using System.Numerics;
using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>What every order of a unit must name: a unit of the addressed HQ and a point on the board.</summary>
internal static class UnitOrder
{
    public static string? Refusal(HQController hq, int unitID, Vector3 target)
    {
        if (!hq.UnitByID.ContainsKey(unitID))
        {
            return "unknown unit id " + unitID;
        }
        return CallChecks.IsOnBoard(hq.Board, target) ? null : "target point is not on the board";
    }
}
