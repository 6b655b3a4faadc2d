using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;

namespace Trovanek.Game.Headless;

/// <summary>
/// Board positions by name, shared by the tests and the window (--scenario NAME), so that what a
/// test checks is also what a person can look at.
/// </summary>
public static class NamedScenarios
{
    public const string TankOrderTiles = "tank-order-tiles";
    public const string FirstTurn = "first-turn";

    public static IReadOnlyList<string> Names { get; } = [TankOrderTiles, FirstTurn];

    /// <summary>Sets the scenario up on the game; false (with nothing done) for an unknown name or a step that did not happen.</summary>
    public static bool TryApply(string name, HeadlessGame game) => name switch
    {
        TankOrderTiles => SelectTankWithReading(game, 2),
        FirstTurn => StartSolo(game),
        _ => false,
    };

    private static bool StartSolo(HeadlessGame game)
    {
        game.StartSoloMatch(runToFirstTurn: false);
        return game.RunToFirstTurn();
    }

    /// <summary>A solo match at its first turn: the die shows the reading and the player has tapped a tank that can use it.</summary>
    private static bool SelectTankWithReading(HeadlessGame game, int reading)
    {
        if (!StartSolo(game) || game.LocalHQ is not { } side)
        {
            return false;
        }
        game.SetNextDiceReading(reading);
        if (!game.Click(UiComposer.RollDiceButton) || !game.RunUntil(() => game.Mode == GameModes.TacticalMove, 30))
        {
            return false;
        }
        foreach (var unit in side.GetAllUnits().OfType<Tank>().OrderBy(u => u.UnitID))
        {
            unit.SetTileLists(reading);
            if (unit.ValidOrderTiles.Count == 0)
            {
                continue;
            }
            game.TapWorld(unit.Transform.Position + new System.Numerics.Vector3(0, HeadlessGame.UnitTapHeight, 0));
            return side.selectedUnit == unit;
        }
        return false;
    }
}
