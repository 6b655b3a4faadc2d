namespace Trovanek.Game.Scene;

/// <summary>How a ground unit drives: limits of speed and turning, and the size of its navigation box.</summary>
/// <param name="MaxMoveSpeed">World units per second.</param>
/// <param name="Acceleration">World units per second squared.</param>
/// <param name="Deceleration">World units per second squared.</param>
/// <param name="MaxTurnRate">Degrees per second.</param>
/// <param name="MinMoveSoundPitch">Lowest pitch of the movement loop, 0 to 1.</param>
/// <param name="ObstacleSize">Edge of the square navigation box the unit carries, world units.</param>
public sealed record DriveTuning(
    float MaxMoveSpeed,
    float Acceleration,
    float Deceleration,
    float MaxTurnRate,
    float MinMoveSoundPitch,
    float ObstacleSize);

/// <summary>A stream of bullets (rifle or machine gun): how fast its particles fly and how long a burst lasts.</summary>
public sealed record BurstTuning(float BulletSpeed, float BurstDuration, float BulletTrailLength);

public sealed record InfantryTuning(DriveTuning Drive, BurstTuning Rifle, float EngagementRange);

/// <param name="LauncherDefaultAngle">Resting pitch of the tube pack, degrees in [270, 360): slightly nose up.</param>
/// <param name="RailCount">Launch rails on the tube pack; at least the rockets of one salvo.</param>
public sealed record RocketLauncherTuning(
    DriveTuning Drive,
    float LauncherDefaultAngle,
    float LauncherTurnRate,
    float TubeElevateRate,
    int RailCount,
    float EngagementRange);

public sealed record TankTuning(
    DriveTuning Drive,
    BurstTuning MachineGun,
    float TurretTurnRate,
    float MgTurnRate,
    float EngagementRange);

/// <param name="DistVariance">Landing scatter of a rocket along the line of fire, world units.</param>
public sealed record RocketTuning(float MoveSpeed, float DistVariance);

public sealed record CruiseMissileTuning(
    float MoveSpeed,
    float TurnRate,
    float ClimbRate,
    float ClearanceRate,
    float ClearanceHeight,
    float CruiseHeight);

public sealed record ProjectilesTuning(
    RocketTuning Rocket,
    float ShellSpeed,
    float ATGMSpeed,
    float BombSpeed,
    CruiseMissileTuning CruiseMissile);

/// <summary>The "units" section of the tuning file: the ground units and what they fire.</summary>
public sealed record UnitsTuning(
    InfantryTuning Infantry,
    RocketLauncherTuning RocketLauncher,
    TankTuning Tank,
    ProjectilesTuning Projectiles)
{
    /// <summary>Values that make a turn's animation brisk but readable on a board of 4-unit tiles.</summary>
    public static UnitsTuning Default { get; } = new(
        new InfantryTuning(new DriveTuning(2.5f, 4f, 8f, 360f, 0.6f, 0.8f), new BurstTuning(40f, 1.5f, 1.5f), 40f),
        new RocketLauncherTuning(new DriveTuning(3f, 3f, 6f, 120f, 0.5f, 1.4f), 355f, 90f, 45f, 4, 60f),
        new TankTuning(new DriveTuning(3.5f, 3f, 6f, 120f, 0.5f, 1.4f), new BurstTuning(50f, 1.5f, 2f), 120f, 240f, 40f),
        new ProjectilesTuning(new RocketTuning(15f, 1.5f), 40f, 18f, 10f, new CruiseMissileTuning(14f, 2f, 6f, 3f, 3f, 14f)));
}
