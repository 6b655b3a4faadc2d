using System.Collections;
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Net;

/// <summary>
/// Clears a finished online match without leaving the room, and on the master client lays out the
/// next one with the two ends of the board traded: each side's headquarters goes where the other's stood.
/// </summary>
public sealed class RematchStarter(NetworkManager net)
{
    /// <summary>Long enough for the old headquarters to be gone on both devices before the new ones appear.</summary>
    public const float SpawnDelay = 1f;

    private readonly record struct End(Vector3 Position, Quaternion Rotation);

    private World World => net.World;

    public void Begin(bool isMasterClient, int round)
    {
        var gm = net.gameMgr;
        if (gm is null)
        {
            return;
        }
        var own = EndOf(gm.localHQ.Alive());
        var other = EndOf(HQRegistry.Of(World).Active().FirstOrDefault(hq => !ReferenceEquals(hq, gm.localHQ)));
        ClearFinishedMatch(gm);
        // A new match from here: the new ends' creations are its first moments.
        gm.Commands.SettingUp(round);
        if (isMasterClient && own is { } ownEnd && other is { } otherEnd)
        {
            gm.StartCoroutine(SpawnSwapped(gm, ownEnd, otherEnd));
        }
        else if (isMasterClient)
        {
            World.Log.Error("Rematch without both headquarters' ends");
        }
    }

    private static End? EndOf(HQController? hq) => hq is null ? null : new End(hq.Transform.Position, hq.Transform.Rotation);

    private void ClearFinishedMatch(GameManager gm)
    {
        foreach (var hq in HQRegistry.Of(World).Active())
        {
            // Out of every search at once; the object itself goes at the end of the tick.
            hq.GameObject.SetActive(false);
            World.Destroy(hq.GameObject);
        }
        gm.localHQ = gm.aiHQ = gm.pnpHQ = null;
        gm.Turns.MyTurn = false;
        gm.Spawns.Refill();
        gm.playersReady = 0;
        gm.Rewards.ResetKills();
        gm.dice.Alive()?.HideDice();
        gm.GameOutcome = GameOutcomes.NotDecided;
        gm.audioMgr.StopVictoryMusic(1f);
        var ui = gm.uiMgr;
        foreach (var panel in new[] { UIPanelNames.WinLossPanel, UIPanelNames.ModalScreen, UIPanelNames.Notification })
        {
            if (ui.IsShown(panel))
            {
                ui.HideUIElement(panel);
            }
        }
        ui.WinLoss.victoryVFX.Alive()?.SetActive(false);
        // Nothing to tap until the new sides line up.
        gm.SetGameMode(GameModes.UnitAnimation);
    }

    private IEnumerator SpawnSwapped(GameManager gm, End own, End other)
    {
        yield return Wait.Seconds(SpawnDelay);
        var relay = World.Services.Get<IRelay>();
        var opponent = relay?.Players.FirstOrDefault(p => !p.IsLocal);
        if (relay is null || opponent is null || gm.NetView is not { } view)
        {
            World.Log.Warning("The opponent is gone: no rematch to lay out");
            yield break;
        }
        var ownColour = gm.RequestTeamColorIdx();
        var opponentColour = gm.RequestTeamColorIdx();
        gm.localHQ = gm.CreateHQ(other.Position, other.Rotation, relay.LocalActorNumber, ownColour, gm.profileMgr.FlagName);
        relay.SendTo(view.ViewId, opponent.ActorNumber, new SpawnHQCall(false, own.Position, own.Rotation, opponentColour));
    }
}
