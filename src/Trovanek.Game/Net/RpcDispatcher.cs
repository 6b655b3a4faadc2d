/*
 * Routes a call by its wire name to a method on the game manager, dice or HQ component found
 * through the view. Each case reads its arguments by position and type, so the indexes must follow
 * the order in which the sender packed them. A name without a case falls through and nothing runs.
 */
using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>Hands a validated call to the handler of the object it was addressed to.</summary>
internal static class RpcDispatcher
{
    public static void Dispatch(NetworkView view, ValidatedCall call)
    {
        // A call needs only its own component here: the null-conditional calls below do nothing
        // when that one is missing.
        var hq = view.GetComponent<HQController>();
        var gm = view.GetComponent<GameManager>();
        var dice = view.GetComponent<Dice>();
        switch (call.Method)
        {
            case RpcNames.RpcSpawnHQ:
                gm?.RpcSpawnHQ(call.Bool(0), call.Vector(1), call.Rotation(2), call.Int(3));
                break;
            case RpcNames.RpcPlayerReady:
                gm?.RpcPlayerReady();
                break;
            case RpcNames.RpcThrowDice:
                dice?.RpcThrowDice(call.Int(0), call.Vector(1));
                break;
            case RpcNames.RpcDeploy:
                hq?.RpcDeploy(call.Bool(0), call.Bool(1), call.Bool(2), call.Bool(3), call.Bool(4), call.Bool(5));
                break;
            case RpcNames.RpcDispatchOrder:
                hq?.RpcDispatchOrder(call.Int(0), call.Vector(1));
                break;
            case RpcNames.RpcDispatchDropOrder:
                hq?.RpcDispatchDropOrder(call.Int(0), call.Vector(1), call.Int(2));
                break;
            case RpcNames.RpcVictorious:
                hq?.RpcVictorious(call.Bool(0));
                break;
            case RpcNames.RpcDefeated:
                hq?.RpcDefeated(call.Bool(0));
                break;
        }
    }
}
