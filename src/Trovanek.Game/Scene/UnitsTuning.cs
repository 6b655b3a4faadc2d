namespace Trovanek.Game.Scene;

/// <summary>How a ground unit drives: limits of speed and turning, and the size of its navigation box.</summary>
/// <param name="MaxMoveSpeed">World units per second.</param>
/// <param name="Acceleration">World units per second squared.</param>
/// <param name="Deceleration">World units per second squared.</param>
/// <param name="MaxTurnRate">Degrees per second.</param>
/// <param name="MinMoveSoundPitch">Lowest pitch of the movement loop, 0 to 1.</param>
/// <param name="ObstacleSize">Edge of the square navigation box the unit carries, world units.</param>
/// <remarks>The path query starts and ends √2 obstacle widths in from both ends, so a box wider than a
/// tile's half diagonal would send one-tile paths backwards.</remarks>
public sealed record DriveTuning(
    [TuningRange(0.1, 50)] float MaxMoveSpeed,
    [TuningRange(0.1, 200)] float Acceleration,
    [TuningRange(0.1, 200)] float Deceleration,
    [TuningRange(1, 3600)] float MaxTurnRate,
    [TuningRange(0, 1)] float MinMoveSoundPitch,
    [TuningRange(0.1, 2.5)] float ObstacleSize);

/// <summary>A stream of bullets (rifle or machine gun): how fast its particles fly and how long a burst lasts.</summary>
public sealed record BurstTuning([TuningRange(1, 1000)] float BulletSpeed, [TuningRange(0.1, 10)] float BurstDuration, [TuningRange(0, 100)] float BulletTrailLength);

public sealed record InfantryTuning(DriveTuning Drive, BurstTuning Rifle, [TuningRange(0, 1000)] float EngagementRange);

/// <param name="LauncherDefaultAngle">Resting pitch of the tube pack, degrees in [270, 360): slightly nose up.</param>
/// <param name="RailCount">Launch rails on the tube pack; at least the rockets of one salvo.</param>
public sealed record RocketLauncherTuning(
    DriveTuning Drive,
    [TuningRange(270, 359.9)] float LauncherDefaultAngle,
    [TuningRange(1, 3600)] float LauncherTurnRate,
    [TuningRange(1, 3600)] float TubeElevateRate,
    [TuningRange(2, 32)] int RailCount,
    [TuningRange(0, 1000)] float EngagementRange);

public sealed record TankTuning(
    DriveTuning Drive,
    BurstTuning MachineGun,
    [TuningRange(1, 3600)] float TurretTurnRate,
    [TuningRange(1, 3600)] float MgTurnRate,
    [TuningRange(0, 1000)] float EngagementRange);

/// <param name="MoveSpeed">Launch speed; v²/|g| is the farthest reach, which must cover three diagonal tiles.</param>
/// <param name="DistVariance">Landing scatter of a rocket along the line of fire, world units.</param>
public sealed record RocketTuning([TuningRange(13, 200)] float MoveSpeed, [TuningRange(0, 10)] float DistVariance);

public sealed record CruiseMissileTuning(
    [TuningRange(1, 500)] float MoveSpeed,
    [TuningRange(0.01, 100)] float TurnRate,
    [TuningRange(0.1, 100)] float ClimbRate,
    [TuningRange(0.1, 100)] float ClearanceRate,
    [TuningRange(0, 100)] float ClearanceHeight,
    [TuningRange(0.5, 200)] float CruiseHeight);

public sealed record ProjectilesTuning(
    RocketTuning Rocket,
    [TuningRange(1, 500)] float ShellSpeed,
    [TuningRange(1, 500)] float ATGMSpeed,
    [TuningRange(0.1, 500)] float BombSpeed,
    CruiseMissileTuning CruiseMissile);

/// <summary>The "units" section of the tuning file: the ground units and what they fire.</summary>
public sealed record UnitsTuning(
    InfantryTuning Infantry,
    RocketLauncherTuning RocketLauncher,
    TankTuning Tank,
    ProjectilesTuning Projectiles);
