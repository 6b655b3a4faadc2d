/*
 * Lets other code use the match controller by one set of names while the state and the work sit in
 * its parts: Rewards, Spawns, Settings, Launch, Spawning and Turns. Calls and property accesses
 * pass straight through without checks, so a value set here is set on the part itself. The parts
 * must therefore exist before a member that leads to them is used.
 */
using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>The match controller's own names for what its parts do; each hands over to the part that carries it out.</summary>
public sealed partial class GameManager
{
    public const string SpawnPointTag = "Spawn Point";
    public const string HQTypeName = "HQ";
    /// <summary>
    /// This and the two text ids take their values from the parts that own them. Being constants,
    /// they are copied into the code that uses them, so other assemblies must be rebuilt after a
    /// change.
    /// </summary>
    public const float OfflineRoomDelay = MatchLaunch.OfflineRoomDelay;
    public const int BlueTurnTextId = TurnSequence.BlueTurnTextId;
    public const int RedTurnTextId = TurnSequence.RedTurnTextId;

    /// <summary>
    /// The counts can be written from outside, whereas the two earned amounts below can only be
    /// read, because entering the win/loss mode computes them.
    /// </summary>
    public int infantryDestroyed { get => Rewards.InfantryDestroyed; set => Rewards.InfantryDestroyed = value; }
    public int RADestroyed { get => Rewards.RADestroyed; set => Rewards.RADestroyed = value; }
    public int tanksDestroyed { get => Rewards.TanksDestroyed; set => Rewards.TanksDestroyed = value; }

    /// <summary>The last rewards computed on entering the win/loss mode.</summary>
    public float LastRepEarned => Rewards.LastRepEarned;
    public float LastGoldEarned => Rewards.LastGoldEarned;

    /// <summary>
    /// Assigning replaces the whole list held by Spawns; MatchCleanup has Spawns refill between
    /// matches.
    /// </summary>
    public List<GameObject> spawnPoints { get => Spawns.SpawnPoints; set => Spawns.SpawnPoints = value; }
    public List<GameObject> availableSpawnPoints { get => Spawns.AvailableSpawnPoints; set => Spawns.AvailableSpawnPoints = value; }
    public Color[] teamColors { get => Spawns.TeamColors; set => Spawns.TeamColors = value; }
    public List<Color> availableTeamColors { get => Spawns.AvailableTeamColors; set => Spawns.AvailableTeamColors = value; }
    public int assignedTeamColIdx { get => Spawns.AssignedTeamColIdx; set => Spawns.AssignedTeamColIdx = value; }

    public void CountKill(UnitTypes destroyedType) => Rewards.CountKill(destroyedType);

    public void OnAIPlayStyleChange() => Settings.OnAIPlayStyleChange();

    public void OnTurnTimeLimitChange(string matchType) => Settings.OnTurnTimeLimitChange(matchType);

    public void OnDiceLuckSettingChange() => Settings.OnDiceLuckSettingChange();

    public void DecideFirstScreen() => Launch.DecideFirstScreen();

    public void SwitchToTutorialMode(bool isAutoLaunch) => Launch.SwitchToTutorialMode(isAutoLaunch);

    public void InitPracticeMatch() => Launch.InitPracticeMatch();

    public void InitPassAndPlayMatch() => Launch.InitPassAndPlayMatch();

    public void InitMultiplayerMatch() => Launch.InitMultiplayerMatch();

    /// <summary>
    /// The result can be null, so check it before passing it to SpawnHQForNewPlayer, whose spawn
    /// point may not be null.
    /// </summary>
    public Transform? RequestSpawnPoint() => Spawns.RequestSpawnPoint();

    public int RequestTeamColorIdx() => Spawns.RequestTeamColorIdx();

    public void SpawnHQForNewPlayer(RelayPlayer newPlayer, Transform spawnPoint, int teamColIdx) =>
        Spawning.SpawnHQForNewPlayer(newPlayer, spawnPoint, teamColIdx);

    public void RpcSpawnHQ(bool isAIHQ, Vector3 spawnPosition, Quaternion spawnRotation, int teamColIdx) =>
        Spawning.RpcSpawnHQ(isAIHQ, spawnPosition, spawnRotation, teamColIdx);

    /// <summary>
    /// Also returns null when no HQ could be made, so callers must test the result before marking
    /// it.
    /// </summary>
    internal HQController? CreateHQ(Vector3 position, Quaternion rotation, int playerNumber, int teamColIdx, string flagName) =>
        Spawning.CreateHQ(position, rotation, playerNumber, teamColIdx, flagName);

    public void SendPlayerReady() => Spawning.SendPlayerReady();

    public void RpcPlayerReady() => Spawning.RpcPlayerReady();

    public void StartMatch() => Turns.StartMatch();

    public void EndTurn(float delay) => Turns.EndTurn(delay);

    public void Surrender() => Turns.Surrender();

    public void AItakeover() => Turns.AItakeover();
}
