using Trovanek.Platform.Storage;

namespace Trovanek.Game.Profile;

/// <summary>The three kinds of match the statistics are kept for.</summary>
public enum StatisticsMode
{
    Online,
    PNP,
    Solo,
}

/// <summary>What one finished match adds to its mode's statistics.</summary>
public sealed record MatchStatistics(StatisticsMode Mode, float GameTime, float RepEarned, float GoldEarned, bool IsWin, int InfKills, int RAKills, int TankKills);

/// <summary>
/// The lifetime statistics of one mode, each a direct read or write of its key. The key names are
/// the ones every earlier build wrote, the misspelt "PNPIfantryAirdrop" among them.
/// </summary>
public sealed class ModeStatistics(IKeyValueStore store, StatisticsMode mode)
{
    public StatisticsMode Mode => mode;
    private string Prefix => mode.ToString();

    private string InfantryAirdropKey => mode == StatisticsMode.PNP ? "PNPIfantryAirdrop" : Prefix + "InfantryAirdrop";

    public int MatchesPlayed { get => Int("MatchesPlayed"); set => SetInt("MatchesPlayed", value); }
    public int Victories { get => Int("Victories"); set => SetInt("Victories", value); }
    public float RepEarned { get => Float("RepEarned"); set => SetFloat("RepEarned", value); }
    public float GoldEarned { get => Float("GoldEarned"); set => SetFloat("GoldEarned", value); }
    public int InfDestroyed { get => Int("InfantryDestroyed"); set => SetInt("InfantryDestroyed", value); }
    public int RADestroyed { get => Int("RADestroyed"); set => SetInt("RADestroyed", value); }
    public int TanksDestroyed { get => Int("TanksDestroyed"); set => SetInt("TanksDestroyed", value); }
    public int InfAirdrops { get => store.GetInt(InfantryAirdropKey, 0); set => store.SetInt(InfantryAirdropKey, value); }
    public int RAAirdrops { get => Int("RAAirdrop"); set => SetInt("RAAirdrop", value); }
    public int TankAirdrops { get => Int("TankAirdrop"); set => SetInt("TankAirdrop", value); }
    public int Airstrikes { get => Int("Airstrikes"); set => SetInt("Airstrikes", value); }
    public int NavalStrikes { get => Int("NavalStrikes"); set => SetInt("NavalStrikes", value); }
    public float GameTime { get => Float("GameTime"); set => SetFloat("GameTime", value); }
    public float TurnsTime { get => Float("TurnsTime"); set => SetFloat("TurnsTime", value); }
    public int TurnsPlayed { get => Int("TurnsPlayed"); set => SetInt("TurnsPlayed", value); }

    /// <summary>Seconds.</summary>
    public float AvgGameDuration => MatchesPlayed is var m and > 0 ? GameTime / m : 0f;

    /// <summary>Whole turns: seven turns over two matches is 3.</summary>
    public float AvgTurnsPerGame => MatchesPlayed is var m and > 0 ? TurnsPlayed / m : 0f;

    /// <summary>Seconds.</summary>
    public float AvgTimePerTurn => TurnsPlayed is var t and > 0 ? TurnsTime / t : 0f;

    /// <summary>Adds a finished match; the caller decides the transaction it runs in.</summary>
    public void Add(MatchStatistics match)
    {
        GameTime += match.GameTime;
        RepEarned += match.RepEarned;
        GoldEarned += match.GoldEarned;
        InfDestroyed += match.InfKills;
        RADestroyed += match.RAKills;
        TanksDestroyed += match.TankKills;
        if (match.IsWin)
        {
            Victories += 1;
        }
    }

    private int Int(string part) => store.GetInt(Prefix + part, 0);
    private void SetInt(string part, int value) => store.SetInt(Prefix + part, value);
    private float Float(string part) => store.GetFloat(Prefix + part, 0f);
    private void SetFloat(string part, float value) => store.SetFloat(Prefix + part, value);
}
