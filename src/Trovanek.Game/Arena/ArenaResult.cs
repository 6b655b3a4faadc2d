namespace Trovanek.Game.Arena;

/// <summary>What one match on the rules came to, seen from its two players (A and B, whatever side each took).</summary>
/// <param name="Winner">0 while undecided, 1 when player A won, 2 when player B won.</param>
/// <param name="AFirst">Player A had the first turn.</param>
public sealed record ArenaResult(int Seed, bool AFirst, int Turns, int Winner, bool BySurrender, int Kills, int RefusedA, int RefusedB, double WallMilliseconds)
{
    public string? FirstRefusal { get; init; }
}
