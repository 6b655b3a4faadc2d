using System.Numerics;

namespace Trovanek.Game.Scene;

/// <param name="NumRows">Rows of the board (along z).</param>
/// <param name="NumCols">Columns of the board (along x); the opening layout fits 9 with the HQs on the middle column.</param>
/// <param name="TileSize">Edge of one tile in world units.</param>
public sealed record BoardTuning(
    [TuningRange(3, 50)] int NumRows,
    [TuningRange(3, 50)] int NumCols,
    [TuningRange(0.5, 100)] float TileSize);

/// <summary>Rewards per destroyed enemy unit and per victory, and the online turn time.</summary>
public sealed record MatchTuning(
    [TuningRange(5, 600)] float OnlineTurnTimeLimit,
    [TuningRange(0, 600)] float DefaultTurnTimeLimit,
    float RepPerInf,
    float RepPerRA,
    float RepPerTank,
    float RepPerOnlineVictory,
    float RepPerPNPVictory,
    float RepPerSoloVictory,
    float GoldPerInf,
    float GoldPerRA,
    float GoldPerTank,
    [TuningRange(0, 2)] int DefaultDiceLuckSetting,
    TeamColorTuning[] TeamColors);

/// <summary>A team colour as red, green and blue from 0 to 1.</summary>
public sealed record TeamColorTuning([TuningRange(0, 1)] float R, [TuningRange(0, 1)] float G, [TuningRange(0, 1)] float B);

/// <param name="LuckyDiceChance">Chance of granting a favourable reading on the lucky setting; 0 means the built-in 0.66.</param>
/// <param name="UnluckyDiceChance">Chance of still granting the computer a favourable reading; 0 means the built-in 0.165.</param>
/// <param name="HidingPos">Where the die rests out of sight.</param>
/// <param name="ThrowDuration">Seconds a throw animation lasts before it reports its reading.</param>
public sealed record DiceTuning(
    [TuningRange(0, 1)] float LuckyDiceChance,
    [TuningRange(0, 1)] float UnluckyDiceChance,
    Vector3 HidingPos,
    [TuningRange(0.1, 10)] float ThrowDuration);

/// <summary>Projectile pool sizes per HQ and the flags' facing.</summary>
public sealed record HQTuning(
    [TuningRange(2, 32)] int RocketsCount,
    [TuningRange(1, 32)] int ShellsCount,
    [TuningRange(1, 32)] int AtgmsCount,
    [TuningRange(1, 32)] int BombsCount,
    [TuningRange(1, 32)] int CruiseMissilesCount,
    Vector3 FlagDir,
    string[] FlagNames);

public sealed record TurnTimerTuning([TuningRange(0, 60)] float WarningTime, [TuningRange(0.1, 20)] float BlinkFreq);

public sealed record ProfileTuning([TuningRange(1, 1e7)] float LevelInterval, [TuningRange(1, 100)] int FlagsUnlockLevel,
    // The computer redraws its flag until it differs from the player's: it needs two to choose from.
    [TuningList(2, distinct: true)] string[] AIFlagNames);

/// <summary>Levels at which each special force unlocks, for the player and for the computer side.</summary>
public sealed record DeploymentTuning(
    [TuningRange(1, 100)] int LandmineUnlockLevel,
    [TuningRange(1, 100)] int InfUnlockLevel,
    [TuningRange(1, 100)] int RaUnlockLevel,
    [TuningRange(1, 100)] int TankUnlockLevel,
    [TuningRange(1, 100)] int AirstrikeUnlockLevel,
    [TuningRange(1, 100)] int NavalstrikeUnlockLevel,
    [TuningRange(1, 100)] int AiLandmineUnlockLevel,
    [TuningRange(1, 100)] int AiInfUnlockLevel,
    [TuningRange(1, 100)] int AiRaUnlockLevel,
    [TuningRange(1, 100)] int AiTankUnlockLevel,
    [TuningRange(1, 100)] int AiAirstrikeUnlockLevel,
    [TuningRange(1, 100)] int AiNavalstrikeUnlockLevel);

/// <summary>Every scene value of the game, one section per subsystem, read from content/tuning.json.</summary>
public sealed record GameTuning(
    BoardTuning Board,
    MatchTuning Match,
    DiceTuning Dice,
    HQTuning HQ,
    TurnTimerTuning TurnTimer,
    ProfileTuning Profile,
    DeploymentTuning Deployment,
    UnitsTuning Units,
    AITuning AI,
    SpecialForcesTuning SpecialForces);
