/*
 * Takes the game from its first screen to a running match. An Init method sets the game type and
 * player count, then joins a room or connects; after that, spawn points and colours are handed
 * out, and SpawnHQForNewPlayer sends a player the call whose data RpcSpawnHQ uses to create an HQ.
 * Each side reports with SendPlayerReady, and RpcPlayerReady starts the match once enough have
 * done so. GameType must be set before the HQs are spawned, since it decides which field receives
 * them.
 */
using System.Collections;
using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

public sealed partial class GameManager
{
    public const string SpawnPointTag = "Spawn Point";
    public const string HQTypeName = "HQ";
    public const float OfflineRoomDelay = 3f;

    public List<GameObject> spawnPoints = new();
    public List<GameObject> availableSpawnPoints = new();
    public Color[] teamColors = [new Color(0.15f, 0.35f, 0.85f), new Color(0.8f, 0.15f, 0.12f)];
    public List<Color> availableTeamColors = new();
    public int assignedTeamColIdx = -1;

    private void CollectSpawnPoints()
    {
        spawnPoints = World.FindGameObjectsWithTag(SpawnPointTag);
        // A wrong number only warns, and setup goes on with the points found.
        if (spawnPoints.Count != 2)
        {
            World.Log.Warning("Found " + spawnPoints.Count + " spawn points. There should be exactly two");
        }
        RefillSpawnPointsAndColors();
    }

    private void RefillSpawnPointsAndColors()
    {
        // A copy, because RequestSpawnPoint removes entries; sharing the list would lose spawn
        // points for good after the first match.
        availableSpawnPoints = new List<GameObject>(spawnPoints);
        availableTeamColors = new List<Color>(teamColors);
        assignedTeamColIdx = -1;
    }

    /// <summary>The first-screen decision: the tutorial on the very first start, the main menu otherwise.</summary>
    public void DecideFirstScreen()
    {
        // Without a profile manager the launch counts as the first, so the tutorial starts.
        if ((profileMgr?.FirstLaunch ?? "yes") == "yes")
        {
            SwitchToTutorialMode(true);
        }
        else
        {
            SetGameMode(GameModes.MainMenu);
        }
    }

    public void SwitchToTutorialMode(bool isAutoLaunch)
    {
        analyticsMgr?.OnTutorialStarted(isAutoLaunch);
        if (uiMgr is not null && uiMgr.IsShown(UIPanelNames.DataFetchPanel))
        {
            uiMgr.HideUIElement(UIPanelNames.DataFetchPanel);
        }
        SetGameMode(GameModes.Tutorial);
    }

    public void InitPracticeMatch() => InitOfflineMatch(GameTypes.SinglePlayer);

    public void InitPassAndPlayMatch()
    {
        if (Relay is not null)
        {
            Relay.NickName = "Blue";
        }
        InitOfflineMatch(GameTypes.PassAndPlay);
    }

    private void InitOfflineMatch(GameTypes type)
    {
        if (Relay is not null)
        {
            // Set before the room is joined, which happens OfflineRoomDelay seconds later, so that
            // the join is made in offline mode.
            Relay.OfflineMode = true;
        }
        GameType = type;
        MinReqPlayers = 2;
        uiMgr?.ResetTurnTimer();
        SetMainCameraEnabled(true);
        audioMgr?.StopBackgroundMusic(2f);
        StartCoroutine(LoadPracticeMatch());
    }

    private IEnumerator LoadPracticeMatch()
    {
        // The 3 second wait outlasts the 2 second music stop requested just before.
        yield return Wait.Seconds(OfflineRoomDelay);
        Relay?.JoinRandomRoom();
    }

    public void InitMultiplayerMatch()
    {
        // Checked before anything is changed, so a player without a loaded friend list gets the
        // login prompt and the previous game type and time limit stay as they were.
        if (MultiplayerGameType == MultiplayerGameTypes.AnyFriend && !(profileMgr?.FriendListLoaded ?? false))
        {
            uiMgr?.ShowUIElementModal(UIPanelNames.FBLoginPromptPanel, 0.78f);
            return;
        }
        if (Relay is not null)
        {
            Relay.OfflineMode = false;
        }
        GameType = GameTypes.MultiPlayer;
        MinReqPlayers = 2;
        // Replaces any limit chosen for an offline match, since both kinds of match share this
        // field.
        turnTimeLimit = onlineTurnTimeLimit;
        uiMgr?.ResetTurnTimer();
        SetMainCameraEnabled(true);
        audioMgr?.StopBackgroundMusic(1f);
        analyticsMgr?.OnInitMultiplayer(MultiplayerGameType);
        networkMgr?.Connect();
    }

    public Transform? RequestSpawnPoint()
    {
        // Without a relay this device counts as the master. Another client is only warned about
        // and still gets a point.
        if (!(Relay?.IsMasterClient ?? true))
        {
            World.Log.Warning("Non master client is asking for spawn position");
        }
        if (availableSpawnPoints.Count == 0)
        {
            World.Log.Error("No spawn point left");
            return null;
        }
        // The upper bound is exclusive, so idx is a valid index. Removing the point keeps two
        // sides from getting the same one.
        var idx = World.Random.Range(0, availableSpawnPoints.Count);
        var point = availableSpawnPoints[idx];
        availableSpawnPoints.RemoveAt(idx);
        return point.Transform;
    }

    public int RequestTeamColorIdx()
    {
        // The first call draws an index at random and later calls get the other: if the first side
        // drew 1, the next gets 0. The stored index is not changed by later calls, so this serves
        // exactly two sides.
        if (assignedTeamColIdx != -1)
        {
            return assignedTeamColIdx == 0 ? 1 : 0;
        }
        assignedTeamColIdx = World.Random.Range(0, availableTeamColors.Count);
        return assignedTeamColIdx;
    }

    public void SpawnHQForNewPlayer(RelayPlayer newPlayer, Transform spawnPoint, int teamColIdx)
    {
        if (Relay is null || NetView is null)
        {
            World.Log.Error("Relay not available for " + SpawnHQCall.WireName);
            return;
        }
        // The computer side is recognised by its nickname being equal to AINameText; the flag sent
        // here chooses the branch in RpcSpawnHQ.
        Relay.SendTo(NetView.ViewId, newPlayer.ActorNumber, new SpawnHQCall(newPlayer.NickName == AINameText, spawnPoint.Position, spawnPoint.Rotation, teamColIdx));
    }

    public void RpcSpawnHQ(bool isAIHQ, Vector3 spawnPosition, Quaternion spawnRotation, int teamColIdx)
    {
        var actor = Relay?.LocalActorNumber ?? 1;
        // The computer's side is tested first and the game type second, so the last branch is left
        // for this device's own HQ in the other matches.
        if (isAIHQ)
        {
            var hq = CreateHQ(spawnPosition, spawnRotation, actor, teamColIdx, profileMgr?.GetAIFlagName() ?? "Team");
            aiHQ = hq;
            if (hq is not null)
            {
                // Marked at once after creation, because the HQ's start step must already find the
                // mark; the same holds for IspnpHQ below.
                hq.IsAIHQ = true;
                hq.hqAI?.SetPlayStyle(aiPlayStyle);
            }
        }
        else if (GameType == GameTypes.PassAndPlay)
        {
            pnpHQ = CreateHQ(spawnPosition, spawnRotation, actor, teamColIdx, "Team Red");
            if (pnpHQ is not null)
            {
                pnpHQ.IspnpHQ = true;
            }
        }
        else
        {
            localHQ = CreateHQ(spawnPosition, spawnRotation, actor, teamColIdx, profileMgr?.FlagName ?? "Team");
        }
    }

    /// <summary>Networked creation of an HQ with its creation data; the marks are set before its start step.</summary>
    internal HQController? CreateHQ(Vector3 position, Quaternion rotation, int playerNumber, int teamColIdx, string flagName)
    {
        if (Relay is null)
        {
            World.Log.Error("Relay not available for HQ creation");
            return null;
        }
        var view = Relay.CreateHQ(position, rotation, new HQCreationData(playerNumber, teamColIdx, flagName));
        // Null if the created view is not a component or has no HQController beside it, so callers
        // test the result.
        return (view as Component)?.GetComponent<HQController>();
    }

    /// <summary>This side's units are all in place: tell every device.</summary>
    public void SendPlayerReady()
    {
        if (Relay is null || NetView is null)
        {
            World.Log.Error("Relay not available for " + PlayerReadyCall.WireName);
            return;
        }
        Relay.Send(NetView.ViewId, RpcTarget.All, new PlayerReadyCall());
    }

    public void RpcPlayerReady()
    {
        playersReady++;
        if (playersReady > MinReqPlayers)
        {
            World.Log.Error("Received " + playersReady + " 'PlayerReady' messages");
        }
        // Equality, not "at least", lets the match start only once: with MinReqPlayers at 2, the
        // second message starts it and a third only logs the error above.
        if (playersReady == MinReqPlayers)
        {
            StartMatch();
        }
    }
}
