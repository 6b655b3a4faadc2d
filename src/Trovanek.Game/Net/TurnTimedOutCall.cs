using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>
/// The addressed side's time ran out before it threw: the forced order that follows goes by the
/// match's last reading (or by this one, when the match has had no throw yet), on every device alike.
/// </summary>
public sealed record TurnTimedOutCall(int Reading) : HQCall, IWireMessage<TurnTimedOutCall>, IRulesCall
{
    public static string WireName => "RpcTurnTimedOut";

    protected override string? Refusal(HQController hq) =>
        CallChecks.InRange(Reading, ThrowDiceCall.MinReading, ThrowDiceCall.MaxReading, "reading");

    public RulesCommand? CommandOf(NetworkView view, int sender, BoardState state) =>
        RulesCallTerms.SideOf(view) is { } side ? new TimeOut(side, Reading) : null;

    // The state has taken the reading; the order that follows does the rest.
    protected override void Run(HQController target)
    {
    }
}
