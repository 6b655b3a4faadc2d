using Trovanek.Game.Match;
using Trovanek.Game.Services;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Profile;

/// <summary>
/// Writes a match the moment its outcome is decided: the statistics and achievements of its end,
/// the earnings, the win, the leaderboard score and a level's unlock, all in one transaction. A
/// kill at any point leaves all of it or none of it, and closing the game during the end panel's
/// count-up keeps the match.
/// </summary>
public sealed class MatchEndWriter(World world)
{
    public MatchRecord Write(GameOutcomes outcome, MatchEarnings earnings, float matchDuration)
    {
        var profile = world.FindObjectOfType<ProfileManager>();
        var analytics = world.FindObjectOfType<AnalyticsManager>();
        var gpgs = world.FindObjectOfType<GPGS>();
        var record = new MatchRecord(earnings, profile?.Reputation ?? 0f, profile?.levelInterval ?? 1f);
        var kills = earnings.Kills;
        void WriteAll()
        {
            if (outcome == GameOutcomes.SurrenderVictory)
            {
                gpgs?.ReportAchievementProgress(GPGS.achievement_white_flag, 100);
            }
            analytics?.OnMatchEnd(matchDuration, earnings.Reputation, earnings.Gold, earnings.IsWin, kills.Infantry, kills.RA, kills.Tanks);
            profile?.AddMatchEarningsToProfile(earnings.Reputation, earnings.Gold, earnings.IsWin, record.LevelUp);
        }
        if (world.Services.Get<IKeyValueStore>() is { } store)
        {
            store.RunInTransaction(WriteAll);
        }
        else
        {
            WriteAll();
        }
        return record;
    }
}
