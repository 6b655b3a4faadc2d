namespace Trovanek.Platform.Services;

/// <summary>Which of its own screens the games service asks the game to open.</summary>
public enum GamesServiceScreen
{
    Achievements,
    Leaderboard,
}

/// <summary>
/// The desktop's own games service: the local player is always signed in under the name given,
/// achievements follow the catalog, and scores go to the local records. The service's screens are
/// drawn by the game, which listens to <see cref="ScreenRequested"/>.
/// </summary>
public sealed class LocalGamesService : IGamesService
{
    private readonly AchievementCatalog catalog;
    private readonly IGamesServiceRecords records;
    private readonly Func<string> localPlayerName;
    private readonly Func<DateTime> utcNow;

    public LocalGamesService(AchievementCatalog catalog, IGamesServiceRecords records, Func<string> localPlayerName, Func<DateTime>? utcNow = null)
    {
        this.catalog = catalog;
        this.records = records;
        this.localPlayerName = localPlayerName;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public event Action<GamesServiceScreen, string?>? ScreenRequested;

    public bool IsAuthenticated { get; private set; }

    public void Authenticate(Action<bool, string> onDone)
    {
        var name = localPlayerName();
        IsAuthenticated = !string.IsNullOrWhiteSpace(name);
        onDone(IsAuthenticated, IsAuthenticated ? name : "");
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onDone)
    {
        if (!IsAuthenticated)
        {
            onDone(false);
            return;
        }
        records.AddScore(leaderboardId, score, utcNow());
        onDone(true);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool>? onDone = null)
    {
        if (catalog.Find(achievementId) is not { } definition)
        {
            onDone?.Invoke(false);
            return;
        }
        var steps = (int)Math.Floor(Math.Clamp(progress, 0, 100) / 100.0 * definition.StepsToUnlock);
        Advance(definition, current => Math.Max(current, steps));
        onDone?.Invoke(true);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? onDone = null)
    {
        if (catalog.Find(achievementId) is not { IsIncremental: true } definition || steps < 0)
        {
            onDone?.Invoke(false);
            return;
        }
        Advance(definition, current => current + steps);
        onDone?.Invoke(true);
    }

    /// <summary>Steps only grow, never past the total; the unlock date is the first moment the total was reached.</summary>
    private void Advance(AchievementDefinition definition, Func<int, int> next)
    {
        var (current, unlockedAt) = records.ReadAchievement(definition.Id) ?? (0, null);
        var steps = Math.Min(definition.StepsToUnlock, Math.Max(current, next(current)));
        if (steps == current && unlockedAt is not null)
        {
            return;
        }
        if (steps >= definition.StepsToUnlock)
        {
            unlockedAt ??= utcNow();
        }
        records.WriteAchievement(definition.Id, steps, unlockedAt);
    }

    public IReadOnlyList<AchievementProgress> Achievements() =>
        catalog.All.Select(d => records.ReadAchievement(d.Id) is var (steps, at)
            ? new AchievementProgress(d, steps, at)
            : new AchievementProgress(d, 0, null)).ToArray();

    /// <summary>
    /// A leaderboard ranks players by their best score, one row each. Every score kept here is this
    /// account's, one per match, so its board is a single row: the best it reached, the first time it
    /// reached it; a player who never scored above nothing is not on it.
    /// </summary>
    public IReadOnlyList<LeaderboardEntry> TopScores(string leaderboardId, int count) =>
        count <= 0 ? [] : records.TopScores(leaderboardId, 1).Where(e => e.Score > 0).ToArray();

    public void ShowLeaderboardUI(string leaderboardId) => ScreenRequested?.Invoke(GamesServiceScreen.Leaderboard, leaderboardId);

    public void ShowAchievementsUI() => ScreenRequested?.Invoke(GamesServiceScreen.Achievements, null);
}
