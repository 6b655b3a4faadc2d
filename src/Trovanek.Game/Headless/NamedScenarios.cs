using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;

namespace Trovanek.Game.Headless;

/// <summary>
/// Board positions by name, shared by the tests and the window (--scenario NAME), so that what a
/// test checks is also what a person can look at.
/// </summary>
public static partial class NamedScenarios
{
    public const string TankOrderTiles = "tank-order-tiles";
    public const string FirstTurn = "first-turn";
    public const string Hint = "hint";
    public const string ExpertMatch = "expert-match";
    public const string MatchEnd = "match-end";

    public const string TankAttack = "tank-attack";
    public const string RocketSalvo = "rocket-salvo";
    public const string InfantryAttack = "infantry-attack";

    public const string TutorialShowcase = "tutorial-showcase";
    public const string TutorialInfantryMove = "tutorial-infantry-move";
    public const string TutorialRocketMove = "tutorial-rocket-move";
    public const string TutorialTankMove = "tutorial-tank-move";
    public const string TutorialInfantryAttack = "tutorial-infantry-attack";
    public const string TutorialRocketAttack = "tutorial-rocket-attack";
    public const string TutorialTankAttack = "tutorial-tank-attack";
    public const string TutorialPassOver = "tutorial-pass-over";
    public const string TutorialOffer = "tutorial-offer";

    /// <summary>The tutorial's lessons by scenario name, at the step that waits for the lesson's order.</summary>
    private static readonly Dictionary<string, int> TutorialLessons = new()
    {
        [TutorialInfantryMove] = 9,
        [TutorialRocketMove] = 14,
        [TutorialTankMove] = 19,
        [TutorialInfantryAttack] = 22,
        [TutorialRocketAttack] = 25,
        [TutorialTankAttack] = 28,
        [TutorialPassOver] = 32,
    };

    public const string AirStrike = "air-strike";
    public const string NavalStrike = "naval-strike";
    public const string Paradrop = "paradrop";
    public const string LandmineBlast = "landmine";

    private static readonly string[] ForceNames = [AirStrike, NavalStrike, Paradrop, LandmineBlast];

    /// <summary>Yes at the tutorial's closing offer: the first solo match at its first turn.</summary>
    public const string AfterTutorial = "after-tutorial";

    /// <summary>The same match with the die thrown and at rest, for each reading: "after-tutorial-throw-1" to "-3".</summary>
    public const string AfterTutorialThrow = "after-tutorial-throw-";

    /// <summary>An infantryman one tile in front of the enemy HQ, a one on the die, selected: the winning tile marked.</summary>
    public const string WinningTile = "winning-tile";

    /// <summary>The air strike and the naval strike armed, their range and their targets marked.</summary>
    public const string AirStrikeArmed = "air-strike-armed";
    public const string NavalStrikeArmed = "naval-strike-armed";

    public static readonly IReadOnlyList<string> SightingNames =
        [AfterTutorial, AfterTutorialThrow + "1", AfterTutorialThrow + "2", AfterTutorialThrow + "3", WinningTile, AirStrikeArmed, NavalStrikeArmed];

    public const string SoloVictory = "solo-victory";
    public const string Achievements = "achievements";
    public const string Leaderboard = "leaderboard";
    public const string Sponsor = "sponsor";

    /// <summary>Solo matches played for you until one is won (each kept as a replay), then the menu's Replays screen.</summary>
    public const string Replays = "replays";

    // "statistics" is also one of the panel scenes; the profile's own opening of it, which fills
    // the table first, is the one that runs.
    public static IReadOnlyList<string> Names =>
    [
        TankOrderTiles, FirstTurn, Hint, ExpertMatch, MatchEnd, TankAttack, RocketSalvo, InfantryAttack,
        TutorialShowcase, .. TutorialLessons.Keys, TutorialOffer, SoloVictory, Achievements, Leaderboard, Sponsor, Replays, .. ForceNames, .. SightingNames, .. PanelNames, .. IntegrityNames, .. ReturnNames, .. LanNames,
    ];

    /// <summary>Sets the scenario up on the game; false (with nothing done) for an unknown name or a step that did not happen.</summary>
    public static bool TryApply(string name, HeadlessGame game) => name switch
    {
        TankOrderTiles => SelectTankWithReading(game, 2),
        FirstTurn => StartSolo(game),
        ExpertMatch => PlayStyle(game, AIPlayStyles.Expert) && StartSolo(game),
        MatchEnd => AutoPlayed(game) && StartSolo(game) && game.RunUntil(() => game.Mode == GameModes.WinLoss, 100_000),
        Hint => StartSolo(game) && game.Click(UiComposer.RollDiceButton) && game.RunUntil(() => game.Mode == GameModes.TacticalMove, 30)
            && game.Click(UiComposer.HintButton),
        TankAttack => OrderAttack(game, UnitTypes.Tank, UnitTypes.RocketArtillery, rowsAhead: 2, colsAcross: 0),
        RocketSalvo => OrderAttack(game, UnitTypes.RocketArtillery, UnitTypes.Tank, rowsAhead: 2, colsAcross: 2),
        InfantryAttack => OrderAttack(game, UnitTypes.Infantry, UnitTypes.Infantry, rowsAhead: 1, colsAcross: 0),
        SoloVictory => ProfileScenarios.PlaySoloToVictory(game),
        Statistics => ProfileScenarios.OpenFromMenu(game, ProfileScreens.StatisticsButton, () => ProfileScenarios.IsActive(game, ProfileScreens.StatsPanel)),
        Achievements => ProfileScenarios.OpenFromMenu(game, ProfileScreens.AchievementsButton, () => ProfileScenarios.IsActive(game, ProfileScreens.AchievementsPanel)),
        Leaderboard => ProfileScenarios.OpenFromMenu(game, ProfileScreens.LeaderboardButton, () => ProfileScenarios.IsActive(game, ProfileScreens.LeaderboardPanel)),
        Sponsor => ProfileScenarios.WatchSponsor(game),
        Replays => ProfileScenarios.PlaySoloToVictory(game)
            && ProfileScenarios.OpenFromMenu(game, ReplayScreens.MenuButton, () => ProfileScenarios.IsActive(game, ReplayScreens.Panel)),
        TutorialShowcase => StartTutorial(game) && game.PlayTutorialTo(5, TutorialReading) && game.RunUntil(() => game.Tutorial.TextSettled, HeadlessGame.TutorialPatience),
        TutorialOffer => StartTutorial(game) && game.PlayTutorialToOffer(TutorialReading),
        _ when TutorialLessons.TryGetValue(name, out var step) => ShowLessonTiles(game, step),
        _ => ForceScenarios.TryApply(name, game) ?? SightingScenarios.TryApply(name, game) ?? TryApplyIntegrity(name, game) ?? ReturnScenarios.TryApply(name, game) ?? LanScenarios.TryApply(name, game) ?? TryApplyPanel(name, game),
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

    internal const int TutorialReading = 2;

    internal static bool StartTutorial(HeadlessGame game)
    {
        game.GameManager.SwitchToTutorialMode(false);
        if (game.UI.IsShown(UI.UIPanelNames.LanguageSelector))
        {
            // A fresh profile asks for its language first, as on a first start.
            game.Click(UiComposer.EnglishButton);
        }
        return game.Mode == GameModes.Tutorial;
    }

    /// <summary>The tutorial at a lesson's order, its unit selected so that its order tiles are marked.</summary>
    private static bool ShowLessonTiles(HeadlessGame game, int step)
    {
        if (!StartTutorial(game) || !game.PlayTutorialTo(step, TutorialReading) || !game.RunUntilTutorialTaps() || game.LessonUnitFor(step) is not { } unit)
        {
            return false;
        }
        var side = game.Tutorial.playerHQCtrl!.Twin;
        if (side.selectedUnit?.GameObject != unit)
        {
            game.TapUnit(unit);
        }
        return side.selectedUnit?.GameObject == unit && game.Tutorial.TutStep == step;
    }

    /// <summary>The computer's decisions play the player's side too.</summary>
    private static bool AutoPlayed(HeadlessGame game)
    {
        game.World.CreateObject("Scenario AutoPlayer").AddComponent(new AI.AutoPlayer());
        return true;
    }

    /// <summary>The computer's style for the match about to start.</summary>
    private static bool PlayStyle(HeadlessGame game, AIPlayStyles style)
    {
        game.GameManager.aiPlayStyle = style;
        return true;
    }

    internal static bool StartSolo(HeadlessGame game)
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
