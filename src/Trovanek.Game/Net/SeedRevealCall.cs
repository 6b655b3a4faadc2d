using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>A player's secret value for the die's seed, sent once both commitments are in; it must be the value committed to.</summary>
public sealed record SeedRevealCall(int Round, int Actor, string Value) : RemoteCall<GameManager>, IWireMessage<SeedRevealCall>
{
    public static string WireName => "RpcSeedReveal";

    protected override string? Refusal(GameManager target, NetworkView view, int sender) =>
        (Actor != sender ? "the call names player " + Actor : null)
        ?? CallChecks.SideOwner(view, sender)
        ?? target.networkMgr.Seed.RevealRefusal(sender, Round, Value);

    protected override void Run(GameManager target) => target.networkMgr.Seed.OnReveal(Actor, Value);
}
