/*
 * Gives units, scene and remote calls one address for a side. Apart from MoveFwd, which shifts the
 * HQ itself, the methods and properties forward to a part such as Roster, Selection, Orders or AI
 * and hold no state here. A change in behaviour therefore belongs in the part, while a changed
 * name or signature here affects the callers of the HQ.
 */
using System.Collections;
using System.Numerics;
using Trovanek.Game.AI;
using Trovanek.Game.Units;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// The HQ's own names for what its parts do: the units, the scene and the remote calls address the
/// side through the HQ, and each name hands over to the part that carries it out.
/// </summary>
public sealed partial class HQController
{
    public const float MarkerHeight = 0.04f;
    public const int NotMyUnitTextId = UI.TextId.NotMyUnit;
    public const int SelectOnlyInTacticalTextId = UI.TextId.SelectOnlyInTacticalMove;
    public const int LockedTextId = UI.TextId.UnlocksAtLevel;
    /// <summary>
    /// Taken from HQOutcome along with the slide speed, so the value is defined in one place.
    /// </summary>
    public const int SurrenderFlagIndex = HQOutcome.SurrenderFlagIndex;
    public const float FlagSlideSpeed = HQOutcome.FlagSlideSpeed;

    public Dictionary<int, GameObject> UnitByID => Roster.UnitByID;

    /// <summary>
    /// Reads and writes both reach the roster, so unitsReady++ on the HQ changes the roster's own
    /// count and there is no second one to keep in step.
    /// </summary>
    public int unitsReady { get => Roster.UnitsReady; set => Roster.UnitsReady = value; }

    public Unit? selectedUnit { get => Selection.SelectedUnit; set => Selection.SelectedUnit = value; }

    /// <summary>
    /// Looked up at each read, so callers see the array Selection holds at that moment; the pools
    /// below work the same way.
    /// </summary>
    public GameObject[] enemyTileMarkers => Selection.EnemyTileMarkers;

    public GameObject[] freeTileMarkers => Selection.FreeTileMarkers;

    public Rocket[] RocketsPool => Pools.Rockets;

    public Shell[] ShellsPool => Pools.Shells;

    public ATGM[] ATGMsPool => Pools.ATGMs;

    public Bomb[] BombsPool => Pools.Bombs;

    public CruiseMissile[] CruiseMissilesPool => Pools.CruiseMissiles;

    public bool IsAIBeginnerMode => AI.IsBeginnerMode;

    /// <summary>Moves the HQ a hair along its facing; kept for scene tools.</summary>
    public void MoveFwd() => Transform.Position += Transform.Forward * 0.0025f;

    /// <summary>
    /// Six flags of the same type travel by position here and in the two methods below. Swapping
    /// two would still compile and would deploy the wrong forces, so keep the order landmine,
    /// airforce, navy, infantry, artillery, tank.
    /// </summary>
    public void Deploy(bool landmine, bool airforce, bool navy, bool resInf, bool resRA, bool resTank) =>
        Lineup.Deploy(landmine, airforce, navy, resInf, resRA, resTank);

    public void RpcDeploy(bool landmine, bool airforce, bool navy, bool resInf, bool resRA, bool resTank) =>
        Lineup.RpcDeploy(landmine, airforce, navy, resInf, resRA, resTank);

    public void InstantiateForces(bool landmine, bool airforce, bool navy, bool resInf, bool resRA, bool resTank) =>
        Lineup.InstantiateForces(landmine, airforce, navy, resInf, resRA, resTank);

    internal Unit? CreateStandingUnit(UnitTypes type, Vector3 at) => Roster.CreateStandingUnit(type, at);

    public void AddUnitToList(GameObject? unitGO) => Roster.Add(unitGO);

    public void RemoveUnit(int unitID) => Roster.Remove(unitID);

    public List<Unit> GetAllUnits() => Roster.GetAll();

    public void UnitReady() => Roster.UnitReady();

    public void CreateTileMarkers() => Selection.CreateTileMarkers();

    /// <summary>
    /// The pool properties above read what Pools holds, so this belongs before the first shot is
    /// taken from them.
    /// </summary>
    public void CreateProjectilePool() => Pools.Fill();

    /// <summary>
    /// HQAcknowledgements reads the clips and the audio source back from this HQ, picks one clip at
    /// random, and stays silent if either is missing.
    /// </summary>
    public void PlaySelectionAck() => Acks.PlaySelection();

    public void PlayNegativeAck() => Acks.PlayNegative();

    public void PlayOrderAck() => Acks.PlayOrder();

    public void SelectUnit(GameObject unitToSelect) => Selection.SelectUnit(unitToSelect);

    public void UnselectUnit() => Selection.UnselectUnit();

    public void ShowSelectionMarker() => Selection.ShowSelectionMarker();

    public void HideSelectionMarker() => Selection.HideSelectionMarker();

    public void ShowValidTileMarkers() => Selection.ShowValidTileMarkers();

    public void HideValidTileMarkers() => Selection.HideValidTileMarkers();

    public void ProcessClick(RaycastHit clickHit) => Selection.ProcessClick(clickHit);

    public void SelectSpecialUnit(string type) => Selection.SelectSpecialUnit(type);

    public void UnselectSpecialUnit() => Selection.UnselectSpecialUnit();

    public void ShowAirstrikeRange() => Selection.ShowAirstrikeRange();

    public void ShowNavalStrikeRange() => Selection.ShowNavalStrikeRange();

    public void HideStrikeRanges() => Selection.HideStrikeRanges();

    public void ProcessClickForStrike(Vector3 clickPos) => Strategic.ProcessClickForStrike(clickPos);

    public void ProcessClickForDrop(Vector3 tgtPos, int cargoType) => Strategic.ProcessClickForDrop(tgtPos, cargoType);

    /// <summary>
    /// Takes the unit by id rather than by reference, because an object reference means nothing on
    /// another device; the order method below does the same.
    /// </summary>
    public void RpcDispatchDropOrder(int unitID, Vector3 tgtPoint, int cargoType) => Strategic.RpcDispatchDropOrder(unitID, tgtPoint, cargoType);

    public void RpcDispatchOrder(int unitID, Vector3 tgtPoint) => Orders.RpcDispatchOrder(unitID, tgtPoint);

    public void OrderCompleted(bool strikeOrder) => Orders.OrderCompleted(strikeOrder);

    public void UnitLandmineHit() => Orders.UnitLandmineHit();

    public void GenerateRandomOrder(int diceReading) => Orders.GenerateRandomOrder(diceReading);

    public int GetFlagIndex(string flagName) => Outcome.GetFlagIndex(flagName);

    public void SetFlag(int flagIdx) => Outcome.SetFlag(flagIdx);

    /// <summary>
    /// GameManager.Surrender calls this on the acting HQ, and only while the outcome is undecided.
    /// </summary>
    public void ConcedeDefeat() => Outcome.ConcedeDefeat();

    /// <summary>
    /// The surrender flag is handed on unchanged through the victory and defeat methods, so a win
    /// by surrender can be told from a win in battle.
    /// </summary>
    public void RpcVictorious(bool surrender) => Outcome.RpcVictorious(surrender);

    public void RpcDefeated(bool surrender) => Outcome.RpcDefeated(surrender);

    public void OnVictory(bool surrender) => Outcome.OnVictory(surrender);

    public void OnDefeat(bool surrender) => Outcome.OnDefeat(surrender);

    /// <summary>
    /// Returns an enumerator, so the caller has to run it as a coroutine; a plain call does not
    /// carry it through.
    /// </summary>
    public IEnumerator ChangeFlag(bool surrender) => Outcome.ChangeFlag(surrender);

    /// <summary>
    /// GameManager calls this half a second after the turn passes to the computer, or at once when
    /// it takes over a leaver's running turn.
    /// </summary>
    public void PlayTurnAI() => AI.PlayTurn();

    public void OnAIDiceRollResult(int aiDiceReading) => AI.OnDiceRollResult(aiDiceReading);

    public void DispatchAIOrder(AIOrder aiOrder) => AI.DispatchOrder(aiOrder);

    /// <summary>
    /// The cargo type goes along with the unit id and drop point, since one transporter can carry
    /// several kinds of reserve.
    /// </summary>
    public void DispatchAIDropOrder(int unitID, Vector3 dropPoint, int cargoType) => AI.DispatchDropOrder(unitID, dropPoint, cargoType);
}
