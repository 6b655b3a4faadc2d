namespace Trovanek.Platform.Services;

/// <summary>
/// The games service the game reports to: sign-in, achievements and a score leaderboard, and the
/// service's own screens. Callbacks arrive on the caller's thread.
/// </summary>
public interface IGamesService
{
    /// <summary>Signs the local player in; the callback gets the outcome and, on success, the player's name.</summary>
    void Authenticate(Action<bool, string> onDone);

    bool IsAuthenticated { get; }

    void ReportScore(long score, string leaderboardId, Action<bool> onDone);

    /// <summary>Progress of 100 (percent) or more unlocks the achievement.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool>? onDone = null);

    void IncrementAchievement(string achievementId, int steps, Action<bool>? onDone = null);

    void ShowLeaderboardUI(string leaderboardId);

    void ShowAchievementsUI();
}
