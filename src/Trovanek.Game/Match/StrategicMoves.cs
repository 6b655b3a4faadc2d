using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// The side's once-a-match moves: the air and naval strikes on an enemy tile and the paradrop of a
/// reserve onto a free one. Each is spent when its order goes out.
/// </summary>
public sealed class StrategicMoves(HQController hq)
{
    private World World => hq.World;

    public void ProcessClickForStrike(Vector3 clickPos)
    {
        var board = hq.Board;
        var tile = board?.GetTileForWorldPos(clickPos);
        if (tile is null || !board!.IsTileOccupiedByEnemy(tile, hq.OwnerID, false))
        {
            World.Log.Error("Strike units cannot move to empty/friendly/Enemy HQ tile");
            return;
        }
        var special = hq.Selection.SelectedUnit.Alive();
        if (special is null || !special.IsValidOrder(clickPos))
        {
            return;
        }
        var mode = hq.GameMgr?.GameMode;
        if (mode == GameModes.AirStrike)
        {
            SpendAirStrike();
        }
        else if (mode == GameModes.NavalStrike)
        {
            SpendNavalStrike();
        }
        hq.SendToAll(new DispatchOrderCall(special.UnitID, clickPos));
        hq.Acks.PlayOrder();
        hq.Selection.UnselectUnit();
        hq.Selection.HideStrikeRanges();
    }

    public void ProcessClickForDrop(Vector3 tgtPos, int cargoType)
    {
        var board = hq.Board;
        var tile = board?.GetTileForWorldPos(tgtPos);
        if (tile is null || !board!.IsTileFree(tile.RowIdx, tile.ColIdx))
        {
            World.Log.Error("Cannot transport to an occupied tile");
            return;
        }
        var heli = hq.Selection.SelectedUnit.Alive();
        if (heli is null || !heli.IsValidOrder(tgtPos))
        {
            return;
        }
        switch (hq.GameMgr?.GameMode)
        {
            case GameModes.ParadropInf:
                SpendReserve(InfantryCargo);
                break;
            case GameModes.ParadropRA:
                SpendReserve(RocketArtilleryCargo);
                break;
            case GameModes.ParadropTank:
                SpendReserve(TankCargo);
                break;
        }
        hq.SendToAll(new DispatchDropOrderCall(heli.UnitID, tgtPos, cargoType));
        hq.Acks.PlayOrder();
        hq.Selection.UnselectUnit();
    }

    private const int InfantryCargo = 1;
    private const int RocketArtilleryCargo = 2;
    private const int TankCargo = 3;

    /// <summary>Marks the air strike used, on the HQ and, for a human side, on the strip.</summary>
    public void SpendAirStrike()
    {
        hq.airStrAvail = false;
        Spend(ui => ui.pnpAirStrAvail = false, ui => ui.airStrAvail = false, () => hq.StatsMgr.OnAirstrike());
    }

    public void SpendNavalStrike()
    {
        hq.navalStrAvail = false;
        Spend(ui => ui.pnpNavalStrAvail = false, ui => ui.navalStrAvail = false, () => hq.StatsMgr.OnNavalStrike());
    }

    /// <summary>Marks the reserve of that cargo type (1 infantry, 2 rocket artillery, 3 tank) dropped.</summary>
    public void SpendReserve(int cargoType)
    {
        switch (cargoType)
        {
            case InfantryCargo:
                hq.resInfAvail = false;
                Spend(ui => ui.pnpResInfAvail = false, ui => ui.resInfAvail = false, () => hq.StatsMgr.OnInfAirdrop());
                break;
            case RocketArtilleryCargo:
                hq.resRAAvail = false;
                Spend(ui => ui.pnpResRAAvail = false, ui => ui.resRAAvail = false, () => hq.StatsMgr.OnRAAirdrop());
                break;
            case TankCargo:
                hq.resTankAvail = false;
                Spend(ui => ui.pnpResTankAvail = false, ui => ui.resTankAvail = false, () => hq.StatsMgr.OnTankAirdrop());
                break;
        }
    }

    /// <summary>
    /// The panel keeps one set of flags per human side on this device; only the device's own side
    /// reports the move to the statistics. The computer's side (also a side it took over) has no
    /// place on the strip, so its moves touch neither.
    /// </summary>
    private void Spend(Action<UIManager> pnpFlag, Action<UIManager> ownFlag, Action report)
    {
        if (hq.IsAIHQ)
        {
            return;
        }
        var ui = hq.UiMgr;
        if (hq.IspnpHQ)
        {
            if (ui is not null)
            {
                pnpFlag(ui);
            }
            return;
        }
        if (ui is not null)
        {
            ownFlag(ui);
        }
        report();
    }

    public void RpcDispatchDropOrder(int unitID, Vector3 tgtPoint, int cargoType)
    {
        var heli = hq.Roster.Get(unitID) as Transporter;
        if (heli is null)
        {
            World.Log.Error("No transport helicopter with id " + unitID);
            return;
        }
        // Active before the order runs, as for every unit: a drop that ends at once clears it again.
        hq.activeUnit = heli;
        heli.ExecuteOrder(tgtPoint, cargoType);
        hq.GameMgr?.SetGameMode(GameModes.UnitAnimation);
        hq.Die?.HideDice();
        if (!hq.IsOwnedByThisDevice || hq.IsAIHQ)
        {
            hq.BattleCam.SetAutoPanAndZoomToPos(tgtPoint, 0);
        }
    }
}
