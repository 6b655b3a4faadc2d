using Trovanek.Platform.Services;

namespace Trovanek.Platform.Storage;

/// <summary>
/// The local games service's achievements and scores, in tables of their own inside the profile
/// database: clearing the profile's keys leaves them, as a clear on the phone leaves the service's.
/// They go through the store's own connection, so an achievement or a score reported inside one of
/// its transactions is committed with the rest of it or not at all, and a full disk holds them too.
/// </summary>
public sealed class SqliteGamesServiceRecords(SqliteKeyValueStore store) : IGamesServiceRecords
{
    public (int Steps, DateTime? UnlockedAt)? ReadAchievement(string id) => store.ReadAchievement(id);

    public void WriteAchievement(string id, int steps, DateTime? unlockedAt) => store.Apply(new SetAchievement(id, steps, unlockedAt));

    public void AddScore(string leaderboardId, long score, DateTime reachedAt) => store.Apply(new AddScore(leaderboardId, score, reachedAt));

    public IReadOnlyList<LeaderboardEntry> TopScores(string leaderboardId, int count) => store.TopScores(leaderboardId, count);
}
