/*
 * Holds one flag per unused force in an immutable record, so spending a reserve means keeping the
 * copy that WithoutReserve returns.
 */
namespace Trovanek.Game.Rules;

/// <summary>The once-a-match forces a side still has to use.</summary>
public sealed record SideForces(bool AirStrike, bool NavalStrike, bool ReserveInfantry, bool ReserveRocketArtillery, bool ReserveTank)
{
    public static readonly SideForces None = new(false, false, false, false, false);

    /// <summary>
    /// Kinds without a reserve flag, such as Fighter, give false even while AirStrike is true.
    /// </summary>
    public bool HasReserve(UnitKind kind) => kind switch
    {
        UnitKind.Infantry => ReserveInfantry,
        UnitKind.RocketArtillery => ReserveRocketArtillery,
        UnitKind.Tank => ReserveTank,
        _ => false,
    };

    /// <summary>
    /// Clears only the matching flag; a kind without one returns this same instance.
    /// </summary>
    public SideForces WithoutReserve(UnitKind kind) => kind switch
    {
        UnitKind.Infantry => this with { ReserveInfantry = false },
        UnitKind.RocketArtillery => this with { ReserveRocketArtillery = false },
        UnitKind.Tank => this with { ReserveTank = false },
        _ => this,
    };
}
