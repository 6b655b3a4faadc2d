namespace Trovanek.Game.Match;

/// <summary>The six special forces a side may bring to a match.</summary>
public enum DeploymentOption
{
    Landmine,
    ReserveInfantry,
    ReserveRocketArtillery,
    ReserveTank,
    AirStrike,
    NavalStrike,
}
