/*
 * Turns taps into selections and orders, and shows them on the board with markers. ProcessClick
 * sorts a tap into unit, board or special building, and the result is a new selection, an order
 * sent to every device or a notification. All of it revolves around selectedUnit, whose
 * ValidOrderTiles decide where markers appear. That list must be filled by SetTileLists before the
 * markers are shown, and the old selection cleared before a new one is made.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

public sealed partial class HQController
{
    public const float MarkerHeight = 0.04f;
    public const int NotMyUnitTextId = TextId.NotMyUnit;
    public const int SelectOnlyInTacticalTextId = TextId.SelectOnlyInTacticalMove;
    public const int LockedTextId = TextId.UnlocksAtLevel;

    /// <summary>
    /// Does not hide the previous selection's tile markers, so callers that switch units call
    /// UnselectUnit first.
    /// </summary>
    public void SelectUnit(GameObject unitToSelect)
    {
        if (gameMgr?.GameMode != GameModes.TacticalMove)
        {
            World.Log.Warning("Cannot select unit unless in Tactical Move mode");
            uiMgr?.ShowNotification(null, SelectOnlyInTacticalTextId, 1f);
            return;
        }
        var unit = unitToSelect.GetComponent<Unit>();
        if (unit is null)
        {
            World.Log.Warning("Cannot select a game object without <unit> component");
            return;
        }
        selectedUnit = unit;
        World.Log.Info("Selected unit " + unit.UnitID);
        ShowSelectionMarker();
        // Fills ValidOrderTiles from the die's reading, or from 0 without a die. The markers and
        // the acknowledgement below both depend on it.
        unit.SetTileLists(dice?.DiceReading ?? 0);
        ShowValidTileMarkers();
        if (unit.ValidOrderTiles.Count == 0)
        {
            PlayNegativeAck();
        }
        else
        {
            PlaySelectionAck();
        }
    }

    public void UnselectUnit()
    {
        // Tile markers are only up while something is selected, so the walk through both pools is
        // skipped otherwise.
        if (selectedUnit is not null)
        {
            HideValidTileMarkers();
        }
        HideSelectionMarker();
        selectedUnit = null;
    }

    public void ShowSelectionMarker()
    {
        var marker = selectionMarker.Alive();
        var tile = selectedUnit.Alive()?.CurrentTile;
        if (marker is null || tile is null)
        {
            return;
        }
        marker.Transform.Position = tile.Center with { Y = MarkerHeight };
        marker.SetActive(true);
    }

    public void HideSelectionMarker() => selectionMarker.Alive()?.SetActive(false);

    public void ShowValidTileMarkers()
    {
        var unit = selectedUnit.Alive();
        if (unit is null || gameBoard is null)
        {
            return;
        }
        // One counter for each pool of markers, so enemy and free tiles use up their own supply.
        int nextEnemy = 0, nextFree = 0;
        foreach (var tile in unit.ValidOrderTiles)
        {
            var enemy = gameBoard.IsTileOccupiedByEnemy(tile, OwnerID, false);
            var markers = enemy ? enemyTileMarkers : freeTileMarkers;
            // A reference to the chosen counter, not a copy, so that next++ and the reset below
            // carry over to the next tile.
            ref var next = ref enemy ? ref nextEnemy : ref nextFree;
            // An empty pool must be skipped here: the reset to 0 below would still index past its
            // end.
            if (markers.Length == 0)
            {
                continue;
            }
            // The pool starts over and its earliest markers move to the later tiles. With 20 enemy
            // markers, the 21st enemy tile takes marker 0 away from the first.
            if (next >= markers.Length)
            {
                World.Log.Info("Not enough tile markers");
                next = 0;
            }
            var marker = markers[next++];
            marker.Transform.Position = tile.Center with { Y = MarkerHeight };
            marker.SetActive(true);
        }
        dice?.KeepClearOf(unit.ValidOrderTiles);
    }

    public void HideValidTileMarkers()
    {
        // Switches off both pools whole, as nothing records which markers are in use.
        foreach (var marker in enemyTileMarkers.Concat(freeTileMarkers))
        {
            marker.Alive()?.SetActive(false);
        }
    }

    /// <summary>A tap on the scene during this side's strategic or tactical phase.</summary>
    public void ProcessClick(RaycastHit clickHit)
    {
        // The ray may hit a child object, so unit and board are looked for among its parents.
        // Units are tested first, which makes a tap on a unit count as that unit and not as the
        // ground below it.
        var tapped = clickHit.GameObject;
        var tappedUnit = tapped.GetComponentInParent<Unit>();
        if (tappedUnit is not null)
        {
            ProcessUnitTap(tappedUnit);
            return;
        }
        if (tapped.GetComponentInParent<GameBoard>() is not null)
        {
            ProcessBoardTap(clickHit.Point);
            return;
        }
        if (tapped.Name == "Hangar")
        {
            ProcessSpecialTap(tapped, TextId.OwnHangar, TextId.EnemyHangar);
        }
        else if (tapped.Name == "Runway")
        {
            ProcessSpecialTap(tapped, TextId.OwnRunway, TextId.EnemyRunway);
        }
    }

    /// <summary>
    /// A tap on the selected unit drops the selection, and one on another own unit moves it there.
    /// A unit of the other side is a target if something is selected; an invalid target is ignored
    /// and the selection stays.
    /// </summary>
    private void ProcessUnitTap(Unit tappedUnit)
    {
        if (tappedUnit.IsMine)
        {
            if (tappedUnit == selectedUnit)
            {
                UnselectUnit();
                return;
            }
            UnselectUnit();
            SelectUnit(tappedUnit.GameObject);
            return;
        }
        var selected = selectedUnit.Alive();
        if (selected is null)
        {
            uiMgr?.ShowNotification(null, NotMyUnitTextId, 1f);
            return;
        }
        var target = tappedUnit.Transform.Position;
        if (selected.IsValidOrder(target))
        {
            SendOrder(selected, target);
        }
    }

    /// <summary>
    /// A valid order comes before a new selection. Only when the point is no valid target does a
    /// friendly occupant of the tile get selected.
    /// </summary>
    private void ProcessBoardTap(Vector3 point)
    {
        var selected = selectedUnit.Alive();
        if (selected is not null && selected.IsValidOrder(point))
        {
            SendOrder(selected, point);
            return;
        }
        var tile = gameBoard?.GetTileForWorldPos(point);
        // The tile can only have come from the board, so the board is not null here.
        if (tile is not null && gameBoard!.IsTileOccupiedByFriendly(tile, OwnerID, false))
        {
            var occupant = tile.Occupant!;
            UnselectUnit();
            SelectUnit(occupant);
        }
    }

    /// <summary>
    /// The selection is dropped only after the call is sent. The unit comes in as an argument, so
    /// clearing selectedUnit cannot lose it.
    /// </summary>
    private void SendOrder(Unit unit, Vector3 target)
    {
        SendToAll(new Net.DispatchOrderCall(unit.UnitID, target));
        PlayOrderAck();
        UnselectUnit();
    }

    /// <summary>
    /// Only ever informs the player. On the own side, a profile at level 3 with an unlock level of
    /// 5 shows the locked text followed by 5 for four seconds; from level 5 on, the
    /// ownUnlockedTextId text appears. Without a deployment manager the unlock level is 0.
    /// </summary>
    private void ProcessSpecialTap(GameObject tapped, int ownUnlockedTextId, int otherSideTextId)
    {
        var owner = tapped.GetComponentInParent<HQController>();
        if (owner is not null && owner.OwnerID == OwnerID && !owner.IsAIHQ)
        {
            var unlockLevel = deploymentMgr?.airstrikeUnlockLevel ?? 0;
            if (profileMgr is not null && profileMgr.Level < unlockLevel)
            {
                var locked = localizationMgr?.GetLocalizedString(LockedTextId) ?? "";
                uiMgr?.ShowNotification(null, locked + " " + unlockLevel, 4f);
            }
            else
            {
                uiMgr?.ShowNotification(null, ownUnlockedTextId, 1f);
            }
            return;
        }
        uiMgr?.ShowNotification(null, otherSideTextId, 1f);
    }

    /// <summary>
    /// Selects the side's plane, ship or transporter by type. An unknown type returns before
    /// selectedUnit is touched, so the earlier selection remains.
    /// </summary>
    public void SelectSpecialUnit(string type)
    {
        GameObject? special;
        switch (type)
        {
            case AirUnitType:
                special = fighterGO;
                ShowAirstrikeRange();
                break;
            case NavalUnitType:
                special = cruiserGO;
                ShowNavalStrikeRange();
                break;
            case TransportUnitType:
                special = transporterGO;
                break;
            default:
                World.Log.Error("Unknown special unit type " + type);
                return;
        }
        selectedUnit = special.Alive()?.GetComponent<Unit>();
        if (selectedUnit is null)
        {
            PlayNegativeAck();
            return;
        }
        // The die plays no part in special moves, so the reading is passed as 0.
        selectedUnit.SetTileLists(0);
        ShowValidTileMarkers();
        if (selectedUnit.ValidOrderTiles.Count == 0)
        {
            PlayNegativeAck();
        }
        else
        {
            PlaySelectionAck();
        }
    }

    public void UnselectSpecialUnit()
    {
        UnselectUnit();
        HideStrikeRanges();
    }

    public void ShowAirstrikeRange() => airstrikeRange.Alive()?.SetActive(true);

    public void ShowNavalStrikeRange() => navalStrikeRange.Alive()?.SetActive(true);

    /// <summary>
    /// Hides both ranges whichever was shown, so callers need not know the type of strike.
    /// </summary>
    public void HideStrikeRanges()
    {
        airstrikeRange.Alive()?.SetActive(false);
        navalStrikeRange.Alive()?.SetActive(false);
    }
}
