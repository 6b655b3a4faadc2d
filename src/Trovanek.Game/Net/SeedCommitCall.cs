using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>A player's commitment to its secret value for the die's seed of the given match of the room.</summary>
public sealed record SeedCommitCall(int Round, int Actor, string Commitment) : RemoteCall<GameManager>, IWireMessage<SeedCommitCall>
{
    public static string WireName => "RpcSeedCommit";

    protected override string? Refusal(GameManager target, NetworkView view, int sender) =>
        (Actor != sender ? "the call names player " + Actor : null)
        ?? CallChecks.SideOwner(view, sender)
        ?? target.networkMgr.Seed.CommitRefusal(sender, Round, Commitment);

    protected override void Run(GameManager target) => target.networkMgr.Seed.OnCommit(Actor, Commitment);
}
