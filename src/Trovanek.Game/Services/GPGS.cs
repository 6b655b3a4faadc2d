using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;

namespace Trovanek.Game.Services;

/// <summary>
/// The games service: sign-in at start, the first-screen decision, the reputation leaderboard and
/// the service's screens. The achievements are reported through here by the statistics.
/// </summary>
public sealed class GPGS : Component
{
    public const string achievement_white_flag = GPGSIds.achievement_white_flag;

    private readonly Dictionary<string, double> achievementProgress = new();

    /// <summary>The leaderboard the reputation goes to.</summary>
    public string leaderboard = GPGSIds.leaderboard_reputation;

    public GameManager? gameMgr;
    public ProfileManager? profileMgr;

    /// <summary>Off in scenes that drive the first screen themselves (tests, direct match starts).</summary>
    public bool DecideFirstScreenOnStart = true;

    /// <summary>What this run reported: the highest progress per achievement, increments as steps added.</summary>
    public IReadOnlyDictionary<string, double> AchievementProgress => achievementProgress;

    private IGamesService? Service => World.Services.Get<IGamesService>();

    protected override void Awake()
    {
        gameMgr = FindObjectOfType<GameManager>();
        profileMgr = FindObjectOfType<ProfileManager>();
    }

    protected override void Start()
    {
        Service?.Authenticate(ProcessAuthentication);
        if (DecideFirstScreenOnStart)
        {
            SkipLoginAndSync();
        }
    }

    public void ProcessAuthentication(bool success, string userName)
    {
        if (!success)
        {
            World.Log.Info("Google Play login failed");
            return;
        }
        World.Log.Info("Google Play login success with username: " + userName);
        (profileMgr ??= FindObjectOfType<ProfileManager>())?.SetName(userName);
    }

    public void SkipLoginAndSync() => (gameMgr ??= FindObjectOfType<GameManager>())?.DecideFirstScreen();

    public void OnShowLeaderboard() => Service?.ShowLeaderboardUI(leaderboard);

    public void OnShowAchievements() => Service?.ShowAchievementsUI();

    public void OnAddScoreToLeaderboard(long score)
    {
        var service = Service;
        if (service is null || !service.IsAuthenticated)
        {
            return;
        }
        service.ReportScore(score, leaderboard, ok => World.Log.Info(ok ? "Update Score Success" : "Update Score Fail"));
    }

    public void ReportAchievementProgress(string achievementName, double progress)
    {
        achievementProgress[achievementName] = Math.Max(progress, achievementProgress.GetValueOrDefault(achievementName));
        Service?.ReportProgress(achievementName, progress);
    }

    public void IncrementAchievement(string achievementName, int steps)
    {
        achievementProgress[achievementName] = achievementProgress.GetValueOrDefault(achievementName) + steps;
        Service?.IncrementAchievement(achievementName, steps);
    }
}
