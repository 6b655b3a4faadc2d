namespace Trovanek.Game.Units;

/// <summary>
/// The block of tiles a strike reaches: <see cref="Rows"/> rows from <see cref="Row"/> on in steps of
/// <see cref="RowStep"/>, and likewise the columns. The unit's order tiles are its enemies in it;
/// the range shown when the strike is armed is the block itself.
/// </summary>
public readonly record struct StrikeArea(int Row, int RowStep, int Rows, int Col, int ColStep, int Cols)
{
    public int FirstRow => Math.Min(Row, Row + (RowStep * (Rows - 1)));
    public int LastRow => Math.Max(Row, Row + (RowStep * (Rows - 1)));
    public int FirstCol => Math.Min(Col, Col + (ColStep * (Cols - 1)));
    public int LastCol => Math.Max(Col, Col + (ColStep * (Cols - 1)));
}
