/*
 * Builds one side's forces and keeps its roster. Deploy records the allowed special forces and
 * sends them to every device, where RpcDeploy picks the team colour and InstantiateForces creates
 * the units. Ids come from a running index, so creation order decides which unit has which id and
 * must be the same on all devices for orders to reach the right unit. Units in the roster are
 * counted by UnitReady as they line up, and when the count equals the roster size the owning
 * device reports the player ready.
 */
using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Game.Units;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

public sealed partial class HQController
{
    /// <summary>Records the special forces this side may use and builds its forces on every device.</summary>
    public void Deploy(bool landmine, bool airforce, bool navy, bool resInf, bool resRA, bool resTank)
    {
        airStrAvail = airforce;
        navalStrAvail = navy;
        resInfAvail = resInf;
        resRAAvail = resRA;
        resTankAvail = resTank;
        // The UI copies are written only for a human HQ on this device, so the computer's or a
        // remote opponent's options do not overwrite the player's.
        if (IsOwnedByThisDevice && !IsAIHQ && uiMgr is not null)
        {
            uiMgr.airStrAvail = airforce;
            uiMgr.navalStrAvail = navy;
            uiMgr.resInfAvail = resInf;
            uiMgr.resRAAvail = resRA;
            uiMgr.resTankAvail = resTank;
            // The pass-and-play HQ stores a second copy, because both sides share one UI and its
            // general fields are overwritten by whichever side deploys last.
            if (IspnpHQ)
            {
                uiMgr.pnpAirStrAvail = airforce;
                uiMgr.pnpNavalStrAvail = navy;
                uiMgr.pnpResInfAvail = resInf;
                uiMgr.pnpResRAAvail = resRA;
                uiMgr.pnpResTankAvail = resTank;
            }
        }
        SendToAll(new DeployCall(landmine, airforce, navy, resInf, resRA, resTank));
    }

    public void RpcDeploy(bool landmine, bool airforce, bool navy, bool resInf, bool resRA, bool resTank)
    {
        // Has to come before the units are created: CreateUnit tints each one with this index.
        teamColIdx = ComputeTeamColIdx();
        InstantiateForces(landmine, airforce, navy, resInf, resRA, resTank);
        if (IsLocalHumanHQ)
        {
            // The player watches their own forces line up from their own end of the board.
            BattleCam?.FaceFrom(Transform);
        }
        else
        {
            gameMgr?.SetGameMode(GameModes.Lineup);
            var cam = BattleCam;
            if (cam is not null)
            {
                cam.Transform.Position = new Vector3(30f, cam.CamHeight, 6.42f);
            }
        }
    }

    /// <summary>
    /// Infantry opens one tile ahead of the HQ, artillery and tanks on the HQ's own row. Only the
    /// starting point behind the opening tile is random; the opening tile itself depends on the
    /// HQ's position and the column count alone.
    /// </summary>
    public void InstantiateForces(bool landmine, bool airforce, bool navy, bool resInf, bool resRA, bool resTank)
    {
        var p = Transform.Position;
        var f = Transform.Forward;
        var r = Transform.Right;
        var s = tileSize;
        var n = columns;
        var rot = Transform.Rotation;
        for (var c = 0; c < n; c++)
        {
            // Centres the row on the HQ: with 9 columns c = 0 gives -4 tiles and c = 8 gives +4.
            var opening = p + (f * s) + (r * s * (c + 1 - ((n + 1) / 2f)));
            var start = opening - (f * World.Random.Range(1f, 3f));
            AddUnitToList(CreateUnit(soldier, start, rot, opening, false, infMaterials));
        }
        for (var i = 0; i < 4; i++)
        {
            // Every second tile: with 9 columns the offsets are -3, -1, 1 and 3, which leaves the
            // gaps the tanks fill.
            var opening = p + (r * s * ((2 * (i + 1)) - ((n + 1) / 2f)));
            var start = opening - (f * World.Random.Range(2f, 6f));
            AddUnitToList(CreateUnit(rocketLauncher, start, rot, opening, false, raMaterials));
        }
        for (var j = 0; j < 5; j++)
        {
            // With 9 columns the offsets are -4, -2, 0, 2 and 4. The middle one is the HQ's own
            // tile and is skipped below, leaving four tanks.
            var slot = p + (r * s * ((2 * (j + 1)) - ((n + 3) / 2f)));
            // A small tolerance rather than equality, as the sum is in floating point. A skipped
            // slot uses up no unit id.
            if (Vector3.DistanceSquared(slot, p) < 1e-10f)
            {
                continue;
            }
            var start = slot - (f * World.Random.Range(2f, 6f));
            AddUnitToList(CreateUnit(tank, start, rot, slot, false, tankMaterials));
        }
        landmineGO.Alive()?.SetActive(landmine);
        if (airforce)
        {
            DeployFighter();
        }
        if (navy)
        {
            var at = Transform.Find("Cruiser Default Pos")?.Position ?? p;
            cruiserGO = CreateUnit(cruiser, at, rot, at, true, cruiserMaterials);
            AddUnitToList(cruiserGO);
        }
        // One transporter serves all reserve types, so any one of them is enough to create it.
        if (resInf || resRA || resTank)
        {
            DeployTransporter(resInf, resRA, resTank);
        }
    }

    private void DeployFighter()
    {
        // Only an HQ beyond the middle of the board hides the hangar doors; hangarDoorsHidden
        // records that it did.
        if (gameBoard is not null && Transform.Position.Z > tileSize * (gameBoard.numRows / 2))
        {
            hangarDoors = World.Find("HangarDoors");
            if (hangarDoors is not null)
            {
                hangarDoors.SetActive(false);
                hangarDoorsHidden = true;
            }
        }
        var hangar = Transform.Find("Hangar");
        var runway = Transform.Find("Runway");
        var parking = Transform.Find("Runway/Fighter Default Pos");
        var at = hangar?.Position ?? Transform.Position;
        // The fighter appears in the hangar, faces along the runway and moves to its parking
        // place. Each missing child object falls back to the HQ's rotation or to the starting
        // position.
        fighterGO = CreateUnit(fighter, at, runway?.Rotation ?? Transform.Rotation, parking?.Position ?? at, false, fighterMaterials);
        AddUnitToList(fighterGO);
    }

    private void DeployTransporter(bool resInf, bool resRA, bool resTank)
    {
        var at = Transform.Find("Transporter Default Pos")?.Position ?? Transform.Position;
        transporterGO = CreateUnit(transporter, at, Transform.Rotation, at, true, helicopterMaterials);
        AddUnitToList(transporterGO);
        var heli = transporterGO?.GetComponent<Transporter>();
        var t = at;
        if (resInf)
        {
            // Reserves wait mirrored below the ground: a transporter at height 3 puts them at -3.
            // The other two types are shifted by 1 along X so that they do not overlap.
            var cargo = CreateReserve(soldier, new Vector3(t.X, -t.Y, t.Z), infMaterials);
            if (heli is not null)
            {
                heli.dropInfGO = cargo;
            }
        }
        if (resRA)
        {
            var cargo = CreateReserve(rocketLauncher, new Vector3(t.X + 1, -t.Y, t.Z), raMaterials);
            if (heli is not null)
            {
                heli.dropRAGO = cargo;
            }
        }
        if (resTank)
        {
            var cargo = CreateReserve(tank, new Vector3(t.X - 1, -t.Y, t.Z), tankMaterials);
            if (heli is not null)
            {
                heli.dropTankGO = cargo;
            }
        }
    }

    private GameObject? CreateReserve(Prefab? template, Vector3 at, Color[] materials)
    {
        // Reserves take an id but are not added to the roster here; otherwise UnitReady would wait
        // for units that are still cargo.
        var go = CreateUnit(template, at, Transform.Rotation, at, true, materials, reserve: true);
        return go;
    }

    /// <summary>Creates one unit of this side with the next id; the HQ sets identity before the unit's first frame.</summary>
    private GameObject? CreateUnit(Prefab? template, Vector3 at, Quaternion rot, Vector3 opening, bool quickMove, Color[] materials, bool reserve = false)
    {
        if (template is null)
        {
            World.Log.Error("Unit template not set on HQ");
            return null;
        }
        var go = World.Instantiate(template, at, rot);
        var unit = go.GetComponent<Unit>();
        // An object without a Unit gets no identity or colour, and AddUnitToList ignores it later.
        if (unit is null)
        {
            return go;
        }
        unit.MyHQ = this;
        unit.OwnerID = OwnerID;
        // Owner 2 with index 7 gives 207. Ids of different owners stay apart as long as the index
        // is below 100.
        unit.UnitID = (OwnerID * 100) + nextUnitIndex;
        nextUnitIndex++;
        unit.ReserveUnit = reserve;
        unit.SetDefaultPos(opening, quickMove);
        ApplyTeamMaterial(go, materials);
        return go;
    }

    private void ApplyTeamMaterial(GameObject go, Color[] materials)
    {
        // An index outside the palette leaves the model's own tint in place.
        if (teamColIdx < 0 || teamColIdx >= materials.Length)
        {
            return;
        }
        // Inactive children are included so that parts shown later already have the team colour;
        // parachutes keep theirs.
        foreach (var view in go.GetComponentsInChildren<ModelView>(includeInactive: true))
        {
            if (view.Kind != Scene.ModelKinds.Parachute)
            {
                view.Tint = materials[teamColIdx];
            }
        }
    }

    /// <summary>
    /// A unit of this side already standing on its tile, for set-up scenarios: it gets the next id,
    /// joins the roster and takes the tile without marching or reporting ready.
    /// </summary>
    internal Unit? CreateStandingUnit(UnitTypes type, Vector3 at)
    {
        // Any other type gives a null template, for which CreateUnit logs an error and this method
        // returns null.
        var (template, materials) = type switch
        {
            UnitTypes.Infantry => (soldier, infMaterials),
            UnitTypes.RocketArtillery => (rocketLauncher, raMaterials),
            UnitTypes.Tank => (tank, tankMaterials),
            _ => ((Prefab?)null, Array.Empty<Color>()),
        };
        var unit = CreateUnit(template, at, Transform.Rotation, at, true, materials)?.GetComponent<Unit>();
        if (unit is null)
        {
            return null;
        }
        unit.reachedDefaultPos = true;
        // Position before UpdateBoard, so that the unit takes the tile it stands on.
        unit.Transform.Position = at;
        unit.UpdateBoard();
        AddUnitToList(unit.GameObject);
        // Raised directly rather than through UnitReady, which could report the deployment
        // complete.
        unitsReady++;
        return unit;
    }

    public void AddUnitToList(GameObject? unitGO)
    {
        var unit = unitGO?.GetComponent<Unit>();
        if (unit is null)
        {
            return;
        }
        // An id already present is overwritten, not rejected.
        UnitByID[unit.UnitID] = unitGO!;
    }

    public void RemoveUnit(int unitID) => UnitByID.Remove(unitID);

    /// <summary>The roster's units in enumeration order (the computer's tie-breaks depend on it).</summary>
    public List<Unit> GetAllUnits()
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

    /// <summary>
    /// Null both for an unknown id and for a unit whose object has been destroyed, so callers need
    /// only one check.
    /// </summary>
    public Unit? GetUnit(int unitID) =>
        UnitByID.TryGetValue(unitID, out var go) ? go.Alive()?.GetComponent<Unit>() : null;

    public void UnitReady()
    {
        unitsReady++;
        if (unitsReady > UnitByID.Count)
        {
            World.Log.Error("More 'unit Ready' messages(" + unitsReady + ") than there are units(" + UnitByID.Count + ")");
        }
        // Equality, so a surplus message does not report ready again. With 9 columns and no
        // special forces the roster holds 9 + 4 + 4 = 17 units, and the seventeenth message
        // completes it.
        if (unitsReady == UnitByID.Count && IsOwnedByThisDevice && TutorialTwin is null)
        {
            DeploymentComplete();
        }
    }

    public void DeploymentComplete() => gameMgr?.SendPlayerReady();

    /// <summary>Sends a call of this HQ to every device, this one included.</summary>
    internal void SendToAll(IRemoteCall call)
    {
        // Without a relay or network view the call is dropped with an error; it is not run locally
        // instead.
        var relay = World.Services.Get<IRelay>();
        if (relay is null || NetView is null)
        {
            World.Log.Error("Relay not available for " + WireForm.NameOf(call));
            return;
        }
        relay.Send(NetView.ViewId, RpcTarget.All, call);
    }
}
