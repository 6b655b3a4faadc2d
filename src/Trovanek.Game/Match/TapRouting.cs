namespace Trovanek.Game.Match;

/// <summary>Where a tap on the scene goes in each game mode.</summary>
public enum TapRoute
{
    Ignored,
    Tutorial,
    ActingSide,
    Red,
    Strike,
    DropInfantry,
    DropRocketArtillery,
    DropTank,
}

public static class TapRouting
{
    public static TapRoute For(GameModes mode) => mode switch
    {
        GameModes.Tutorial => TapRoute.Tutorial,
        GameModes.StrategicMove or GameModes.TacticalMove => TapRoute.ActingSide,
        GameModes.AirStrike or GameModes.NavalStrike => TapRoute.Strike,
        GameModes.ParadropInf => TapRoute.DropInfantry,
        GameModes.ParadropRA => TapRoute.DropRocketArtillery,
        GameModes.ParadropTank => TapRoute.DropTank,
        GameModes.PNPOpponentTurn => TapRoute.Red,
        _ => TapRoute.Ignored,
    };

    /// <summary>Releasing a finger after a camera drag is not a tap, except when dropping paratroops.</summary>
    public static bool NeedsDragTest(GameModes mode) =>
        mode is not (GameModes.ParadropInf or GameModes.ParadropRA or GameModes.ParadropTank);
}
