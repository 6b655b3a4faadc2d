namespace Trovanek.Game.Units;

/// <summary>The kinds of piece a side commands; stored as 32-bit integers.</summary>
public enum UnitTypes
{
    Infantry = 0,
    RocketArtillery = 1,
    Tank = 2,
    Fighter = 3,
    Cruiser = 4,
    Transporter = 5,
}
