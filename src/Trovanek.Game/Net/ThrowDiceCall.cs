using System.Numerics;
using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>The reading was decided by the thrower; every device lands the die on it from the same point.</summary>
public sealed record ThrowDiceCall(int DesiredResult, Vector3 ThrowPos) : RemoteCall<Dice>, IWireMessage<ThrowDiceCall>
{
    public const int MinReading = 1;
    public const int MaxReading = 3;

    public static string WireName => "RpcThrowDice";

    protected override string? Refusal(Dice target, NetworkView view, int sender) =>
        CallChecks.InRange(DesiredResult, MinReading, MaxReading, "reading")
        ?? (CallChecks.IsFinite(ThrowPos) ? CallChecks.SideOwner(view, sender) : "throw position is not finite");

    protected override void Run(Dice target) => target.RpcThrowDice(DesiredResult, ThrowPos);
}
