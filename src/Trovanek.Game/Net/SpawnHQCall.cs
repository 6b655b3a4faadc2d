/*
 * Refuses the order at the first failed check, sender before position before colour, and otherwise
 * hands its four values unchanged to the game manager's RpcSpawnHQ.
 */
using System.Numerics;
using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>The master client tells the player who just joined where to build its own HQ.</summary>
public sealed record SpawnHQCall(bool IsAIHQ, Vector3 SpawnPosition, Quaternion SpawnRotation, int TeamColIdx)
    : RemoteCall<GameManager>, IWireMessage<SpawnHQCall>
{
    public static string WireName => "RpcSpawnHQ";

    protected override string? Refusal(GameManager target, NetworkView view, int sender)
    {
        if (CallChecks.MasterClient(view, sender) is { } notMaster)
        {
            return notMaster;
        }
        if (!CallChecks.IsFinite(SpawnPosition))
        {
            return "spawn position is not finite";
        }
        // With four team colours, 0 to 3 pass and 4 is refused; with none, the floor of 1 still
        // lets index 0 through.
        return TeamColIdx < 0 || TeamColIdx >= Math.Max(target.teamColors.Length, 1) ? "team colour index out of range" : null;
    }

    protected override void Run(GameManager target) => target.RpcSpawnHQ(IsAIHQ, SpawnPosition, SpawnRotation, TeamColIdx);
}
