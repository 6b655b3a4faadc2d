using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Game.Units;

namespace Trovanek.Game.Headless;

/// <summary>
/// What a player meets after the tutorial and at the moments of choice: the first match the closing
/// offer starts and its die, the winning tile under the enemy HQ, and each strike's range when armed.
/// </summary>
public static partial class NamedScenarios
{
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

    private static bool? TryApplySighting(string name, HeadlessGame game) => name switch
    {
        AfterTutorial => AcceptTutorialMatch(game),
        _ when name.StartsWith(AfterTutorialThrow, StringComparison.Ordinal) && int.TryParse(name[AfterTutorialThrow.Length..], out var reading) && reading is >= 1 and <= 3 =>
            AcceptTutorialMatch(game) && ThrowAndRest(game, reading),
        WinningTile => MarkWinningTile(game),
        AirStrikeArmed => ArmStrike(game, UIManager.AirStrikeType),
        NavalStrikeArmed => ArmStrike(game, UIManager.NavalStrikeType),
        _ => null,
    };

    private static bool AcceptTutorialMatch(HeadlessGame game)
    {
        if (!StartTutorial(game) || !game.PlayTutorialToOffer(TutorialReading) || !game.Click(TutorialControls.MatchYesButton))
        {
            return false;
        }
        return game.RunToFirstTurn() && game.RunUntil(() => !game.BattleCamera.autoPanning && !game.BattleCamera.autoZooming, 10);
    }

    private static bool ThrowAndRest(HeadlessGame game, int reading)
    {
        game.SetNextDiceReading(reading);
        return game.Click(UiComposer.RollDiceButton) && game.RunUntil(() => game.Mode == GameModes.TacticalMove, 30) && game.Dice.DiceReading == reading;
    }

    private static bool MarkWinningTile(HeadlessGame game)
    {
        if (!StartSolo(game) || game.LocalHQ is not { } side || game.AIHQ is not { } enemy)
        {
            return false;
        }
        game.ClearBoard();
        var hqTile = game.Board.GetTileForWorldPos(enemy.Transform.Position)!;
        var homeRow = game.Board.GetTileForWorldPos(side.Transform.Position)?.RowIdx ?? 0;
        var infantry = game.PlaceUnit(UnitTypes.Infantry, side, hqTile.RowIdx + (homeRow == 0 ? -1 : 1), hqTile.ColIdx);
        game.Tick();
        if (!ThrowAndRest(game, 1))
        {
            return false;
        }
        game.TapWorld(infantry.Transform.Position + new Vector3(0, HeadlessGame.UnitTapHeight, 0));
        return side.selectedUnit == infantry && infantry.ValidOrderTiles.Contains(hqTile);
    }

    /// <summary>Enemies inside the strike's block and beside it, then the strike armed from its button.</summary>
    private static bool ArmStrike(HeadlessGame game, string strikeType)
    {
        if (StartWithEveryForce(game) is not { } b)
        {
            return false;
        }
        var far = b.FarCornerCol(game, 0);
        var near = b.FarCornerCol(game, game.Board.numCols - 1);
        (int Steps, int Col)[] targets = strikeType == UIManager.AirStrikeType
            ? [(1, 3), (2, 5), (3, 4), (5, 4), (2, 8)]
            : [(8, far), (7, b.FarCornerCol(game, 2)), (6, b.FarCornerCol(game, 4)), (7, near), (4, far)];
        foreach (var (steps, col) in targets)
        {
            game.PlaceUnit(UnitTypes.Tank, b.Enemy, b.Row(steps), col);
        }
        game.Tick();
        game.UI.ToggleSpecialStrike(strikeType);
        return game.UI.specialStrikeMode && b.Side.selectedUnit is { ValidOrderTiles.Count: > 0 };
    }
}
