using Trovanek.Platform.Services;

namespace Trovanek.Platform.Storage;

/// <summary>
/// Writes that are not (or not yet) in the database, in the order they were made, and what they
/// mean for a read: the value of a key, its deletion, an achievement's steps, the added scores.
/// A read looks here first, so the game sees its own writes whether or not the disk took them.
/// </summary>
internal sealed class WriteOverlay
{
    private readonly List<StoreWrite> writes = new();
    private readonly Dictionary<string, SetValue?> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SetAchievement> achievements = new(StringComparer.Ordinal);
    private readonly List<AddScore> scores = new();
    private bool clearedAll;

    public IReadOnlyList<StoreWrite> Writes => writes;

    public int Count => writes.Count;

    public void Add(StoreWrite write)
    {
        writes.Add(write);
        switch (write)
        {
            case SetValue set:
                values[set.Key] = set;
                break;
            case DeleteValue delete:
                values[delete.Key] = null;
                break;
            case DeleteAllValues:
                values.Clear();
                clearedAll = true;
                break;
            case SetAchievement achievement:
                achievements[achievement.Id] = achievement;
                break;
            case AddScore score:
                scores.Add(score);
                break;
        }
    }

    public void AddRange(WriteOverlay later)
    {
        foreach (var write in later.writes)
        {
            Add(write);
        }
    }

    public void Clear()
    {
        writes.Clear();
        values.Clear();
        achievements.Clear();
        scores.Clear();
        clearedAll = false;
    }

    /// <summary>True when the overlay decides the key: <paramref name="value"/> is then its value, or none when deleted.</summary>
    public bool TryGetValue(string key, out (StoredValueKind Kind, string Text)? value)
    {
        if (values.TryGetValue(key, out var set))
        {
            value = set is null ? null : (set.Kind, set.Text);
            return true;
        }
        value = null;
        return clearedAll;
    }

    public bool TryGetAchievement(string id, out (int Steps, DateTime? UnlockedAt) achievement)
    {
        if (achievements.TryGetValue(id, out var a))
        {
            achievement = (a.Steps, a.UnlockedAt?.ToUniversalTime());
            return true;
        }
        achievement = default;
        return false;
    }

    public IEnumerable<LeaderboardEntry> Scores(string board) =>
        scores.Where(s => s.Board == board).Select(s => new LeaderboardEntry(s.Score, s.ReachedAt.ToUniversalTime()));
}
