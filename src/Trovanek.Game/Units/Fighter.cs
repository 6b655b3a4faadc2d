using System.Collections;
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// The strike fighter: it waits on its runway, takes off, climbs to its ceiling, bombs one enemy in
/// the area before its HQ and flies a circuit back to land and taxi into its hangar. The turn passes
/// when the bomb has done its work, while the fighter is still on its way home.
/// </summary>
public partial class Fighter : SpecialUnit
{
    public float climbRate = 4f;
    public float altCeiling = 8f;
    public float maxAOA = 15f;
    public float AOArate = 12f;
    public GameObject? body;
    public ParticleSystem? afterburnerFX;
    public float idleAfterburnerSpeed = 0.5f;
    public float maxAfterburnerSpeed = 3f;
    public AudioClip? takeOffSound;

    internal Vector3 takeOffLandPt;
    internal Vector3 runwayApproach;
    public FighterModes fighterMode;

    /// <summary>The body's resting pose inside the fighter; the model's nose already points forward.</summary>
    public static readonly Vector3 BodyRestEuler = Vector3.Zero;

    public override void Init()
    {
        UnitType = UnitTypes.Fighter;
        if (colRange % 2 == 0)
        {
            World.Log.Warning("Fighter column range should be an odd number");
        }
        engagementRange = MathF.Sqrt(2f * altCeiling / MathF.Abs(World.Physics.Gravity.Y)) * maxMoveSpeed;
    }

    public override void OnReachedDefaultPos()
    {
        base.OnReachedDefaultPos();
        StartCoroutine(AlignWithRunway());
    }

    /// <summary>Out of the hangar nose first, then a quarter turn to the right onto the take-off heading.</summary>
    private IEnumerator AlignWithRunway()
    {
        var d = Transform.Right;
        var heading = Rotations.LookRotation(d, Vector3.UnitY);
        while (Vectors.Angle(Transform.Forward, d) > 0.5f)
        {
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, heading, 1f);
            yield return null;
        }
    }

    public override void SetTileLists(int diceReading) => ClassifyArea();

    /// <summary>From the HQ's own row towards the enemy, centred on the HQ's column (the fighter parks behind its HQ).</summary>
    public override StrikeArea? Area
    {
        get
        {
            var hqTransform = MyHQ?.Transform;
            var hqTile = hqTransform is null ? null : gameBoard?.GetTileForWorldPos(hqTransform.Position);
            if (hqTile is null)
            {
                return null;
            }
            var dir = hqTransform!.Position.Z > Transform.Position.Z ? 1 : -1;
            return new StrikeArea(hqTile.RowIdx, dir, rowRange, hqTile.ColIdx - ((colRange - 1) / 2), 1, colRange);
        }
    }

    public override void ExecuteOrder(Vector3 tgtPos)
    {
        var tile = gameBoard?.GetTileForWorldPos(tgtPos);
        takeOffLandPt = MyHQ?.Transform.Find("Runway/TakeOffLandPoint")?.Position ?? Transform.Position;
        var occupant = tile?.Occupant;
        if (!IsInArea(tgtPos))
        {
            // Not an enemy in the area (an own unit, an HQ, an empty or distant tile): the fighter
            // stays parked, and the order still ends so the turn goes on.
            World.Log.Error("Invalid air strike order");
            OnOrderCompleted();
            return;
        }
        target = occupant;
        RememberTargetUnit();
        orderType = OrderTypes.Attack;
        fighterMode = FighterModes.Takeoff;
        waypoints = [];
        if (afterburnerFX is not null)
        {
            afterburnerFX.StartSpeed = maxAfterburnerSpeed;
            afterburnerFX.Looping = true;
            afterburnerFX.Play();
        }
        if (takeOffSound is not null && audioSrc is not null)
        {
            audioSrc.Volume = EffectsVolume;
            audioSrc.PlayOneShot(takeOffSound);
        }
    }

    public override void AttackTick()
    {
        var dt = FrameTime;
        switch (fighterMode)
        {
            case FighterModes.Idle:
                break;
            case FighterModes.Takeoff:
                TakeoffTick(dt);
                break;
            case FighterModes.Ingress:
                IngressTick(dt);
                break;
            case FighterModes.Egress:
                if (waypoints.Length == 0)
                {
                    waypoints = CalculateLandingPathTo(defaultPos);
                    waypointIdx = 0;
                }
                currentMoveSpeed = maxMoveSpeed;
                SteerTick();
                break;
            case FighterModes.Landing:
                LandingTick();
                break;
            case FighterModes.Taxiing:
                SteerTick();
                break;
            default:
                World.Log.Warning("Unhandled fighter mode");
                break;
        }
    }

    private void TakeoffTick(float dt)
    {
        Transform.Translate(Transform.Forward * (maxMoveSpeed * dt), Space.World);
        if (Vector3.Distance(Transform.Position, defaultPos) > Vector3.Distance(takeOffLandPt, defaultPos))
        {
            Transform.Translate(Transform.Up * (climbRate * dt), Space.World);
            if (body is not null && BodyPitch < maxAOA)
            {
                body.Transform.Rotate(new Vector3(-AOArate * dt, 0f, 0f), Space.Self);
            }
        }
        if (Transform.Position.Y >= altCeiling)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, altCeiling, p.Z);
            fighterMode = FighterModes.Ingress;
        }
    }

    // The nose-up angle of the body in degrees; a positive Euler x turns the nose down.
    private float BodyPitch
    {
        get
        {
            if (body is null)
            {
                return 0f;
            }
            var x = body.Transform.LocalEulerAngles.X;
            return x > 180f ? 360f - x : -x;
        }
    }

    private void IngressTick(float dt)
    {
        var tgt = target.Alive();
        var aim = tgt?.Transform.Position ?? Transform.Position + Transform.Forward;
        var level = new Vector3(aim.X, Transform.Position.Y, aim.Z);
        var toAim = level - Transform.Position;
        if (toAim.LengthSquared() > 1e-10f)
        {
            var wanted = Rotations.LookRotation(Vector3.Normalize(toAim), Vector3.UnitY);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, wanted, maxTurnRate * dt);
        }
        if (body is not null)
        {
            var pitch = BodyPitch;
            if (pitch > 0f && pitch < maxAOA)
            {
                body.Transform.Rotate(new Vector3(2f * AOArate * dt, 0f, 0f), Space.Self);
            }
            else
            {
                body.Transform.LocalEulerAngles = BodyRestEuler;
            }
        }
        Transform.Translate(Transform.Forward * (maxMoveSpeed * dt), Space.World);
        if (tgt is null || toAim.Length() < engagementRange)
        {
            Fire();
            fighterMode = FighterModes.Egress;
        }
    }

    public override void Fire()
    {
        var pool = MyHQ?.BombsPool;
        var tgt = target.Alive();
        if (pool is null || pool.Length == 0)
        {
            World.Log.Error("No bombs in the pool");
            OnOrderCompleted();
            return;
        }
        if (tgt is null)
        {
            // The target went before the bomb did; the strike is spent all the same.
            OnOrderCompleted();
            return;
        }
        if (projIdx >= pool.Length)
        {
            projIdx = 0;
        }
        var bomb = pool[projIdx];
        bomb.Transform.Position = launchPositions.Length > 0 ? launchPositions[0].Position : Transform.Position;
        bomb.Transform.Rotation = Transform.Rotation;
        bomb.Target = tgt;
        bomb.Owner = this;
        bomb.IsKillShot = true;
        bomb.moveSpeed = maxMoveSpeed;
        bomb.Launch();
        projIdx++;
    }

    // Under this, in world units, a passing fighter counts its waypoint as reached.
    private const float PassTolerance = 1.5f;
    private float lastWaypointDistance = float.MaxValue;
    private float waypointTime;

    /// <summary>
    /// The ground units' steering, with two guards a plane needs: a waypoint it sweeps past within a
    /// wingspan counts as reached, and one it cannot close on within a few circles is given up on, so
    /// the circuit always ends in the hangar.
    /// </summary>
    private void SteerTick()
    {
        if (waypointIdx >= waypoints.Length)
        {
            fighterMode = FighterModes.Idle;
            return;
        }
        var before = waypointIdx;
        var d = Vector3.Distance(Transform.Position, waypoints[waypointIdx]);
        var circle = 2f * MathF.PI * TurnRadius / MathF.Max(maxMoveSpeed, 0.1f);
        waypointTime += FrameTime;
        if ((lastWaypointDistance < PassTolerance && d > lastWaypointDistance) || waypointTime > 3f * circle + 10f)
        {
            OnReachWaypoint();
        }
        else
        {
            MoveTick();
        }
        lastWaypointDistance = waypointIdx == before ? d : float.MaxValue;
        if (waypointIdx != before)
        {
            waypointTime = 0f;
        }
    }

    private void LandingTick()
    {
        if (waypointIdx < 1 || waypointIdx >= waypoints.Length)
        {
            fighterMode = FighterModes.Idle;
            return;
        }
        var from = waypoints[waypointIdx - 1];
        var to = waypoints[waypointIdx];
        var segment = to - from;
        var step = currentMoveSpeed * FrameTime;
        var d = Vector3.Distance(Transform.Position, to);
        if (d < step || d == 0f || segment.LengthSquared() < 1e-10f)
        {
            OnReachWaypoint();
            return;
        }
        Transform.Translate(Vector3.Normalize(segment) * step, Space.World);
    }

    public override void OnReachWaypoint()
    {
        Transform.Position = waypoints[waypointIdx];
        if (waypointIdx < waypoints.Length - 1)
        {
            waypointIdx++;
        }
        else
        {
            fighterMode = FighterModes.Idle;
            afterburnerFX?.Stop();
            Transform.EulerAngles = Vector3.Zero;
            audioSrc?.Stop();
            return;
        }
        if (waypointIdx == 3)
        {
            var f = ParkingForward;
            Transform.Rotation = Rotations.LookRotation(-f, Vector3.UnitY);
            if (afterburnerFX is not null)
            {
                afterburnerFX.StartSpeed = idleAfterburnerSpeed;
            }
            fighterMode = FighterModes.Landing;
        }
        else if (waypointIdx == 4)
        {
            fighterMode = FighterModes.Taxiing;
            currentMoveSpeed /= 2f;
        }
        else if (waypointIdx == 5)
        {
            currentMoveSpeed /= 2f;
        }
    }

    private Vector3 ParkingForward => MyHQ?.Transform.Find("Runway/Fighter Default Pos")?.Forward ?? Transform.Forward;

    internal float TurnRadius => maxMoveSpeed * 360f / (maxTurnRate * 2f * MathF.PI);

    /// <summary>
    /// The way home: a right turn from where the bomb left, the straight outer tangent to a turn onto
    /// the approach, the approach two seconds out along the runway, touch-down, parking and hangar.
    /// </summary>
    internal Vector3[] CalculateLandingPathTo(Vector3 landingPoint)
    {
        var f = ParkingForward;
        var v = maxMoveSpeed;
        runwayApproach = new Vector3(landingPoint.X + (2f * v * f.X), altCeiling, landingPoint.Z + (2f * v * f.Z));
        var r = TurnRadius;
        var position = Transform.Position;
        var c1 = position + (r * Transform.Right);
        var c2 = runwayApproach.Z > position.Z
            ? new Vector3(runwayApproach.X, altCeiling, runwayApproach.Z - r)
            : new Vector3(runwayApproach.X, altCeiling, runwayApproach.Z + r);
        var d = Vector3.Distance(c1, c2);
        var nx = d > 1e-5f ? (c2.Z - c1.Z) / d : 0f;
        var nz = d > 1e-5f ? (c1.X - c2.X) / d : 0f;
        var q = (nx * nx) + (nz * nz);
        if (q < 1e-10f)
        {
            q = 1f;
        }
        var w0 = new Vector3(c1.X - (r * nx / q), altCeiling, c1.Z - (r * nz / q));
        var w1 = new Vector3(c2.X - (r * nx / q), altCeiling, c2.Z - (r * nz / q));
        var hangar = MyHQ?.Transform.Find("Hangar")?.Position ?? defaultPos;
        return [w0, w1, runwayApproach, takeOffLandPt, defaultPos, new Vector3(hangar.X, defaultPos.Y, hangar.Z)];
    }

    /// <summary>The tile the strike area is measured from, for tests and the range display.</summary>
    internal Tile? HQTile => MyHQ is null ? null : gameBoard?.GetTileForWorldPos(MyHQ.Transform.Position);
}
