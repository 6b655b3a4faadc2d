using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// A side's unit orders as every device carries them out, and the end of the turn when the active
/// unit is done (or the win, when it stands on the enemy headquarters).
/// </summary>
public sealed class HQOrders(HQController hq)
{
    private World World => hq.World;

    public void RpcDispatchOrder(int unitID, Vector3 tgtPoint)
    {
        var unit = hq.Roster.Get(unitID);
        if (unit is null)
        {
            World.Log.Error("No unit with id " + unitID);
            return;
        }
        var tile = hq.Board?.GetTileForWorldPos(tgtPoint);
        if (tile is not null && tile == unit.CurrentTile)
        {
            World.Log.Warning("Invalid Order: Order tile is same as target tile");
            return;
        }
        hq.activeUnit = unit;
        unit.ExecuteOrder(tgtPoint);
        hq.GameMgr?.SetGameMode(GameModes.UnitAnimation);
        hq.Die?.HideDice();
        if (!hq.IsOwnedByThisDevice || hq.IsAIHQ)
        {
            hq.BattleCam.SetAutoPanAndZoomToPos((unit.Transform.Position + tgtPoint) / 2f, 0);
        }
    }

    /// <summary>The active unit has finished its order; a ground unit on the victory tile wins instead of passing the turn.</summary>
    public void OrderCompleted(bool strikeOrder)
    {
        if (hq.TutorialTwin is not null)
        {
            hq.TutorialTwin.OrderCompleted(strikeOrder);
            return;
        }
        var tile = hq.activeUnit.Alive()?.CurrentTile;
        var victory = hq.VictoryTile;
        if (!strikeOrder && tile is not null && victory is not null && tile.RowIdx == victory.RowIdx && tile.ColIdx == victory.ColIdx)
        {
            if (hq.GameMgr?.networkMgr?.Returning.IsLent(hq) == true)
            {
                // The other device played this side to the win as its computer's, which sends no call.
                hq.GameMgr?.Commands.PlayOwn(new Rules.ClaimVictory(hq.OwnerID));
                hq.Outcome.OnVictory(false);
                return;
            }
            if (!hq.IsOwnedByThisDevice)
            {
                World.Log.Info("Waiting for victory rpc");
                return;
            }
            if (hq.IsAIHQ || hq.IspnpHQ)
            {
                hq.GameMgr?.Commands.PlayOwn(new Rules.ClaimVictory(hq.OwnerID));
                hq.enemyHQ.Alive()?.OnDefeat(false);
                return;
            }
            hq.SendToAll(new VictoriousCall(false));
            return;
        }
        hq.activeUnit = null;
        hq.GameMgr?.EndTurn(0.5f);
    }

    /// <summary>
    /// A turn forced before its throw goes by a reading no call has carried yet: every device is told
    /// it first, so the order that follows is judged by the same reading everywhere.
    /// </summary>
    private bool AnnounceTimeOut(int reading)
    {
        if (hq.GameMgr?.Commands.State is { Phase: Rules.TurnPhase.AwaitingMove } state && state.SideToMove == hq.OwnerID)
        {
            hq.SendToAll(new TurnTimedOutCall(reading));
        }
        return true;
    }

    public void UnitLandmineHit()
    {
        hq.activeUnit = null;
        hq.GameMgr?.EndTurn(0f);
    }

    /// <summary>Forced when the turn timer runs out, and the computer's last resort.</summary>
    public void GenerateRandomOrder(int diceReading)
    {
        var gameMgr = hq.GameMgr;
        var dice = hq.Die;
        // A replay's random orders and skipped turns are in its recording.
        if (gameMgr?.GameMode == GameModes.UnitAnimation || Replays.ReplayDirector.IsReplaying(World))
        {
            return;
        }
        hq.Selection.HideStrikeRanges();
        World.Log.Info("Generating random order");
        var units = hq.Roster.GetAll().Where(u => u is not SpecialUnit).ToList();
        World.Random.Shuffle(units);
        var reading = dice is not null && dice.DiceReading != 0 ? dice.DiceReading : diceReading;
        if (reading == 0)
        {
            World.Log.Error("Cannot generate random order, dice reading is zero.");
            gameMgr?.Commands.PlayOwn(new Rules.SkipTurn(hq.OwnerID));
            gameMgr?.networkMgr?.Decisions.TurnSkipped(hq);
            gameMgr?.EndTurn(0f);
            return;
        }
        var announced = false;
        foreach (var unit in units)
        {
            unit.SetTileLists(reading);
            if (unit.ValidOrderTiles.Count == 0)
            {
                continue;
            }
            var tile = unit.ValidOrderTiles[World.Random.Range(0, unit.ValidOrderTiles.Count)];
            announced = announced || AnnounceTimeOut(reading);
            hq.SendToAll(new DispatchOrderCall(unit.UnitID, tile.Center));
            hq.BattleCam.SetAutoPanAndZoomToPos(tile.Center, 0);
            hq.Selection.UnselectUnit();
            return;
        }
        World.Log.Error("No valid moves available. Skipping turn.");
        AnnounceTimeOut(reading);
        gameMgr?.Commands.PlayOwn(new Rules.SkipTurn(hq.OwnerID));
        gameMgr?.networkMgr?.Decisions.TurnSkipped(hq);
        dice?.HideDice();
        gameMgr?.EndTurn(0f);
    }
}
