/*
 * Turns taps and special-unit choices into a selection, tile markers and orders for one
 * headquarters. ProcessClick sorts a hit into unit, board or building taps, which change
 * SelectedUnit, send a DispatchOrderCall through the headquarters and drop the selection, or just
 * show a notification. Selecting a unit fills its tile lists first, and the markers are then
 * placed from its valid tiles. The markers come from two fixed pools, which CreateTileMarkers must
 * build before any can be shown.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Net;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// What a tap means for the side whose turn it is: select or drop a unit, show the tiles it may
/// go to, and send the order when one of those is tapped.
/// </summary>
public sealed class TapSelection(HQController hq)
{
    private GameObject? tileMarkersHolder;

    public Unit? SelectedUnit { get; set; }

    public GameObject[] EnemyTileMarkers { get; set; } = [];

    public GameObject[] FreeTileMarkers { get; set; } = [];

    private World World => hq.World;

    public void CreateTileMarkers()
    {
        // The holder must exist before the pools are made, since CreateMarkers returns an empty
        // array without one.
        tileMarkersHolder = World.CreateObject("tileMarkersHolder");
        EnemyTileMarkers = CreateMarkers(hq.enemyTileMarker, HQController.EnemyTileMarkerCount);
        FreeTileMarkers = CreateMarkers(hq.freeTileMarker, HQController.FreeTileMarkerCount);
    }

    private GameObject[] CreateMarkers(Prefab? template, int count)
    {
        if (template is null || tileMarkersHolder is null)
        {
            return [];
        }
        var markers = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            markers[i] = World.Instantiate(template, Vector3.Zero, Quaternion.Identity, tileMarkersHolder.Transform);
            markers[i].SetActive(false);
        }
        return markers;
    }

    /// <summary>
    /// The markers are parented to this holder. The arrays keep their references afterwards, and
    /// HideValidTileMarkers passes each one through Alive before touching it.
    /// </summary>
    public void DestroyTileMarkers() => World.Destroy(tileMarkersHolder);

    /// <summary>
    /// Refuses outside TacticalMove and leaves the selection as it was. It does not clear an
    /// earlier selection's tile markers, so the tap handlers call UnselectUnit first; otherwise the
    /// old markers would stay lit beside the new ones.
    /// </summary>
    public void SelectUnit(GameObject unitToSelect)
    {
        if (hq.GameMgr?.GameMode != GameModes.TacticalMove)
        {
            World.Log.Warning("Cannot select unit unless in Tactical Move mode");
            hq.UiMgr?.ShowNotification(null, HQController.SelectOnlyInTacticalTextId, 1f);
            return;
        }
        var unit = unitToSelect.GetComponent<Unit>();
        if (unit is null)
        {
            World.Log.Warning("Cannot select a game object without <unit> component");
            return;
        }
        SelectedUnit = unit;
        World.Log.Info("Selected unit " + unit.UnitID);
        ShowSelectionMarker();
        // The markers and the sound both read ValidOrderTiles, so the lists must be set before
        // either. The reading passed is 0 when there is no die.
        unit.SetTileLists(hq.Die?.DiceReading ?? 0);
        ShowValidTileMarkers();
        AcknowledgeSelection(unit);
    }

    /// <summary>
    /// A unit with no valid tile stays selected; only the sound differs.
    /// </summary>
    private void AcknowledgeSelection(Unit unit)
    {
        if (unit.ValidOrderTiles.Count == 0)
        {
            hq.Acks.PlayNegative();
        }
        else
        {
            hq.Acks.PlaySelection();
        }
    }

    public void UnselectUnit()
    {
        // Tested without Alive, so the tile markers are also hidden when the selected unit has
        // since been destroyed.
        if (SelectedUnit is not null)
        {
            HideValidTileMarkers();
        }
        HideSelectionMarker();
        SelectedUnit = null;
    }

    public void ShowSelectionMarker()
    {
        var marker = hq.selectionMarker.Alive();
        var tile = SelectedUnit.Alive()?.CurrentTile;
        if (marker is null || tile is null)
        {
            return;
        }
        marker.Transform.Position = tile.Center with { Y = HQController.MarkerHeight };
        marker.SetActive(true);
    }

    public void HideSelectionMarker() => hq.selectionMarker.Alive()?.SetActive(false);

    public void ShowValidTileMarkers()
    {
        var unit = SelectedUnit.Alive();
        var board = hq.Board;
        if (unit is null || board is null)
        {
            return;
        }
        int nextEnemy = 0, nextFree = 0;
        foreach (var tile in unit.ValidOrderTiles)
        {
            var enemy = board.IsTileOccupiedByEnemy(tile, hq.OwnerID, false);
            var markers = enemy ? EnemyTileMarkers : FreeTileMarkers;
            // Each pool has its own counter, and the ref advances the right one: tiles in the
            // order enemy, free, free take enemy marker 0, then free markers 0 and 1.
            ref var next = ref enemy ? ref nextEnemy : ref nextFree;
            if (markers.Length == 0)
            {
                continue;
            }
            // A used-up pool starts again at its first marker and moves it: with 10 markers and 12
            // tiles of one kind, the first two tiles would lose theirs.
            if (next >= markers.Length)
            {
                World.Log.Info("Not enough tile markers");
                next = 0;
            }
            var marker = markers[next++];
            // On the HQ's tile the marker lies on its roof, where the unit will stand: on the ground it would be hidden under the building.
            marker.Transform.Position = tile.Center with { Y = RestPose.StandHeightOn(tile) + HQController.MarkerHeight };
            marker.SetActive(true);
        }
        hq.Die?.KeepClearOf(unit.ValidOrderTiles);
    }

    public void HideValidTileMarkers()
    {
        foreach (var marker in EnemyTileMarkers.Concat(FreeTileMarkers))
        {
            marker.Alive()?.SetActive(false);
        }
    }

    /// <summary>A tap on the scene during this side's strategic or tactical phase.</summary>
    public void ProcessClick(RaycastHit clickHit)
    {
        // The unit and board lookups climb the parents, so a hit on a child object counts for its
        // owner. Units are tested first because a tap on one is judged by whose it is, not by its
        // tile.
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
        // The hangar and runway are recognised by the exact name of the object hit, so renaming
        // either in the scene would stop its notification.
        if (tapped.Name == "Hangar")
        {
            ProcessSpecialTap(tapped, TextId.OwnHangar, TextId.EnemyHangar);
        }
        else if (tapped.Name == "Runway")
        {
            ProcessSpecialTap(tapped, TextId.OwnRunway, TextId.EnemyRunway);
        }
        else if (tapped.GetComponent<HQController>() is { } tappedHQ && hq.Board?.GetTileForWorldPos(tappedHQ.Transform.Position) is { } hqTile)
        {
            // The building covers most of its tile: a tap on it is a tap on the tile, the winning one for a unit in reach.
            ProcessBoardTap(hqTile.Center);
        }
    }

    /// <summary>
    /// An own unit replaces the selection, or clears it when it is already selected. Another unit
    /// serves only as a target: the order goes out if its position is valid for the selected unit,
    /// otherwise the tap does nothing and the selection stays.
    /// </summary>
    private void ProcessUnitTap(Unit tappedUnit)
    {
        if (tappedUnit.IsMine)
        {
            if (tappedUnit == SelectedUnit)
            {
                UnselectUnit();
                return;
            }
            UnselectUnit();
            SelectUnit(tappedUnit.GameObject);
            return;
        }
        var selected = SelectedUnit.Alive();
        if (selected is null)
        {
            hq.UiMgr?.ShowNotification(null, HQController.NotMyUnitTextId, 1f);
            return;
        }
        var target = tappedUnit.Transform.Position;
        if (selected.IsValidOrder(target))
        {
            SendOrder(selected, target);
        }
    }

    private void ProcessBoardTap(Vector3 point)
    {
        var selected = SelectedUnit.Alive();
        // An order is tried before a new selection, so a tile valid for the selected unit is taken
        // as its target whoever stands there. Failing that, a friendly occupant becomes the
        // selection, and a tap on any other tile leaves things unchanged.
        if (selected is not null && selected.IsValidOrder(point))
        {
            SendOrder(selected, point);
            return;
        }
        var board = hq.Board;
        var tile = board?.GetTileForWorldPos(point);
        if (tile is not null && board!.IsTileOccupiedByFriendly(tile, hq.OwnerID, false))
        {
            var occupant = tile.Occupant!;
            UnselectUnit();
            SelectUnit(occupant);
        }
    }

    private void SendOrder(Unit unit, Vector3 target)
    {
        hq.SendToAll(new DispatchOrderCall(unit.UnitID, target));
        hq.Acks.PlayOrder();
        UnselectUnit();
    }

    /// <summary>
    /// Only shows a notification and never changes the selection. For this side's own building,
    /// unless the computer runs it, the profile level is compared with the unlock level: if that is
    /// 5, a player at level 4 sees the locked text followed by 5, and one at level 5 sees the
    /// own-building text. Any other owner, or none, gives the other side's text.
    /// </summary>
    private void ProcessSpecialTap(GameObject tapped, int ownUnlockedTextId, int otherSideTextId)
    {
        var uiMgr = hq.UiMgr;
        var owner = tapped.GetComponentInParent<HQController>();
        if (owner is not null && owner.OwnerID == hq.OwnerID && !owner.IsAIHQ)
        {
            var unlockLevel = hq.DeploymentMgr.airstrikeUnlockLevel;
            if (hq.ProfileMgr.Level < unlockLevel)
            {
                var locked = hq.LocalizationMgr.GetLocalizedString(HQController.LockedTextId);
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
    /// Unlike SelectUnit, this checks no game mode and shows no selection marker. An unknown type
    /// returns before SelectedUnit is touched, while a known type whose unit is missing clears it
    /// and plays the negative sound.
    /// </summary>
    public void SelectSpecialUnit(string type)
    {
        GameObject? special;
        switch (type)
        {
            case HQController.AirUnitType:
                special = hq.fighterGO;
                ShowAirstrikeRange();
                break;
            case HQController.NavalUnitType:
                special = hq.cruiserGO;
                ShowNavalStrikeRange();
                break;
            case HQController.TransportUnitType:
                special = hq.transporterGO;
                break;
            default:
                World.Log.Error("Unknown special unit type " + type);
                return;
        }
        var unit = special.Alive()?.GetComponent<Unit>();
        SelectedUnit = unit;
        if (unit is null)
        {
            hq.Acks.PlayNegative();
            return;
        }
        // Special units are given 0 here, whatever the die shows.
        unit.SetTileLists(0);
        ShowValidTileMarkers();
        AcknowledgeSelection(unit);
    }

    public void UnselectSpecialUnit()
    {
        UnselectUnit();
        HideStrikeRanges();
    }

    public void ShowAirstrikeRange() => ShowRange(hq.airstrikeRange.Alive(), hq.fighterGO);

    public void ShowNavalStrikeRange() => ShowRange(hq.navalStrikeRange.Alive(), hq.cruiserGO);

    private void ShowRange(GameObject? range, GameObject? special)
    {
        // Fitted first and activated second, so the square is already in place over the unit's
        // area when it appears.
        StrikeRangeMarker.Cover(range, special.Alive()?.GetComponent<SpecialUnit>(), hq.Board);
        range?.SetActive(true);
    }

    public void HideStrikeRanges()
    {
        hq.airstrikeRange.Alive()?.SetActive(false);
        hq.navalStrikeRange.Alive()?.SetActive(false);
    }
}
