using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Net;

/// <summary>
/// What this device decides for a side without an order call (the computer's throw, a turn with no
/// valid order, the computer's surrender) goes to the other device as a call of its own when the
/// other device keeps a copy of that side: a dropped player's side the computer plays here until
/// they return, or this device's own side in an online match.
/// </summary>
public sealed class DecisionCalls(NetworkManager network)
{
    private IRelay? Relay => network.World.Services.Get<IRelay>();

    public void ComputerThrew(int reading, Vector3 throwPos)
    {
        if (network.gameMgr?.aiHQ.Alive() is { } side && network.StandIn.StandsInFor(side))
        {
            Relay?.Send(NetworkManager.DiceViewId, RpcTarget.Others, new StandInThrowCall(reading, throwPos));
        }
    }

    public void TurnSkipped(HQController side)
    {
        // Also while the computer stands in here: the match is still online, and the away player follows it.
        var online = network.gameMgr?.IsOnlineMatch == true && side.IsLocalHumanHQ;
        if ((online || network.StandIn.StandsInFor(side)) && side.NetView is { } view)
        {
            Relay?.Send(view.ViewId, RpcTarget.Others, new TurnSkippedCall());
        }
    }

    public void ComputerConceded(HQController side)
    {
        if (network.StandIn.StandsInFor(side) && side.NetView is { } view)
        {
            Relay?.Send(view.ViewId, RpcTarget.Others, new StandInSurrenderCall());
        }
    }
}
