/*
 * Carries a side's order from dispatch to the end of its turn. An order goes out to every device
 * as a call, and RpcDispatchOrder then starts the unit, remembers it in activeUnit and puts the
 * match in UnitAnimation mode. OrderCompleted or UnitLandmineHit closes the order by clearing
 * activeUnit and ending the turn, unless the unit has reached the victory tile.
 * GenerateRandomOrder picks a unit and a tile by chance and sends them down the same path.
 */
using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

public sealed partial class HQController
{
    public void RpcDispatchOrder(int unitID, Vector3 tgtPoint)
    {
        var unit = GetUnit(unitID);
        if (unit is null)
        {
            World.Log.Error("No unit with id " + unitID);
            return;
        }
        // Without a board the tile is null, so this check is passed over and the order still runs.
        var tile = gameBoard?.GetTileForWorldPos(tgtPoint);
        if (tile is not null && tile == unit.CurrentTile)
        {
            World.Log.Warning("Invalid Order: Order tile is same as target tile");
            return;
        }
        activeUnit = unit;
        unit.ExecuteOrder(tgtPoint);
        gameMgr?.SetGameMode(GameModes.UnitAnimation);
        dice?.HideDice();
        // The camera follows orders that nobody tapped on this device: the other device's and the
        // computer's. It aims halfway, so a move from x = 2 to x = 6 centres on 4.
        if (!IsOwnedByThisDevice || IsAIHQ)
        {
            BattleCam?.SetAutoPanAndZoomToPos((unit.Transform.Position + tgtPoint) / 2f, 0);
        }
    }

    /// <summary>The active unit has finished its order; a ground unit on the victory tile wins instead of passing the turn.</summary>
    public void OrderCompleted(bool strikeOrder)
    {
        if (TutorialTwin is not null)
        {
            TutorialTwin.OrderCompleted(strikeOrder);
            return;
        }
        // A unit that died during its order yields no tile, so the victory test fails and the turn
        // simply ends.
        var tile = activeUnit.Alive()?.CurrentTile;
        if (!strikeOrder && tile is not null && VictoryTile is not null && tile.RowIdx == VictoryTile.RowIdx && tile.ColIdx == VictoryTile.ColIdx)
        {
            if (!IsOwnedByThisDevice)
            {
                World.Log.Info("Waiting for victory rpc");
                return;
            }
            // Both sides live on this device here, so the loss is handed directly to the opposing
            // HQ without the relay.
            if (IsAIHQ || IspnpHQ)
            {
                enemyHQ.Alive()?.OnDefeat(false);
                return;
            }
            SendToAll(new VictoriousCall(false));
            return;
        }
        activeUnit = null;
        gameMgr?.EndTurn(0.5f);
    }

    /// <summary>
    /// Ends the turn with no victory check and no delay, where a finished order waits half a
    /// second.
    /// </summary>
    public void UnitLandmineHit()
    {
        activeUnit = null;
        gameMgr?.EndTurn(0f);
    }

    /// <summary>Forced when the turn timer runs out, and the computer's last resort.</summary>
    public void GenerateRandomOrder(int diceReading)
    {
        // An order is already being played out; a second one would replace activeUnit under it.
        if (gameMgr?.GameMode == GameModes.UnitAnimation)
        {
            return;
        }
        HideStrikeRanges();
        World.Log.Info("Generating random order");
        var units = GetAllUnits().Where(u => u is not SpecialUnit).ToList();
        World.Random.Shuffle(units);
        // The die's own reading wins over the argument unless it is zero: die 4 with argument 2
        // gives 4, die 0 with argument 2 gives 2.
        var reading = dice is not null && dice.DiceReading != 0 ? dice.DiceReading : diceReading;
        if (reading == 0)
        {
            World.Log.Error("Cannot generate random order, dice reading is zero.");
            gameMgr?.EndTurn(0f);
            return;
        }
        // The list is shuffled, so stopping at the first unit that has a valid tile is still a
        // random choice.
        foreach (var unit in units)
        {
            unit.SetTileLists(reading);
            if (unit.ValidOrderTiles.Count == 0)
            {
                continue;
            }
            var tile = unit.ValidOrderTiles[World.Random.Range(0, unit.ValidOrderTiles.Count)];
            SendToAll(new DispatchOrderCall(unit.UnitID, tile.Center));
            BattleCam?.SetAutoPanAndZoomToPos(tile.Center, 0);
            UnselectUnit();
            return;
        }
        World.Log.Error("No valid moves available. Skipping turn.");
        dice?.HideDice();
        gameMgr?.EndTurn(0f);
    }
}
