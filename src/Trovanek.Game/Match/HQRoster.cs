using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>
/// The side's unit table: every unit the HQ created, keyed by the id all devices agree on, and the
/// count of units that have reached their opening tile.
/// </summary>
public sealed class HQRoster(HQController hq)
{
    /// <summary>Unit creation indices; the next unit gets OwnerID × 100 + this.</summary>
    private int nextUnitIndex;

    public Dictionary<int, GameObject> UnitByID { get; } = new();

    public int UnitsReady { get; set; }

    /// <summary>Creates one unit of this side with the next id; the HQ sets identity before the unit's first frame.</summary>
    public GameObject? CreateUnit(Prefab? template, Vector3 at, Quaternion rot, Vector3 opening, bool quickMove, Color[] materials, bool reserve = false)
    {
        if (template is null)
        {
            hq.World.Log.Error("Unit template not set on HQ");
            return null;
        }
        var go = hq.World.Instantiate(template, at, rot);
        var unit = go.GetComponent<Unit>();
        if (unit is null)
        {
            return go;
        }
        unit.MyHQ = hq;
        unit.OwnerID = hq.OwnerID;
        unit.UnitID = (hq.OwnerID * 100) + nextUnitIndex;
        nextUnitIndex++;
        unit.ReserveUnit = reserve;
        unit.SetDefaultPos(opening, quickMove);
        ApplyTeamMaterial(go, materials);
        return go;
    }

    private void ApplyTeamMaterial(GameObject go, Color[] materials)
    {
        if (hq.teamColIdx < 0 || hq.teamColIdx >= materials.Length)
        {
            return;
        }
        foreach (var view in go.GetComponentsInChildren<ModelView>(includeInactive: true))
        {
            if (view.Kind != Scene.ModelKinds.Parachute)
            {
                view.Tint = materials[hq.teamColIdx];
            }
        }
    }

    /// <summary>
    /// A unit of this side already standing on its tile, for set-up scenarios: it gets the next id,
    /// joins the roster and takes the tile without marching or reporting ready.
    /// </summary>
    public Unit? CreateStandingUnit(UnitTypes type, Vector3 at)
    {
        var (template, materials) = type switch
        {
            UnitTypes.Infantry => (hq.soldier, hq.infMaterials),
            UnitTypes.RocketArtillery => (hq.rocketLauncher, hq.raMaterials),
            UnitTypes.Tank => (hq.tank, hq.tankMaterials),
            _ => ((Prefab?)null, Array.Empty<Color>()),
        };
        var unit = CreateUnit(template, at, hq.Transform.Rotation, at, true, materials)?.GetComponent<Unit>();
        if (unit is null)
        {
            return null;
        }
        unit.reachedDefaultPos = true;
        unit.Transform.Position = at;
        unit.UpdateBoard();
        Add(unit.GameObject);
        UnitsReady++;
        return unit;
    }

    public void Add(GameObject? unitGO)
    {
        var unit = unitGO?.GetComponent<Unit>();
        if (unit is null)
        {
            return;
        }
        UnitByID[unit.UnitID] = unitGO!;
    }

    /// <summary>A unit of the side was lost in the scene; the rules lose it too, if its order had not already.</summary>
    public void Remove(int unitID)
    {
        UnitByID.Remove(unitID);
        hq.GameMgr?.Commands.UnitLost(unitID);
    }

    /// <summary>The roster's units in enumeration order (the computer's tie-breaks depend on it).</summary>
    public List<Unit> GetAll()
    {
        var list = new List<Unit>(UnitByID.Count);
        foreach (var go in UnitByID.Values)
        {
            var unit = go.Alive()?.GetComponent<Unit>();
            if (unit is not null)
            {
                list.Add(unit);
            }
        }
        return list;
    }

    public Unit? Get(int unitID) =>
        UnitByID.TryGetValue(unitID, out var go) ? go.Alive()?.GetComponent<Unit>() : null;

    public void UnitReady()
    {
        UnitsReady++;
        if (UnitsReady > UnitByID.Count)
        {
            hq.World.Log.Error("More 'unit Ready' messages(" + UnitsReady + ") than there are units(" + UnitByID.Count + ")");
        }
        if (UnitsReady == UnitByID.Count && hq.IsOwnedByThisDevice && hq.TutorialTwin is null)
        {
            hq.DeploymentComplete();
        }
    }

    public void DestroyAll()
    {
        foreach (var unit in UnitByID.Values)
        {
            hq.World.Destroy(unit);
        }
    }
}
