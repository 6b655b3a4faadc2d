using Trovanek.Game.Match;

namespace Trovanek.Game.Profile;

/// <summary>
/// A finished match as the profile took it: what it earned and where the profile stood before and
/// after. The end panel animates from one to the other; by the time it shows, the profile has it.
/// </summary>
public sealed record MatchRecord(MatchEarnings Earnings, float ReputationBefore, float LevelInterval)
{
    public float ReputationAfter => ReputationBefore + Earnings.Reputation;
    public int LevelBefore => LevelScale.LevelOf(ReputationBefore, LevelInterval);
    public int LevelAfter => LevelScale.LevelOf(ReputationAfter, LevelInterval);
    public bool LevelUp => LevelAfter > LevelBefore;
    public float ProgressBefore => LevelScale.ProgressOf(ReputationBefore, LevelInterval);
    public float ProgressAfter => LevelScale.ProgressOf(ReputationAfter, LevelInterval);
}
