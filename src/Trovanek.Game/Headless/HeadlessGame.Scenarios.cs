using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Session;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Headless;

/// <summary>Set-up helpers: start a match and run to its first turn, clear the board, place units, fix the die.</summary>
public sealed partial class HeadlessGame
{
    /// <summary>Enough game time for the offline room, the line-up march and the ready count.</summary>
    public const double MatchStartTimeout = 60;

    public void StartSoloMatch(bool runToFirstTurn = true) => StartMatch(MatchKind.Solo, runToFirstTurn);

    public void StartPassAndPlayMatch(bool runToFirstTurn = true) => StartMatch(MatchKind.PassAndPlay, runToFirstTurn);

    private void StartMatch(MatchKind kind, bool runToFirstTurn)
    {
        MatchLauncher.Start(Session, kind);
        if (runToFirstTurn && !RunToFirstTurn())
        {
            throw new InvalidOperationException("The match did not reach its first turn; last mode " + Mode);
        }
    }

    public bool RunToFirstTurn() => RunUntil(() => Mode == GameModes.StrategicMove && GameManager.MyTurn, MatchStartTimeout);

    /// <summary>Removes every unit of both sides (or every ground unit, keeping the fighter, cruiser and helicopter); the HQs stay on their tiles.</summary>
    public void ClearBoard(bool keepSpecialUnits = false)
    {
        foreach (var hq in World.FindObjectsOfType<HQController>())
        {
            var kept = new List<Unit>();
            foreach (var unit in hq.GetAllUnits())
            {
                if (keepSpecialUnits && unit is SpecialUnit)
                {
                    kept.Add(unit);
                    continue;
                }
                if (unit.CurrentTile is not null && unit.CurrentTile.Occupant == unit.GameObject)
                {
                    unit.CurrentTile.Occupant = null;
                }
                World.Destroy(unit.GameObject);
            }
            hq.UnitByID.Clear();
            foreach (var unit in kept)
            {
                hq.AddUnitToList(unit.GameObject);
            }
            hq.unitsReady = kept.Count;
            hq.selectedUnit = null;
            hq.activeUnit = null;
        }
        GameManager.Commands.Retake();
        Tick();
    }

    /// <summary>A unit of the side standing on (row, col), facing as its HQ.</summary>
    public Unit PlaceUnit(UnitTypes type, HQController side, int row, int col)
    {
        var tile = Board.GetTileByIndex(row, col) ?? throw new ArgumentOutOfRangeException(nameof(row), $"({row},{col}) is not on the board");
        if (tile.Occupant is not null)
        {
            throw new InvalidOperationException($"Tile ({row},{col}) is already taken by {tile.Occupant.Name}");
        }
        var unit = side.CreateStandingUnit(type, tile.Center) ?? throw new InvalidOperationException("The HQ has no template for " + type);
        GameManager.Commands.Retake();
        return unit;
    }

    /// <summary>
    /// The rules see the side to move with the die showing the reading (0: not thrown yet), for a
    /// scenario that starts in the middle of a turn without playing the turns before it.
    /// </summary>
    public void GiveTurnInRules(HQController side, int reading) => GameManager.Commands.Arrange(side.OwnerID, reading);

    /// <summary>The die's next roll gives this reading, whatever its luck rule would decide.</summary>
    public void SetNextDiceReading(int reading) => Dice.ForcedNextReading = reading;

    public Unit? UnitOn(int row, int col) => Board.GetTileByIndex(row, col)?.Occupant?.GetComponent<Unit>();

    public Vector3 TileCenter(int row, int col) => Board.GetTileCenterForIndex(row, col);

    public HQController? HQOnRow(int row) =>
        World.FindObjectsOfType<HQController>().FirstOrDefault(h => Board.GetTileForWorldPos(h.Transform.Position)?.RowIdx == row);

    /// <summary>Taps the centre of a tile, as a player aiming at it would.</summary>
    public void TapTile(int row, int col) => TapWorld(TileCenter(row, col));
}
