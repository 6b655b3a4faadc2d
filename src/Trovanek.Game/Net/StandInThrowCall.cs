using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>
/// The computer's throw for a side it plays on the other device while that side's player is away:
/// the returning device lands the die on the same reading, so its next order and its board agree.
/// </summary>
public sealed record StandInThrowCall(int Reading, Vector3 ThrowPos) : RemoteCall<Dice>, IWireMessage<StandInThrowCall>, IRulesCall
{
    public RulesCommand? CommandOf(NetworkView view, int sender, BoardState state) =>
        RulesCallTerms.ThrowerOf(view, sender, state) is { } side ? new ThrowDie(side, Reading) : null;

    public static string WireName => "RpcStandInThrow";

    protected override string? Refusal(Dice target, NetworkView view, int sender) =>
        CallChecks.InRange(Reading, ThrowDiceCall.MinReading, ThrowDiceCall.MaxReading, "reading")
        ?? (CallChecks.IsFinite(ThrowPos) ? null : "throw position is not finite")
        ?? (target.FindObjectOfType<GameManager>() is { } gm
            ? gm.networkMgr.Returning.StandInRefusal(sender) ?? gm.networkMgr.Seed.ThrowRefusal(Reading)
            : "no match to throw in");

    protected override void Run(Dice target)
    {
        // Nothing follows the reading here: the order it leads to comes as a call of its own.
        target.aiDiceRoll = false;
        target.Throw(Reading, ThrowPos);
    }
}
