namespace Trovanek.Platform.Services;

/// <summary>How far the local player has come with one achievement.</summary>
public sealed record AchievementProgress(AchievementDefinition Definition, int CurrentSteps, DateTime? UnlockedAt)
{
    public bool IsUnlocked => UnlockedAt is not null;

    /// <summary>0 to 1, for a progress bar.</summary>
    public float Fraction => Math.Clamp(CurrentSteps / (float)Definition.StepsToUnlock, 0f, 1f);
}

/// <summary>One score on a leaderboard and when it was reached (UTC).</summary>
public sealed record LeaderboardEntry(long Score, DateTime ReachedAt);

/// <summary>Where the local games service keeps achievement steps and leaderboard scores.</summary>
public interface IGamesServiceRecords
{
    (int Steps, DateTime? UnlockedAt)? ReadAchievement(string id);

    void WriteAchievement(string id, int steps, DateTime? unlockedAt);

    void AddScore(string leaderboardId, long score, DateTime reachedAt);

    /// <summary>The best scores first; equal scores by the earlier date.</summary>
    IReadOnlyList<LeaderboardEntry> TopScores(string leaderboardId, int count);
}

/// <summary>Records that live as long as the object: tests and headless runs.</summary>
public sealed class InMemoryGamesServiceRecords : IGamesServiceRecords
{
    private readonly Dictionary<string, (int, DateTime?)> achievements = new(StringComparer.Ordinal);
    private readonly List<(string Board, LeaderboardEntry Entry)> scores = new();

    public (int Steps, DateTime? UnlockedAt)? ReadAchievement(string id) => achievements.TryGetValue(id, out var a) ? a : null;

    public void WriteAchievement(string id, int steps, DateTime? unlockedAt) => achievements[id] = (steps, unlockedAt);

    public void AddScore(string leaderboardId, long score, DateTime reachedAt) => scores.Add((leaderboardId, new LeaderboardEntry(score, reachedAt)));

    public IReadOnlyList<LeaderboardEntry> TopScores(string leaderboardId, int count) =>
        scores.Where(s => s.Board == leaderboardId).Select(s => s.Entry)
            .OrderByDescending(e => e.Score).ThenBy(e => e.ReachedAt).Take(count).ToArray();
}
