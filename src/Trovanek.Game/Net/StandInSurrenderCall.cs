using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>
/// The computer gave up a side it played on the other device while that side's player was away:
/// the returning device's side has lost, the same outcome the other device already shows.
/// </summary>
public sealed record StandInSurrenderCall : HQCall, IWireMessage<StandInSurrenderCall>, IRulesCall
{
    public RulesCommand? CommandOf(NetworkView view, int sender, BoardState state) =>
        RulesCallTerms.SideOf(view) is { } side ? new Surrender(side) : null;

    public static string WireName => "RpcStandInSurrender";

    protected override string? Refusal(HQController hq) =>
        hq.GameMgr?.networkMgr.Returning.IsLent(hq) != true ? "the side is not played from the sender's device"
        : hq.GameMgr.GameOutcome != GameOutcomes.NotDecided ? "the match is decided"
        : null;

    protected override void Run(HQController target) => target.Outcome.OnDefeat(true);
}
