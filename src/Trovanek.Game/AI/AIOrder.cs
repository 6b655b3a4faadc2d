using System.Numerics;

namespace Trovanek.Game.AI;

/// <summary>One order as the computer names it: which unit acts, and the centre of the tile it goes to.</summary>
public sealed class AIOrder
{
    public AIOrder()
    {
    }

    public AIOrder(int id, Vector3 pos)
    {
        unitID = id;
        targetPos = pos;
    }

    public int unitID;
    public Vector3 targetPos;

    public override string ToString() => $"unit {unitID} -> {targetPos}";
}
