using System.Globalization;
using Trovanek.Game.Match;

namespace Trovanek.Game.UI;

/// <summary>The lines of the end panel that explain what a match earned; the amounts come from the match.</summary>
public static class EarningsDetails
{
    public static string Reputation(MatchEarnings e)
    {
        var r = e.Rates;
        var lines = Lines(e.Kills, r.RepPerInf, r.RepPerRA, r.RepPerTank);
        return e.IsWin ? lines + "\nVictory Bonus: +" + Number(e.VictoryBonus) : lines;
    }

    public static string Gold(MatchEarnings e) => Lines(e.Kills, e.Rates.GoldPerInf, e.Rates.GoldPerRA, e.Rates.GoldPerTank);

    private static string Lines(MatchKills k, float perInf, float perRA, float perTank) =>
        k.Infantry + " x infantry destroyed: +" + Number(perInf * k.Infantry) + "\n"
        + k.RA + " x RA destroyed: +" + Number(perRA * k.RA) + "\n"
        + k.Tanks + " x tanks destroyed: +" + Number(perTank * k.Tanks);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>How the end panel's level bar moves during one phase; where it starts and ends is the profile's to say.</summary>
public static class LevelBar
{
    /// <summary>The bar during a one-second phase from start to target: quick at first, easing in at the end.</summary>
    public static float During(float start, float target, float elapsed, float animationTime = 1f)
    {
        var t = MathF.Sin(MathF.Min(elapsed / animationTime, 1f) * MathF.PI / 2f);
        return start + (Math.Clamp(t, 0f, 1f) * (target - start));
    }
}
