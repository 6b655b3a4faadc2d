namespace Trovanek.Game.Scene;

/// <summary>One play style of the computer side.</summary>
/// <param name="AdvancementFrequency">Chance (0 to 1) that a decision tries to advance a tank.</param>
/// <param name="RiskTolerance">Highest threat level (0 to 3) a move may walk into.</param>
/// <param name="AirdropDistance">Farthest a paradrop tile may lie from the enemy headquarters' row, in rows.</param>
public sealed record AIStyleTuning(
    [TuningRange(0, AITuning.MaxFrequency)] float AdvancementFrequency,
    [TuningRange(0, AITuning.MaxRiskTolerance)] int RiskTolerance,
    [TuningRange(0, AITuning.MaxAirdropDistance)] int AirdropDistance);

/// <summary>The three play styles the headquarters template carries.</summary>
public sealed record AITuning(AIStyleTuning Defensive, AIStyleTuning Balanced, AIStyleTuning Aggressive)
{
    public const float MaxFrequency = 1f;
    public const int MaxRiskTolerance = 3;
    public const int MaxAirdropDistance = 8;
}
