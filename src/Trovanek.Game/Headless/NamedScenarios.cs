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

    public const string TankAttack = "tank-attack";
    public const string RocketSalvo = "rocket-salvo";
    public const string InfantryAttack = "infantry-attack";

    public const string SoloVictory = "solo-victory";
    public const string Statistics = "statistics";
    public const string Achievements = "achievements";
    public const string Leaderboard = "leaderboard";
    public const string Sponsor = "sponsor";

    public static IReadOnlyList<string> Names { get; } =
        [TankOrderTiles, FirstTurn, TankAttack, RocketSalvo, InfantryAttack, SoloVictory, Statistics, Achievements, Leaderboard, Sponsor];

    /// <summary>Sets the scenario up on the game; false (with nothing done) for an unknown name or a step that did not happen.</summary>
    public static bool TryApply(string name, HeadlessGame game) => name switch
    {
        TankOrderTiles => SelectTankWithReading(game, 2),
        FirstTurn => StartSolo(game),
        TankAttack => OrderAttack(game, UnitTypes.Tank, UnitTypes.RocketArtillery, rowsAhead: 2, colsAcross: 0),
        RocketSalvo => OrderAttack(game, UnitTypes.RocketArtillery, UnitTypes.Tank, rowsAhead: 2, colsAcross: 2),
        InfantryAttack => OrderAttack(game, UnitTypes.Infantry, UnitTypes.Infantry, rowsAhead: 1, colsAcross: 0),
        SoloVictory => ProfileScenarios.PlaySoloToVictory(game),
        Statistics => ProfileScenarios.OpenFromMenu(game, ProfileScreens.StatisticsButton, () => ProfileScenarios.IsActive(game, ProfileScreens.StatsPanel)),
        Achievements => ProfileScenarios.OpenFromMenu(game, ProfileScreens.AchievementsButton, () => ProfileScenarios.IsActive(game, ProfileScreens.AchievementsPanel)),
        Leaderboard => ProfileScenarios.OpenFromMenu(game, ProfileScreens.LeaderboardButton, () => ProfileScenarios.IsActive(game, ProfileScreens.LeaderboardPanel)),
        Sponsor => ProfileScenarios.WatchSponsor(game),
        _ => false,
    };

    /// <summary>
    /// A solo match at its first turn with an extra unit of the player's in the middle of the board
    /// and an enemy in its reach, the die thrown for exactly that reach and the attack ordered by taps:
    /// the fight plays out from the first frame on.
    /// </summary>
    private static bool OrderAttack(HeadlessGame game, UnitTypes attackerType, UnitTypes targetType, int rowsAhead, int colsAcross)
    {
        if (!StartSolo(game) || game.LocalHQ is not { } side || game.World.FindObjectsOfType<HQController>().FirstOrDefault(h => h != side) is not { } enemy)
        {
            return false;
        }
        var homeRow = game.Board.GetTileForWorldPos(side.Transform.Position)?.RowIdx ?? 0;
        var ahead = homeRow == 0 ? 1 : -1;
        var row = homeRow == 0 ? 3 : 5;
        const int Col = 2;
        var attacker = game.PlaceUnit(attackerType, side, row, Col);
        game.PlaceUnit(targetType, enemy, row + (ahead * rowsAhead), Col + colsAcross);
        game.Tick();
        game.SetNextDiceReading(Math.Max(Math.Abs(rowsAhead), Math.Abs(colsAcross)));
        if (!game.Click(UiComposer.RollDiceButton) || !game.RunUntil(() => game.Mode == GameModes.TacticalMove, 30))
        {
            return false;
        }
        game.TapWorld(attacker.Transform.Position + new System.Numerics.Vector3(0, HeadlessGame.UnitTapHeight, 0));
        game.TapWorld(game.TileCenter(row + (ahead * rowsAhead), Col + colsAcross));
        return attacker.OrderType == OrderTypes.Attack;
    }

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
