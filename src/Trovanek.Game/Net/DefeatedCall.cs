/*
 * Delivers a side's defeat to its HQ, and gives the rules the matching command for that side.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>The owner concedes.</summary>
public sealed record DefeatedCall(bool Surrender) : HQCall, IWireMessage<DefeatedCall>, IRulesCall
{
    /// <summary>
    /// The flag has no part in the command; only RpcDefeated receives it.
    /// </summary>
    public RulesCommand? CommandOf(NetworkView view, int sender, BoardState state) =>
        RulesCallTerms.SideOf(view) is { } side ? new Surrender(side) : null;

    public static string WireName => "RpcDefeated";

    protected override void Run(HQController target) => target.RpcDefeated(Surrender);
}
