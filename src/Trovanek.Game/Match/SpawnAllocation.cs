/*
 * Draws spawn points and team colours at random from pools that Refill restores.
 * CollectSpawnPoints finds the tagged objects and then refills, so TeamColors has to be set before
 * that call, or before a later Refill, for the colours to count in the draw.
 */
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>
/// The two ends of the board and the two team colours, handed out once each per match by the
/// room's master client.
/// </summary>
public sealed class SpawnAllocation(GameManager gm)
{
    public List<GameObject> SpawnPoints { get; set; } = new();
    public List<GameObject> AvailableSpawnPoints { get; set; } = new();
    public Color[] TeamColors { get; set; } = [];
    public List<Color> AvailableTeamColors { get; set; } = new();
    /// <summary>
    /// Index of the first colour drawn since the last Refill; -1 means none has been drawn yet.
    /// </summary>
    public int AssignedTeamColIdx { get; set; } = -1;

    public void CollectSpawnPoints()
    {
        SpawnPoints = gm.World.FindGameObjectsWithTag(GameManager.SpawnPointTag);
        if (SpawnPoints.Count != 2)
        {
            gm.World.Log.Warning("Found " + SpawnPoints.Count + " spawn points. There should be exactly two");
        }
        Refill();
    }

    public void Refill()
    {
        // Copies, so that removing a handed-out point leaves SpawnPoints whole for the next
        // Refill.
        AvailableSpawnPoints = new List<GameObject>(SpawnPoints);
        AvailableTeamColors = new List<Color>(TeamColors);
        AssignedTeamColIdx = -1;
    }

    public Transform? RequestSpawnPoint()
    {
        // With no relay, this device counts as the master client.
        if (!(gm.Relay?.IsMasterClient ?? true))
        {
            gm.World.Log.Warning("Non master client is asking for spawn position");
        }
        if (AvailableSpawnPoints.Count == 0)
        {
            gm.World.Log.Error("No spawn point left");
            return null;
        }
        var idx = gm.World.Random.Range(0, AvailableSpawnPoints.Count);
        var point = AvailableSpawnPoints[idx];
        AvailableSpawnPoints.RemoveAt(idx);
        return point.Transform;
    }

    /// <summary>
    /// The first call draws an index and stores it; later calls return the other of 0 and 1 without
    /// storing it. If the first draw is 1, the next call gives 0.
    /// </summary>
    public int RequestTeamColorIdx()
    {
        if (AssignedTeamColIdx != -1)
        {
            return AssignedTeamColIdx == 0 ? 1 : 0;
        }
        AssignedTeamColIdx = gm.World.Random.Range(0, AvailableTeamColors.Count);
        return AssignedTeamColIdx;
    }
}
