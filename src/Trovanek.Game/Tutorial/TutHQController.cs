using System.Numerics;
using Trovanek.Game.AI;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tutorial;

/// <summary>
/// A headquarters as the tutorial plays it. It sits beside the match headquarters on the same object
/// and keeps its markers, sounds, roster and pools; in their place it starts with its forces standing
/// ready, plays orders on this device alone, never passes a turn, and tells the script of every
/// selection and every finished order.
/// </summary>
public sealed class TutHQController : Component
{
    public const int PlayerOwnerID = 1;
    public const int EnemyOwnerID = 2;

    public TutorialManager? tutMgr;

    /// <summary>The computer's brain of the template; the tutorial never consults it.</summary>
    public HQAI? hqAI;

    /// <summary>Set by the script right after creation, before the start step reads it.</summary>
    public bool IsEnemyTutHQ { get; set; }

    public HQController Twin { get; private set; } = null!;

    private GameBoard? gameBoard;
    private Dice? dice;

    public int OwnerID => Twin.OwnerID;

    public TutUnit? SelectedUnit => Twin.selectedUnit.Alive()?.GetComponent<TutUnit>();

    protected override void Awake()
    {
        Twin = GetComponent<HQController>() ?? throw new InvalidOperationException("A tutorial headquarters needs its match headquarters on the same object");
        Twin.TutorialTwin = this;
        tutMgr = FindObjectOfType<TutorialManager>();
        if (tutMgr is null)
        {
            World.Log.Error("Tutorial Manager not found");
        }
        hqAI = Twin.hqAI;
        gameBoard = FindObjectOfType<GameBoard>();
        dice = FindObjectOfType<Dice>();
    }

    protected override void Start()
    {
        Twin.OwnerID = IsEnemyTutHQ ? EnemyOwnerID : PlayerOwnerID;
        Twin.flagIndex = IsEnemyTutHQ ? 1 : 0;
        Twin.teamColIdx = Twin.flagIndex;
        Twin.SetFlag(Twin.flagIndex);
        InstantiateForces();
    }

    /// <summary>The match's opening layout, with every unit on its opening tile at once instead of marching in.</summary>
    public void InstantiateForces()
    {
        Twin.InstantiateForces(false, false, false, false, false, false);
        foreach (var unit in Twin.GetAllUnits())
        {
            unit.SetDefaultPos(unit.defaultPos, true);
            if (TutUnit.For(unit) is { } piece)
            {
                unit.GameObject.AddComponent(piece);
            }
        }
        foreach (var projectile in Twin.RocketsPool.Cast<Projectile>().Concat(Twin.ShellsPool).Concat(Twin.ATGMsPool))
        {
            if (TutProjectile.For(projectile) is { } mark)
            {
                projectile.GameObject.AddComponent(mark);
            }
        }
    }

    /// <summary>The roster as tutorial pieces, in roster order.</summary>
    public List<TutUnit> GetAllUnits()
    {
        var list = new List<TutUnit>();
        foreach (var unit in Twin.GetAllUnits())
        {
            if (unit.GetComponent<TutUnit>() is { } piece)
            {
                list.Add(piece);
            }
        }
        return list;
    }

    /// <summary>A tap the script lets through to the player's side.</summary>
    public void ProcessClick(RaycastHit clickHit)
    {
        var tapped = clickHit.GameObject;
        var piece = tapped.GetComponentInParent<TutUnit>();
        if (piece?.Twin is { } unit)
        {
            ProcessUnitTap(unit);
            return;
        }
        if (tapped.GetComponentInParent<GameBoard>() is not null)
        {
            ProcessBoardTap(clickHit.Point);
        }
    }

    private void ProcessUnitTap(Unit unit)
    {
        if (unit.OwnerID == PlayerOwnerID)
        {
            if (unit == Twin.selectedUnit)
            {
                Twin.UnselectUnit();
                return;
            }
            Twin.UnselectUnit();
            SelectUnit(unit.GameObject);
            return;
        }
        var selected = Twin.selectedUnit.Alive();
        if (selected is null || !selected.IsValidOrder(unit.Transform.Position))
        {
            return;
        }
        Order(selected, unit.Transform.Position);
    }

    private void ProcessBoardTap(Vector3 point)
    {
        var selected = Twin.selectedUnit.Alive();
        if (selected is not null && selected.IsValidOrder(point))
        {
            Order(selected, point);
            return;
        }
        var tile = gameBoard?.GetTileForWorldPos(point);
        if (tile?.Occupant?.GetComponent<TutUnit>()?.Twin is { OwnerID: PlayerOwnerID } own)
        {
            Twin.UnselectUnit();
            SelectUnit(own.GameObject);
        }
    }

    private void Order(Unit unit, Vector3 target)
    {
        DispatchOrder(unit.UnitID, target);
        Twin.PlayOrderAck();
        Twin.UnselectUnit();
    }

    /// <summary>Selects whatever the die shows: the tutorial has no tactical phase to wait for.</summary>
    public void SelectUnit(GameObject unitToSelect)
    {
        var piece = unitToSelect.GetComponent<TutUnit>();
        var unit = piece?.Twin;
        if (piece is null || unit is null)
        {
            World.Log.Warning("Cannot select a game object without <unit> component");
            return;
        }
        if (!piece.selectable)
        {
            return;
        }
        Twin.selectedUnit = unit;
        Twin.ShowSelectionMarker();
        unit.SetTileLists(dice?.DiceReading ?? 0);
        Twin.ShowValidTileMarkers();
        // No refusal sound here: a lesson may select a unit that has nowhere to go, and it still counts.
        Twin.PlaySelectionAck();
        tutMgr?.OnUnitSelected();
    }

    /// <summary>Plays the order on this device at once; the relay never hears of the tutorial.</summary>
    public void DispatchOrder(int unitID, Vector3 tgtPoint)
    {
        var unit = Twin.Roster.Get(unitID);
        if (unit is null)
        {
            return;
        }
        if (gameBoard?.GetTileForWorldPos(tgtPoint) is { } tile && tile == unit.CurrentTile)
        {
            World.Log.Warning("Invalid Order: Order tile is same as target tile");
            return;
        }
        Twin.activeUnit = unit;
        unit.ExecuteOrder(tgtPoint);
        dice?.HideDice();
    }

    /// <summary>The active unit has carried out its order: the script decides what comes next, never the turn.</summary>
    public void OrderCompleted(bool strikeOrder)
    {
        _ = strikeOrder;
        Twin.activeUnit = null;
        tutMgr?.OnOrderCompleted();
    }
}
