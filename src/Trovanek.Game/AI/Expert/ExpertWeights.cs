namespace Trovanek.Game.AI.Expert;

/// <summary>
/// What the expert's evaluation counts a position's features for. The defaults are the set that
/// beat the others in self-play on the rules-only arena.
/// </summary>
/// <param name="Infantry">Worth of a living infantry unit.</param>
/// <param name="RocketArtillery">Worth of a living rocket artillery unit.</param>
/// <param name="Tank">Worth of a living tank.</param>
/// <param name="Advance">Worth of a unit's way down the board, from its own headquarters' row (0) to the enemy's (1).</param>
/// <param name="Pressure">Worth of each reading with which the side could take the enemy headquarters.</param>
/// <param name="Capture">Share of the best capture the side to move has on average over the readings.</param>
/// <param name="Scale">How quickly a lead in these units turns into a sure win.</param>
/// <param name="Danger">Share of the other side's winning readings that still win after the side to move had its turn to answer them.</param>
/// <param name="Exposure">Share of the best capture the other side has in hand, for the turn after the side to move's.</param>
public sealed record ExpertWeights(double Infantry, double RocketArtillery, double Tank, double Advance, double Pressure, double Capture, double Scale, double Danger, double Exposure)
{
    public static readonly ExpertWeights Default = new(1.0, 1.6, 2.4, 0.6, 3.0, 0.5, 0.12, 0.5, 0.3);

    public double Worth(Rules.UnitKind kind) => kind switch
    {
        Rules.UnitKind.Infantry => Infantry,
        Rules.UnitKind.RocketArtillery => RocketArtillery,
        Rules.UnitKind.Tank => Tank,
        _ => 0,
    };
}
