using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>
/// A throw and its reading; every device lands the die on it from the same point. Online the reading
/// must be the one the shared seed gives for the turn: a thrower who names another is refused.
/// </summary>
public sealed record ThrowDiceCall(int DesiredResult, Vector3 ThrowPos) : RemoteCall<Dice>, IWireMessage<ThrowDiceCall>, IRulesCall
{
    public RulesCommand? CommandOf(NetworkView view, int sender, BoardState state) =>
        RulesCallTerms.ThrowerOf(view, sender, state) is { } side ? new ThrowDie(side, DesiredResult) : null;

    public const int MinReading = 1;
    public const int MaxReading = 3;

    public static string WireName => "RpcThrowDice";

    protected override string? Refusal(Dice target, NetworkView view, int sender) =>
        CallChecks.InRange(DesiredResult, MinReading, MaxReading, "reading")
        ?? (CallChecks.IsFinite(ThrowPos) ? CallChecks.SideOwner(view, sender) : "throw position is not finite")
        ?? target.FindObjectOfType<GameManager>()?.networkMgr.Seed.ThrowRefusal(DesiredResult);

    protected override void Run(Dice target) => target.RpcThrowDice(DesiredResult, ThrowPos);
}
