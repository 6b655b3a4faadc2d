namespace Trovanek.Game.Match;

/// <summary>The reward rates of a match: per kind of unit destroyed, and the victory bonus per kind of match.</summary>
public sealed record EarningRates(
    float RepPerInf, float RepPerRA, float RepPerTank,
    float GoldPerInf, float GoldPerRA, float GoldPerTank,
    float RepPerOnlineVictory, float RepPerPNPVictory, float RepPerSoloVictory)
{
    public static EarningRates Of(GameManager gm) => new(
        gm.repPerInf, gm.repPerRA, gm.repPerTank, gm.goldPerInf, gm.goldPerRA, gm.goldPerTank,
        gm.repPerOnlineVictory, gm.repPerPNPVictory, gm.repPerSoloVictory);

    public static EarningRates None { get; } = new(0, 0, 0, 0, 0, 0, 0, 0, 0);
}

/// <summary>The enemy units this device's side destroyed in a match, by kind.</summary>
public readonly record struct MatchKills(int Infantry, int RA, int Tanks);

/// <summary>What a finished match earns: the one place its reputation and gold are worked out.</summary>
public sealed record MatchEarnings(EarningRates Rates, MatchKills Kills, bool IsWin, float Reputation, float Gold, float VictoryBonus)
{
    public static bool IsWinOutcome(GameOutcomes outcome) => outcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory;

    /// <summary>
    /// Kills pay whatever the outcome; a win adds one bonus, the online one when the computer took
    /// over an online opponent (the player began that match against a person). Gold has no bonus.
    /// </summary>
    public static MatchEarnings Compute(EarningRates r, MatchKills k, GameOutcomes outcome, GameTypes type, bool aiTakeover)
    {
        var win = IsWinOutcome(outcome);
        var bonus = !win ? 0f
            : type == GameTypes.MultiPlayer || aiTakeover ? r.RepPerOnlineVictory
            : type == GameTypes.PassAndPlay ? r.RepPerPNPVictory
            : type == GameTypes.SinglePlayer ? r.RepPerSoloVictory
            : 0f;
        var rep = (r.RepPerInf * k.Infantry) + (r.RepPerRA * k.RA) + (r.RepPerTank * k.Tanks) + bonus;
        var gold = (r.GoldPerInf * k.Infantry) + (r.GoldPerRA * k.RA) + (r.GoldPerTank * k.Tanks);
        return new MatchEarnings(r, k, win, rep, gold, bonus);
    }

    /// <summary>What the match the controller is in has earned so far, for the outcome given.</summary>
    public static MatchEarnings Of(GameManager gm, GameOutcomes outcome) => Compute(
        EarningRates.Of(gm), new MatchKills(gm.infantryDestroyed, gm.RADestroyed, gm.tanksDestroyed), outcome, gm.GameType, gm.IsAItakeover);
}
