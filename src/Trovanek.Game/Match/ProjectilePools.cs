/*
 * Builds five arrays of projectiles, one per kind, from the templates and counts set on the HQ.
 * Fill creates the objects through one generic helper, and DestroyAll removes them from the World
 * again. Fill replaces the arrays without destroying their old contents, so a second Fill needs
 * DestroyAll first.
 */
using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// The side's projectiles, made once and reused: each waits at its own hiding spot below the HQ
/// (one row per kind) until a unit fires it.
/// </summary>
public sealed class ProjectilePools(HQController hq)
{
    public Rocket[] Rockets { get; set; } = [];
    public Shell[] Shells { get; set; } = [];
    public ATGM[] ATGMs { get; set; } = [];
    public Bomb[] Bombs { get; set; } = [];
    public CruiseMissile[] CruiseMissiles { get; set; } = [];

    public void Fill()
    {
        Rockets = FillPool<Rocket>(hq.rocket, hq.rocketsCount, 1);
        Shells = FillPool<Shell>(hq.shell, hq.shellsCount, 2);
        ATGMs = FillPool<ATGM>(hq.ATGM, hq.ATGMsCount, 3);
        Bombs = FillPool<Bomb>(hq.bomb, hq.bombsCount, 4);
        CruiseMissiles = FillPool<CruiseMissile>(hq.cruiseMissile, hq.cruiseMissilesCount, 5);
    }

    /// <summary>
    /// A missing template or a size of zero or less yields an empty array, so callers can loop over
    /// a pool without a null check.
    /// </summary>
    private T[] FillPool<T>(Prefab? template, int size, int row) where T : Projectile
    {
        if (template is null || size <= 0)
        {
            return [];
        }
        var pool = new List<T>(size);
        var p = hq.Transform.Position;
        for (var i = 0; i < size; i++)
        {
            var go = hq.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var projectile = go.GetComponent<T>();
            if (projectile is null)
            {
                // An instance without the expected component is removed and not counted, so a pool
                // can be shorter than size.
                hq.World.Destroy(go);
                continue;
            }
            // Height is a fixed -10, not relative to the HQ. With the HQ at X 10, Z 20, the third
            // rocket (i = 2, row 1) gets (12, -10, 19). The spot is assigned before Init runs.
            projectile.HidingPos = new Vector3(p.X + i, -10f, p.Z - row);
            projectile.Init();
            pool.Add(projectile);
        }
        return pool.ToArray();
    }

    public void DestroyAll()
    {
        foreach (var p in Rockets.Cast<Projectile>().Concat(Shells).Concat(ATGMs).Concat(Bombs).Concat(CruiseMissiles))
        {
            hq.World.Destroy(p.GameObject);
        }
    }
}
