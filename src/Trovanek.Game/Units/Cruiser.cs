using System.Collections;
using System.Numerics;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// The cruiser lying off its HQ's coast. Its one cruise missile strikes an enemy in the corner block at
/// the enemy's end of the board; once the target is gone the ship turns to starboard and steams off.
/// </summary>
public class Cruiser : SpecialUnit
{
    public AudioSource? missileLaunchSFX;

    /// <summary>How far the cruiser steams off after its strike, world units, at one unit per second.</summary>
    public const float ExitDistance = 15f;

    public override void Init() => UnitType = UnitTypes.Cruiser;

    public override void SetTileLists(int diceReading) => ClassifyArea();

    /// <summary>The corner block at the enemy's end: rows and columns both start at the victory tile's row index.</summary>
    public override StrikeArea? Area
    {
        get
        {
            var hq = MyHQ;
            var victory = hq?.VictoryTile;
            if (hq is null || victory is null)
            {
                return null;
            }
            var dir = hq.Transform.Position.Z > Transform.Position.Z ? 1 : -1;
            var s = victory.RowIdx;
            return new StrikeArea(s, dir, rowRange, s, dir, colRange);
        }
    }

    public override void ExecuteOrder(Vector3 tgtPos)
    {
        var occupant = gameBoard?.GetTileForWorldPos(tgtPos)?.Occupant;
        if (!IsInArea(tgtPos))
        {
            // Not an enemy in the corner block: no missile leaves, but the order must still end or
            // the turn would be held for ever.
            World.Log.Error("Invalid naval strike order");
            OnOrderCompleted();
            return;
        }
        target = occupant;
        RememberTargetUnit();
        orderType = OrderTypes.Attack;
        Fire();
    }

    public override void Fire()
    {
        var pool = MyHQ?.CruiseMissilesPool;
        if (pool is null || pool.Length == 0 || target.Alive() is null)
        {
            World.Log.Error("No cruise missile to fire");
            OnOrderCompleted();
            return;
        }
        if (projIdx >= pool.Length)
        {
            projIdx = 0;
        }
        var missile = pool[projIdx];
        missile.Transform.Position = launchPositions.Length > 0 ? launchPositions[0].Position : Transform.Position;
        missile.Target = target;
        missile.Owner = this;
        missile.IsKillShot = true;
        missile.Launch();
        if (missileLaunchSFX is not null)
        {
            missileLaunchSFX.Volume = EffectsVolume;
            missileLaunchSFX.Play();
        }
        projIdx++;
    }

    public override void OnOrderCompleted()
    {
        base.OnOrderCompleted();
        StartCoroutine(SteamOff());
    }

    private IEnumerator SteamOff()
    {
        var d = Transform.Right;
        var heading = Rotations.LookRotation(d, Vector3.UnitY);
        var p0 = Transform.Position;
        PlayMovementSound();
        while (Vector3.Distance(Transform.Position, p0) < ExitDistance)
        {
            if (Vectors.Angle(Transform.Forward, d) > 0.5f)
            {
                Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, heading, 1f);
            }
            Transform.Translate(Transform.Forward * FrameTime, Space.World);
            yield return null;
        }
        audioSrc?.Stop();
    }
}
