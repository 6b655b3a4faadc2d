/*
 * Sets up one side's units around its HQ from six flags that say which special forces it has.
 * Deploy stores the flags on the HQ, copies them to the UI for a human on this device and sends
 * them out as a DeployCall. RpcDeploy takes the same flags, has InstantiateForces create the units
 * and then sets the camera. Positions are worked out from the HQ's own position, axes and tile
 * size, so the same code serves either end of the board. RestoreHangarDoors undoes the one change
 * made to the scene itself.
 */
using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>
/// Builds a side's forces in front of its HQ: the ground units march to their opening tiles, the
/// special units wait at their parking spots, and the reserves ride in the helicopter.
/// </summary>
public sealed class ForceLineup(HQController hq)
{
    /// <summary>
    /// Set only when this lineup really switched the doors off, so a side that never touched them
    /// does not switch them on when it goes.
    /// </summary>
    private bool hangarDoorsHidden;

    private World World => hq.World;

    private Transform Transform => hq.Transform;

    /// <summary>Records the special forces this side may use and builds its forces on every device.</summary>
    public void Deploy(bool landmine, bool airforce, bool navy, bool resInf, bool resRA, bool resTank)
    {
        hq.airStrAvail = airforce;
        hq.navalStrAvail = navy;
        hq.resInfAvail = resInf;
        hq.resRAAvail = resRA;
        hq.resTankAvail = resTank;
        var uiMgr = hq.UiMgr;
        // Only a human side on this device has buttons to offer; the computer's flags must not
        // overwrite the player's in the UI.
        if (hq.IsOwnedByThisDevice && !hq.IsAIHQ && uiMgr is not null)
        {
            uiMgr.airStrAvail = airforce;
            uiMgr.navalStrAvail = navy;
            uiMgr.resInfAvail = resInf;
            uiMgr.resRAAvail = resRA;
            uiMgr.resTankAvail = resTank;
            // In pass-and-play both sides share one UI, so the second side's flags are also kept
            // in their own set of fields.
            if (hq.IspnpHQ)
            {
                uiMgr.pnpAirStrAvail = airforce;
                uiMgr.pnpNavalStrAvail = navy;
                uiMgr.pnpResInfAvail = resInf;
                uiMgr.pnpResRAAvail = resRA;
                uiMgr.pnpResTankAvail = resTank;
            }
        }
        hq.SendToAll(new DeployCall(landmine, airforce, navy, resInf, resRA, resTank));
        if (hq.GameMgr is { GameType: GameTypes.MultiPlayer } gm && hq.IsLocalHumanHQ)
        {
            // The die's seed is agreed while the sides line up, so it is there for the first throw; after
            // the forces, so that a side whose player is put out over the exchange still has them.
            gm.networkMgr.Seed.Open();
        }
    }

    public void RpcDeploy(bool landmine, bool airforce, bool navy, bool resInf, bool resRA, bool resTank)
    {
        hq.teamColIdx = hq.ComputeTeamColIdx();
        InstantiateForces(landmine, airforce, navy, resInf, resRA, resTank);
        if (hq.IsLocalHumanHQ)
        {
            // The player watches their own forces line up from their own end of the board.
            hq.BattleCam.FaceFrom(Transform);
        }
        else
        {
            // Entering Lineup hides the menu and loading panels and starts the lineup music. This
            // branch runs for a side that is not the local human's, such as the computer's.
            hq.GameMgr?.SetGameMode(GameModes.Lineup);
            var cam = hq.BattleCam;
            cam.Transform.Position = new Vector3(30f, cam.CamHeight, 6.42f);
        }
    }

    public void InstantiateForces(bool landmine, bool airforce, bool navy, bool resInf, bool resRA, bool resTank)
    {
        var roster = hq.Roster;
        var p = Transform.Position;
        var f = Transform.Forward;
        var r = Transform.Right;
        var s = hq.tileSize;
        var n = hq.columns;
        var rot = Transform.Rotation;
        for (var c = 0; c < n; c++)
        {
            // One soldier per column, one tile ahead of the HQ and centred on it: with 9 columns
            // the sideways offsets run from -4 to 4 tiles. Dividing by 2f keeps the half tile for
            // an even count, so 8 columns give -3.5 to 3.5.
            var opening = p + (f * s) + (r * s * (c + 1 - ((n + 1) / 2f)));
            // Each unit starts a random distance behind its opening tile, so the line does not
            // move up in step.
            var start = opening - (f * World.Random.Range(1f, 3f));
            roster.Add(roster.CreateUnit(hq.soldier, start, rot, opening, false, hq.infMaterials));
        }
        for (var i = 0; i < 4; i++)
        {
            // Every second tile of the HQ's own row: with 9 columns the offsets are -3, -1, 1 and
            // 3, the gaps between the tanks below. The fixed count of four is centred on the HQ
            // only at that width.
            var opening = p + (r * s * ((2 * (i + 1)) - ((n + 1) / 2f)));
            var start = opening - (f * World.Random.Range(2f, 6f));
            roster.Add(roster.CreateUnit(hq.rocketLauncher, start, rot, opening, false, hq.raMaterials));
        }
        for (var j = 0; j < 5; j++)
        {
            var slot = p + (r * s * ((2 * (j + 1)) - ((n + 3) / 2f)));
            // With 9 columns the offsets are -4, -2, 0, 2 and 4, and the middle one is the HQ's
            // own tile. It is skipped, which leaves four tanks. The comparison allows for float
            // rounding in the slot's position.
            if (Vector3.DistanceSquared(slot, p) < 1e-10f)
            {
                continue;
            }
            var start = slot - (f * World.Random.Range(2f, 6f));
            roster.Add(roster.CreateUnit(hq.tank, start, rot, slot, false, hq.tankMaterials));
        }
        // The landmine is an object the HQ already holds, so it is switched on or off instead of
        // being created.
        hq.landmineGO.Alive()?.SetActive(landmine);
        if (airforce)
        {
            DeployFighter();
        }
        if (navy)
        {
            // Start and destination are the same point, so the cruiser has no way to travel.
            // Without the marker it falls back to the HQ's position.
            var at = Transform.Find("Cruiser Default Pos")?.Position ?? p;
            hq.cruiserGO = roster.CreateUnit(hq.cruiser, at, rot, at, true, hq.cruiserMaterials);
            roster.Add(hq.cruiserGO);
        }
        if (resInf || resRA || resTank)
        {
            DeployTransporter(resInf, resRA, resTank);
        }
    }

    private void DeployFighter()
    {
        var board = hq.Board;
        // Only a side whose HQ lies beyond the middle row hides the scene's hangar doors.
        if (board is not null && Transform.Position.Z > hq.tileSize * (board.numRows / 2))
        {
            hq.hangarDoors = World.Find("HangarDoors");
            if (hq.hangarDoors is not null)
            {
                hq.hangarDoors.SetActive(false);
                hangarDoorsHidden = true;
            }
        }
        var hangar = Transform.Find("Hangar");
        var runway = Transform.Find("Runway");
        var parking = Transform.Find("Runway/Fighter Default Pos");
        var at = hangar?.Position ?? Transform.Position;
        // The fighter starts in the hangar and heads for its parking spot, facing along the
        // runway. Without a parking marker its destination is its start; without a hangar it
        // starts at the HQ.
        hq.fighterGO = hq.Roster.CreateUnit(hq.fighter, at, runway?.Rotation ?? Transform.Rotation, parking?.Position ?? at, false, hq.fighterMaterials);
        hq.Roster.Add(hq.fighterGO);
    }

    private void DeployTransporter(bool resInf, bool resRA, bool resTank)
    {
        var at = Transform.Find("Transporter Default Pos")?.Position ?? Transform.Position;
        hq.transporterGO = hq.Roster.CreateUnit(hq.transporter, at, Transform.Rotation, at, true, hq.helicopterMaterials);
        hq.Roster.Add(hq.transporterGO);
        var heli = hq.transporterGO?.GetComponent<Transporter>();
        var t = at;
        if (resInf)
        {
            // Negating Y mirrors the reserve to the other side of height zero from the helicopter,
            // and the X offsets keep the three apart. A helicopter at (10, 2, 5) gives infantry at
            // (10, -2, 5), a launcher at (11, -2, 5) and a tank at (9, -2, 5).
            var cargo = CreateReserve(hq.soldier, new Vector3(t.X, -t.Y, t.Z), hq.infMaterials);
            if (heli is not null)
            {
                heli.dropInfGO = cargo;
            }
        }
        if (resRA)
        {
            var cargo = CreateReserve(hq.rocketLauncher, new Vector3(t.X + 1, -t.Y, t.Z), hq.raMaterials);
            if (heli is not null)
            {
                heli.dropRAGO = cargo;
            }
        }
        if (resTank)
        {
            var cargo = CreateReserve(hq.tank, new Vector3(t.X - 1, -t.Y, t.Z), hq.tankMaterials);
            if (heli is not null)
            {
                heli.dropTankGO = cargo;
            }
        }
    }

    /// <summary>
    /// Reserves are handed to the Transporter's drop fields and, unlike the other units here, are
    /// not passed to Roster.Add.
    /// </summary>
    private GameObject? CreateReserve(Prefab? template, Vector3 at, Color[] materials) =>
        hq.Roster.CreateUnit(template, at, Transform.Rotation, at, true, materials, reserve: true);

    /// <summary>The hangar doors belong to the scene, not to the side: they come back when the side goes.</summary>
    public void RestoreHangarDoors()
    {
        if (hangarDoorsHidden)
        {
            hq.hangarDoors.Alive()?.SetActive(true);
        }
    }
}
