namespace Trovanek.Game.Units;

/// <summary>What a unit is doing with its current order; stored as 32-bit integers.</summary>
public enum OrderTypes
{
    None = 0,
    Move = 1,
    Attack = 2,
}
