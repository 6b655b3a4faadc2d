namespace Trovanek.Game.Rules;

/// <summary>A tile of the board by its row and column, as the rules name it.</summary>
public readonly record struct Cell(int Row, int Col)
{
    public override string ToString() => "(" + Row + "," + Col + ")";
}
