namespace Trovanek.Game.Profile;

/// <summary>
/// Every stored statistic of one mode at one moment. A match that must not count (the two games went
/// out of step) is taken back by writing the values from before it, whatever it had added meanwhile.
/// </summary>
public sealed record ModeStatisticsSnapshot(
    StatisticsMode Mode, int MatchesPlayed, int Victories, float RepEarned, float GoldEarned, int InfDestroyed, int RADestroyed,
    int TanksDestroyed, int InfAirdrops, int RAAirdrops, int TankAirdrops, int Airstrikes, int NavalStrikes, float GameTime,
    float TurnsTime, int TurnsPlayed)
{
    public static ModeStatisticsSnapshot Of(ModeStatistics s) => new(
        s.Mode, s.MatchesPlayed, s.Victories, s.RepEarned, s.GoldEarned, s.InfDestroyed, s.RADestroyed, s.TanksDestroyed,
        s.InfAirdrops, s.RAAirdrops, s.TankAirdrops, s.Airstrikes, s.NavalStrikes, s.GameTime, s.TurnsTime, s.TurnsPlayed);

    public void RestoreTo(ModeStatistics s)
    {
        s.MatchesPlayed = MatchesPlayed;
        s.Victories = Victories;
        s.RepEarned = RepEarned;
        s.GoldEarned = GoldEarned;
        s.InfDestroyed = InfDestroyed;
        s.RADestroyed = RADestroyed;
        s.TanksDestroyed = TanksDestroyed;
        s.InfAirdrops = InfAirdrops;
        s.RAAirdrops = RAAirdrops;
        s.TankAirdrops = TankAirdrops;
        s.Airstrikes = Airstrikes;
        s.NavalStrikes = NavalStrikes;
        s.GameTime = GameTime;
        s.TurnsTime = TurnsTime;
        s.TurnsPlayed = TurnsPlayed;
    }
}
