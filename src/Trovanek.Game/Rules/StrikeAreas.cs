namespace Trovanek.Game.Rules;

/// <summary>
/// The size of the two strike areas: the fighter's block of rows before its own headquarters, centred
/// on the headquarters' column, and the cruiser's corner block at the enemy's end of the board.
/// </summary>
public sealed record StrikeAreas(int FighterRows, int FighterCols, int CruiserRows, int CruiserCols)
{
    public static readonly StrikeAreas Standard = new(4, 5, 3, 5);
}
