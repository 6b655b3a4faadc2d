using System.Collections;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Net;

/// <summary>
/// The addressed side had no valid order for its reading and passed the turn without one; the turn
/// passes on every other device too, or the match would wait there for an order that never comes.
/// </summary>
public sealed record TurnSkippedCall : HQCall, IWireMessage<TurnSkippedCall>, IRulesCall
{
    public RulesCommand? CommandOf(NetworkView view, int sender, BoardState state) =>
        RulesCallTerms.SideOf(view) is { } side ? new SkipTurn(side) : null;

    public static string WireName => "RpcTurnSkipped";

    protected override string? Refusal(HQController hq) => hq.GameMgr is { } gm ? TurnRefusal(gm, hq) : "no match to skip a turn in";

    protected override void Run(HQController target)
    {
        if (target.GameMgr is { } gm)
        {
            gm.StartCoroutine(SkipWhenTheDieSettles(gm));
        }
    }

    // The sender's die may have settled a moment before this device's copy of it did.
    private static IEnumerator SkipWhenTheDieSettles(GameManager gm)
    {
        while (gm.dice.Alive()?.Rolling == true)
        {
            yield return null;
        }
        gm.dice.Alive()?.HideDice();
        gm.EndTurn(0f);
    }

    /// <summary>Only the side whose turn it is here can pass it, and not while an order of it still runs.</summary>
    private static string? TurnRefusal(GameManager gm, HQController hq)
    {
        if (gm.GameOutcome != GameOutcomes.NotDecided)
        {
            return "the match is decided";
        }
        var itsTurn = gm.networkMgr.Returning.IsLent(hq) ? gm.MyTurn : !gm.MyTurn && !hq.IsOwnedByThisDevice;
        if (!itsTurn)
        {
            return "it is not the side's turn";
        }
        return gm.GameMode == GameModes.UnitAnimation ? "an order of the side still runs" : null;
    }
}
