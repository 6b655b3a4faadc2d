using System.Globalization;
using Trovanek.Game.Match;

namespace Trovanek.Game.UI;

/// <summary>The reward rates of a match: per kind of unit destroyed, and the victory bonus per kind of match.</summary>
public sealed record EarningRates(
    float RepPerInf, float RepPerRA, float RepPerTank,
    float GoldPerInf, float GoldPerRA, float GoldPerTank,
    float RepPerOnlineVictory, float RepPerPNPVictory, float RepPerSoloVictory)
{
    public static EarningRates Of(GameManager gm) => new(
        gm.repPerInf, gm.repPerRA, gm.repPerTank, gm.goldPerInf, gm.goldPerRA, gm.goldPerTank,
        gm.repPerOnlineVictory, gm.repPerPNPVictory, gm.repPerSoloVictory);
}

/// <summary>The kills of a match, as the end-of-match panel counts them.</summary>
public readonly record struct MatchKills(int Infantry, int RA, int Tanks);

/// <summary>What a finished match earned the player, and the lines that explain it.</summary>
public sealed record MatchEarnings(float Reputation, float Gold, float VictoryBonus, string RepDetails, string GoldDetails)
{
    public static bool IsWin(GameOutcomes outcome) => outcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory;

    /// <summary>
    /// Kills pay whatever the outcome; a win adds one bonus, the online one when the computer took
    /// over an online opponent (the player began that match against a person). Gold has no bonus.
    /// </summary>
    public static MatchEarnings Compute(EarningRates r, MatchKills k, GameOutcomes outcome, GameTypes type, bool aiTakeover)
    {
        var bonus = !IsWin(outcome) ? 0f
            : type == GameTypes.MultiPlayer || aiTakeover ? r.RepPerOnlineVictory
            : type == GameTypes.PassAndPlay ? r.RepPerPNPVictory
            : type == GameTypes.SinglePlayer ? r.RepPerSoloVictory
            : 0f;
        var rep = (r.RepPerInf * k.Infantry) + (r.RepPerRA * k.RA) + (r.RepPerTank * k.Tanks) + bonus;
        var gold = (r.GoldPerInf * k.Infantry) + (r.GoldPerRA * k.RA) + (r.GoldPerTank * k.Tanks);
        var repDetails = Lines(k, r.RepPerInf, r.RepPerRA, r.RepPerTank);
        if (IsWin(outcome))
        {
            repDetails += "\nVictory Bonus: +" + Number(bonus);
        }
        return new MatchEarnings(rep, gold, bonus, repDetails, Lines(k, r.GoldPerInf, r.GoldPerRA, r.GoldPerTank));
    }

    private static string Lines(MatchKills k, float perInf, float perRA, float perTank) =>
        k.Infantry + " x infantry destroyed: +" + Number(perInf * k.Infantry) + "\n"
        + k.RA + " x RA destroyed: +" + Number(perRA * k.RA) + "\n"
        + k.Tanks + " x tanks destroyed: +" + Number(perTank * k.Tanks);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The level bar of the end-of-match panel: where it stands for a reputation, and how it moves.</summary>
public static class LevelBar
{
    /// <summary>The share of the current level already earned.</summary>
    public static float Progress(float reputation, float levelInterval)
    {
        var levels = reputation / levelInterval;
        return levels - MathF.Floor(levels);
    }

    /// <summary>The level a reputation gives, as the profile counts it.</summary>
    public static int LevelOf(float reputation, float levelInterval) => (int)(reputation / levelInterval) + 1;

    /// <summary>The bar during a one-second phase from start to target: quick at first, easing in at the end.</summary>
    public static float During(float start, float target, float elapsed, float animationTime = 1f)
    {
        var t = MathF.Sin(MathF.Min(elapsed / animationTime, 1f) * MathF.PI / 2f);
        return start + (Math.Clamp(t, 0f, 1f) * (target - start));
    }
}
