using Trovanek.Game.Match;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Services;

/// <summary>
/// The games service: sign-in, achievements and the reputation leaderboard. It also decides the
/// first screen when it starts. The local service behind it comes later; progress reported here
/// is kept so matches can be checked against it.
/// </summary>
public sealed class GPGS : Component
{
    public const string achievement_white_flag = "achievement_white_flag";

    private readonly Dictionary<string, double> achievementProgress = new();

    /// <summary>Off in scenes that drive the first screen themselves (tests, direct match starts).</summary>
    public bool DecideFirstScreenOnStart = true;

    public IReadOnlyDictionary<string, double> AchievementProgress => achievementProgress;

    protected override void Start()
    {
        if (DecideFirstScreenOnStart)
        {
            FindObjectOfType<GameManager>()?.DecideFirstScreen();
        }
    }

    public void ReportAchievementProgress(string achievementName, double progress) => achievementProgress[achievementName] = progress;
}
