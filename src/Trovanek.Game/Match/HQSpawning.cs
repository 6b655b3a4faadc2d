using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// The sides of a match come into being: the master client gives each newcomer an end of the board,
/// every device creates that side's HQ, and the match starts once every side reports ready.
/// </summary>
public sealed class HQSpawning(GameManager gm)
{
    private World World => gm.World;

    public void SpawnHQForNewPlayer(RelayPlayer newPlayer, Transform spawnPoint, int teamColIdx)
    {
        var relay = gm.Relay;
        var view = gm.NetView;
        if (relay is null || view is null)
        {
            World.Log.Error("Relay not available for " + SpawnHQCall.WireName);
            return;
        }
        relay.SendTo(view.ViewId, newPlayer.ActorNumber, new SpawnHQCall(newPlayer.NickName == GameManager.AINameText, spawnPoint.Position, spawnPoint.Rotation, teamColIdx));
    }

    public void RpcSpawnHQ(bool isAIHQ, Vector3 spawnPosition, Quaternion spawnRotation, int teamColIdx)
    {
        var actor = gm.Relay?.LocalActorNumber ?? 1;
        var profile = gm.profileMgr;
        if (isAIHQ)
        {
            var hq = CreateHQ(spawnPosition, spawnRotation, actor, teamColIdx, profile.GetAIFlagName());
            gm.aiHQ = hq;
            if (hq is not null)
            {
                hq.IsAIHQ = true;
                hq.hqAI?.SetPlayStyle(gm.aiPlayStyle);
            }
        }
        else if (gm.GameType == GameTypes.PassAndPlay)
        {
            var hq = CreateHQ(spawnPosition, spawnRotation, actor, teamColIdx, "Team Red");
            gm.pnpHQ = hq;
            if (hq is not null)
            {
                hq.IspnpHQ = true;
            }
        }
        else
        {
            gm.localHQ = CreateHQ(spawnPosition, spawnRotation, actor, teamColIdx, profile.FlagName);
        }
    }

    /// <summary>Networked creation of an HQ with its creation data; the marks are set before its start step.</summary>
    public HQController? CreateHQ(Vector3 position, Quaternion rotation, int playerNumber, int teamColIdx, string flagName)
    {
        var relay = gm.Relay;
        if (relay is null)
        {
            World.Log.Error("Relay not available for HQ creation");
            return null;
        }
        var view = relay.CreateHQ(position, rotation, new HQCreationData(playerNumber, teamColIdx, flagName));
        return (view as Component)?.GetComponent<HQController>();
    }

    /// <summary>This side's units are all in place: tell every device.</summary>
    public void SendPlayerReady()
    {
        var relay = gm.Relay;
        var view = gm.NetView;
        if (relay is null || view is null)
        {
            World.Log.Error("Relay not available for " + PlayerReadyCall.WireName);
            return;
        }
        relay.Send(view.ViewId, RpcTarget.All, new PlayerReadyCall());
    }

    public void RpcPlayerReady()
    {
        gm.playersReady++;
        if (gm.playersReady > gm.MinReqPlayers)
        {
            World.Log.Error("Received " + gm.playersReady + " 'PlayerReady' messages");
        }
        if (gm.playersReady == gm.MinReqPlayers)
        {
            gm.StartMatch();
        }
    }
}
