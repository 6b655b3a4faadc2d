/*
 * Handles the side's special moves: air and naval strikes, and drops by the transporter. A tap is
 * checked against the tile and the selected special unit, then the move's availability is used up,
 * the order goes to every device and the selection is cleared. Strikes travel as ordinary dispatch
 * orders, while drops have their own call, run by RpcDispatchDropOrder, because they also carry
 * the cargo type. Refused taps return before any availability flag changes.
 */
using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

public sealed partial class HQController
{
    /// <summary>
    /// Expects the special unit to be selected already and the game mode to name the strike. The
    /// target must be a tile held by the enemy.
    /// </summary>
    public void ProcessClickForStrike(Vector3 clickPos)
    {
        var tile = gameBoard?.GetTileForWorldPos(clickPos);
        if (tile is null || !gameBoard!.IsTileOccupiedByEnemy(tile, OwnerID, false))
        {
            World.Log.Error("Strike units cannot move to empty/friendly/Enemy HQ tile");
            return;
        }
        var special = selectedUnit.Alive();
        if (special is null || !special.IsValidOrder(clickPos))
        {
            return;
        }
        if (gameMgr?.GameMode == GameModes.AirStrike)
        {
            airStrAvail = false;
            // The IspnpHQ side has its own set of flags in the UI, and its strikes are left out of
            // the statistics.
            if (IspnpHQ)
            {
                SetUi(ui => ui.pnpAirStrAvail = false);
            }
            else
            {
                SetUi(ui => ui.airStrAvail = false);
                statsMgr?.OnAirstrike();
            }
        }
        else if (gameMgr?.GameMode == GameModes.NavalStrike)
        {
            navalStrAvail = false;
            if (IspnpHQ)
            {
                SetUi(ui => ui.pnpNavalStrAvail = false);
            }
            else
            {
                SetUi(ui => ui.navalStrAvail = false);
                statsMgr?.OnNavalStrike();
            }
        }
        SendToAll(new DispatchOrderCall(special.UnitID, clickPos));
        PlayOrderAck();
        UnselectUnit();
        HideStrikeRanges();
    }

    /// <summary>
    /// The reverse of a strike's rule: the target tile must be free, as the cargo needs a place to
    /// land.
    /// </summary>
    public void ProcessClickForDrop(Vector3 tgtPos, int cargoType)
    {
        var tile = gameBoard?.GetTileForWorldPos(tgtPos);
        if (tile is null || !gameBoard!.IsTileFree(tile.RowIdx, tile.ColIdx))
        {
            World.Log.Error("Cannot transport to an occupied tile");
            return;
        }
        var heli = selectedUnit.Alive();
        if (heli is null || !heli.IsValidOrder(tgtPos))
        {
            return;
        }
        // The mode tells which reserve is spent; cargoType is only passed on with the call.
        switch (gameMgr?.GameMode)
        {
            case GameModes.ParadropInf:
                resInfAvail = false;
                ClearDropFlag(ui => ui.pnpResInfAvail = false, ui => ui.resInfAvail = false, () => statsMgr?.OnInfAirdrop());
                break;
            case GameModes.ParadropRA:
                resRAAvail = false;
                ClearDropFlag(ui => ui.pnpResRAAvail = false, ui => ui.resRAAvail = false, () => statsMgr?.OnRAAirdrop());
                break;
            case GameModes.ParadropTank:
                resTankAvail = false;
                ClearDropFlag(ui => ui.pnpResTankAvail = false, ui => ui.resTankAvail = false, () => statsMgr?.OnTankAirdrop());
                break;
        }
        SendToAll(new DispatchDropOrderCall(heli.UnitID, tgtPos, cargoType));
        PlayOrderAck();
        UnselectUnit();
    }

    /// <summary>
    /// Takes both UI changes and the report as delegates and runs only those that fit the side. For
    /// an infantry drop the IspnpHQ side clears pnpResInfAvail and stops; any other side clears
    /// resInfAvail and reports the drop.
    /// </summary>
    private void ClearDropFlag(Action<UI.UIManager> pnpFlag, Action<UI.UIManager> ownFlag, Action report)
    {
        if (IspnpHQ)
        {
            SetUi(pnpFlag);
            return;
        }
        SetUi(ownFlag);
        report();
    }

    /// <summary>
    /// The change is skipped when the scene has no UI manager, so callers need no null check of
    /// their own.
    /// </summary>
    private void SetUi(Action<UI.UIManager> change)
    {
        if (uiMgr is not null)
        {
            change(uiMgr);
        }
    }

    public void RpcDispatchDropOrder(int unitID, Vector3 tgtPoint, int cargoType)
    {
        // The cast gives null both for an unknown id and for a unit that is not a Transporter, so
        // one check covers the two.
        var heli = GetUnit(unitID) as Transporter;
        if (heli is null)
        {
            World.Log.Error("No transport helicopter with id " + unitID);
            return;
        }
        heli.ExecuteOrder(tgtPoint, cargoType);
        activeUnit = heli;
        gameMgr?.SetGameMode(GameModes.UnitAnimation);
        dice?.HideDice();
        // Centres on the drop point itself, where an ordinary order centres halfway between unit
        // and target.
        if (!IsOwnedByThisDevice || IsAIHQ)
        {
            BattleCam?.SetAutoPanAndZoomToPos(tgtPoint, 0);
        }
    }
}
