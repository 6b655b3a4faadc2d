/*
 * Prepares an HQ's flags, tile markers and projectiles. Markers and projectiles are created up
 * front and kept in arrays for reuse; a missing template gives an empty array instead of an error.
 */
using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>What an HQ carries besides its units: flags, order-tile markers and projectile pools.</summary>
public sealed partial class HQController
{
    /// <summary>
    /// Matches the prefab name exactly, so "X" finds "Flag X". The -1 for an unknown name can go
    /// straight to SetFlag, which ignores it.
    /// </summary>
    public int GetFlagIndex(string flagName)
    {
        for (var i = 0; i < flags.Length; i++)
        {
            if (flags[i].Name == "Flag " + flagName)
            {
                return i;
            }
        }
        World.Log.Error("Flag not found for " + flagName);
        return -1;
    }

    public void SetFlag(int flagIdx)
    {
        var spawn = Transform.Find("Flag Pole/FlagSpawn");
        if (spawn is null || flagIdx < 0 || flagIdx >= flags.Length)
        {
            return;
        }
        World.Instantiate(flags[flagIdx], spawn.Position, Platform.Mathematics.Rotations.Euler(flagDir), spawn);
    }

    /// <summary>
    /// The holder has to exist first: CreateMarkers returns an empty array without it.
    /// </summary>
    public void CreateTileMarkers()
    {
        tileMarkersHolder = World.CreateObject("tileMarkersHolder");
        enemyTileMarkers = CreateMarkers(enemyTileMarker, EnemyTileMarkerCount);
        freeTileMarkers = CreateMarkers(freeTileMarker, FreeTileMarkerCount);
    }

    private GameObject[] CreateMarkers(Prefab? template, int count)
    {
        if (template is null || tileMarkersHolder is null)
        {
            return [];
        }
        var markers = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            markers[i] = World.Instantiate(template, Vector3.Zero, Quaternion.Identity, tileMarkersHolder.Transform);
            markers[i].SetActive(false);
        }
        return markers;
    }

    public void CreateProjectilePool()
    {
        // The last argument is a row number, different for each kind, so that the kinds hide in
        // separate rows.
        RocketsPool = FillPool<Rocket>(rocket, rocketsCount, 1);
        ShellsPool = FillPool<Shell>(shell, shellsCount, 2);
        ATGMsPool = FillPool<ATGM>(ATGM, ATGMsCount, 3);
        BombsPool = FillPool<Bomb>(bomb, bombsCount, 4);
        CruiseMissilesPool = FillPool<CruiseMissile>(cruiseMissile, cruiseMissilesCount, 5);
    }

    private T[] FillPool<T>(Prefab? template, int size, int row) where T : Projectile
    {
        if (template is null || size <= 0)
        {
            return [];
        }
        var pool = new List<T>(size);
        var p = Transform.Position;
        for (var i = 0; i < size; i++)
        {
            var go = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var projectile = go.GetComponent<T>();
            // An instance without the expected component is destroyed and skipped, so the pool can
            // be shorter than size.
            if (projectile is null)
            {
                World.Destroy(go);
                continue;
            }
            // Gives each projectile its own spot below the board, set before Init runs. For an HQ
            // at X 10, Z 0, the third shell (i = 2, row 2) hides at (12, -10, -2).
            projectile.HidingPos = new Vector3(p.X + i, -10f, p.Z - row);
            projectile.Init();
            pool.Add(projectile);
        }
        return pool.ToArray();
    }
}
