/*
 * Turns a side's claim of victory into a ClaimVictory command, or none when the view gives no
 * side, and passes the Surrender flag to the HQ's RpcVictorious.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>The owner's unit took the enemy HQ tile.</summary>
public sealed record VictoriousCall(bool Surrender) : HQCall, IWireMessage<VictoriousCall>, IRulesCall
{
    public RulesCommand? CommandOf(NetworkView view, int sender, BoardState state) =>
        RulesCallTerms.SideOf(view) is { } side ? new ClaimVictory(side) : null;

    public static string WireName => "RpcVictorious";

    protected override void Run(HQController target) => target.RpcVictorious(Surrender);
}
