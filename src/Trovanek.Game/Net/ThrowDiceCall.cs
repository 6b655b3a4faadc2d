using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>The reading was decided by the thrower; every device lands the die on it from the same point.</summary>
public sealed record ThrowDiceCall(int DesiredResult, Vector3 ThrowPos) : RemoteCall<Dice>, IWireMessage<ThrowDiceCall>, IRulesCall
{
    public RulesCommand? CommandOf(NetworkView view, int sender, BoardState state) =>
        RulesCallTerms.ThrowerOf(view, sender, state) is { } side ? new ThrowDie(side, DesiredResult) : null;

    public const int MinReading = 1;
    public const int MaxReading = 3;

    public static string WireName => "RpcThrowDice";

    protected override string? Refusal(Dice target, NetworkView view, int sender) =>
        CallChecks.InRange(DesiredResult, MinReading, MaxReading, "reading")
        ?? (CallChecks.IsFinite(ThrowPos) ? CallChecks.SideOwner(view, sender) : "throw position is not finite");

    protected override void Run(Dice target) => target.RpcThrowDice(DesiredResult, ThrowPos);
}
