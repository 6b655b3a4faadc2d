namespace Trovanek.Game.Rules;

/// <summary>What a piece is, with the numbers the unit types carry everywhere else in the game.</summary>
public enum UnitKind
{
    Infantry = 0,
    RocketArtillery = 1,
    Tank = 2,
    Fighter = 3,
    Cruiser = 4,
    Transporter = 5,
}

public static class UnitKinds
{
    /// <summary>The pieces that stand on tiles and take the die's reading.</summary>
    public static bool IsGround(this UnitKind kind) => kind is UnitKind.Infantry or UnitKind.RocketArtillery or UnitKind.Tank;

    /// <summary>The reserve a paradrop's cargo type names: 1 infantry, 2 rocket artillery, 3 tank.</summary>
    public static UnitKind? OfCargo(int cargoType) => cargoType switch
    {
        1 => UnitKind.Infantry,
        2 => UnitKind.RocketArtillery,
        3 => UnitKind.Tank,
        _ => null,
    };
}
