namespace Trovanek.Game.Arena;

/// <summary>
/// The Wilson score interval of a win rate: unlike the plain normal interval it stays inside 0..1
/// and keeps its coverage for rates near 0 or 1 and for few matches.
/// </summary>
public readonly record struct WilsonInterval(double Low, double High)
{
    /// <summary>The two-sided 95 % interval.</summary>
    public const double Z95 = 1.959963984540054;

    public static WilsonInterval Of(int wins, int matches, double z = Z95)
    {
        if (matches <= 0)
        {
            return new WilsonInterval(0, 1);
        }
        var p = (double)wins / matches;
        var z2 = z * z;
        var centre = (p + (z2 / (2 * matches))) / (1 + (z2 / matches));
        var half = z * Math.Sqrt((p * (1 - p) / matches) + (z2 / (4.0 * matches * matches))) / (1 + (z2 / matches));
        return new WilsonInterval(Math.Max(0, centre - half), Math.Min(1, centre + half));
    }
}
