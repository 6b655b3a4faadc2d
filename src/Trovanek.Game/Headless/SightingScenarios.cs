/*
 * Stages positions in a headless game and reports whether each was really reached. TryApply picks
 * a stager by scenario name: null means the name is none of these, false that a step of the
 * staging failed. Steps are chained so that the first failure ends the staging and leaves the game
 * where it stopped. A match is always started first, units placed by hand get a tick before
 * anything acts on them, and the result is read back from the game's state.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Game.Units;

using static Trovanek.Game.Headless.NamedScenarios;

namespace Trovanek.Game.Headless;

/// <summary>
/// What a player meets after the tutorial and at the moments of choice: the first match the closing
/// offer starts and its die, the winning tile under the enemy HQ, and each strike's range when armed.
/// </summary>
internal static class SightingScenarios
{
    /// <summary>
    /// The number after the AfterTutorialThrow prefix is the die reading: a suffix of 2 stages a
    /// throw of 2, while 4 or text that is no number falls through to null.
    /// </summary>
    public static bool? TryApply(string name, HeadlessGame game) => name switch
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
        // The first turn can begin with the camera still moving, so the scene counts as ready only
        // once both automatic pan and zoom have ended.
        return game.RunToFirstTurn() && game.RunUntil(() => !game.BattleCamera.autoPanning && !game.BattleCamera.autoZooming, 10);
    }

    private static bool ThrowAndRest(HeadlessGame game, int reading)
    {
        // The reading has to be set before the click that throws the die; the last check confirms
        // that the die showed it.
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
        // One row from the enemy HQ on the side facing home: with home on row 0 and the HQ on row
        // 9, the infantry stands on row 8; with home on another row it stands at the HQ's row plus
        // 1.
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
        if (ForceScenarios.StartWithEveryForce(game) is not { } b)
        {
            return false;
        }
        var far = b.FarCornerCol(game, 0);
        var near = b.FarCornerCol(game, game.Board.numCols - 1);
        (int Steps, int Col)[] targets = strikeType == UIManager.AirStrikeType
            ? [(1, 3), (2, 5), (3, 4), (5, 4), (2, 8)]
            : [(8, far), (7, b.FarCornerCol(game, 2)), (6, b.FarCornerCol(game, 4)), (7, near), (4, far)];
        // Steps go through b.Row to become a board row, while the column is used as given.
        foreach (var (steps, col) in targets)
        {
            game.PlaceUnit(UnitTypes.Tank, b.Enemy, b.Row(steps), col);
        }
        game.Tick();
        game.UI.ToggleSpecialStrike(strikeType);
        // An armed strike without a selected unit, or with no tile to aim at, counts as a failed
        // staging.
        return game.UI.specialStrikeMode && b.Side.selectedUnit is { ValidOrderTiles.Count: > 0 };
    }
}
