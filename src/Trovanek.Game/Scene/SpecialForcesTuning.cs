namespace Trovanek.Game.Scene;

/// <summary>How the fighter flies its strike: the area it may bomb, its climb, ceiling and body pitch.</summary>
/// <param name="ColRange">Columns of the strike area, centred on the HQ's column; odd keeps it centred.</param>
/// <param name="MaxMoveSpeed">Flying speed, world units per second; the bomb leaves with it.</param>
/// <param name="MaxTurnRate">Degrees per second. The bomb release distance must exceed two turn radii,
/// or a fighter could orbit a target close beside it without ever coming into release range.</param>
public sealed record FighterTuning(
    [TuningRange(1, 9)] int RowRange,
    [TuningRange(1, 9)] int ColRange,
    [TuningRange(1, 100)] float MaxMoveSpeed,
    [TuningRange(0.5, 100)] float Acceleration,
    [TuningRange(0.5, 100)] float Deceleration,
    [TuningRange(10, 720)] float MaxTurnRate,
    [TuningRange(0.1, 50)] float ClimbRate,
    [TuningRange(2, 100)] float AltCeiling,
    [TuningRange(0, 60)] float MaxAOA,
    [TuningRange(0.1, 360)] float AOARate,
    [TuningRange(0, 20)] float IdleAfterburnerSpeed,
    [TuningRange(0, 20)] float MaxAfterburnerSpeed);

/// <summary>The cruiser's strike block at the enemy's end of the board.</summary>
public sealed record CruiserTuning([TuningRange(1, 9)] int RowRange, [TuningRange(1, 9)] int ColRange);

/// <param name="LowerRate">How fast the parachutist sinks and the helicopter lowers a vehicle and climbs again, world units per second.</param>
public sealed record TransporterTuning(
    [TuningRange(1, 100)] float MaxMoveSpeed,
    [TuningRange(0.5, 100)] float Acceleration,
    [TuningRange(0.5, 100)] float Deceleration,
    [TuningRange(10, 720)] float MaxTurnRate,
    [TuningRange(0.1, 50)] float LowerRate);

/// <summary>The "specialForces" section of the tuning file: the fighter, the cruiser and the transport helicopter.</summary>
public sealed record SpecialForcesTuning(FighterTuning Fighter, CruiserTuning Cruiser, TransporterTuning Transporter);
