using System.Numerics;
using Trovanek.Game.AI;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Board;
using Trovanek.Game.Net;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>
/// One side's headquarters: it stands on the side's home tile and holds what the side is made of.
/// Each concern lives in its own part (<see cref="Roster"/>, <see cref="Lineup"/>, <see cref="Selection"/>,
/// <see cref="Strategic"/>, <see cref="Orders"/>, <see cref="Outcome"/>, <see cref="Pools"/>,
/// <see cref="Acks"/>, <see cref="AI"/>); the HQ wires them to the scene and answers for them.
/// </summary>
public sealed partial class HQController : Component
{
    /// <summary>The name every copy of the HQ template carries; tiles keep an HQ by this name.</summary>
    public const string ObjectName = "HQ(Clone)";
    public const string AirUnitType = "air";
    public const string NavalUnitType = "naval";
    public const string TransportUnitType = "transport";
    public const int EnemyTileMarkerCount = 20;
    public const int FreeTileMarkerCount = 70;

    public int OwnerID;
    public bool IsAIHQ;
    public bool IspnpHQ;
    public Tile? VictoryTile;
    public HQController? enemyHQ;
    public int columns;
    public float tileSize;
    public int teamColIdx;
    public int flagIndex;
    public HQAI? hqAI;

    public bool airStrAvail, navalStrAvail, resInfAvail, resRAAvail, resTankAvail;
    public GameObject? fighterGO, cruiserGO, transporterGO;
    public GameObject? hangarDoors;
    public Unit? activeUnit;

    /// <summary>This side throws the die and then plays a random order, nothing else (a yardstick for the play styles).</summary>
    public bool aiRandomOrdersOnly;

    // Set in the scene (the HQ template).
    public Prefab? soldier, rocketLauncher, tank, fighter, cruiser, transporter;
    public Prefab? rocket, shell, ATGM, bomb, cruiseMissile;

    /// <summary>The HQ's values from the tuning file: pool sizes and the flags' facing.</summary>
    public required HQTuning Tuning { get; init; }

    public int rocketsCount => Tuning.RocketsCount;
    public int shellsCount => Tuning.ShellsCount;
    public int ATGMsCount => Tuning.AtgmsCount;
    public int bombsCount => Tuning.BombsCount;
    public int cruiseMissilesCount => Tuning.CruiseMissilesCount;
    public Vector3 flagDir => Tuning.FlagDir;

    public Color[] infMaterials = [], raMaterials = [], tankMaterials = [], fighterMaterials = [], cruiserMaterials = [], helicopterMaterials = [];
    public Prefab[] flags = [];
    public GameObject? landmineGO;
    public GameObject? airstrikeRange, navalStrikeRange;
    public Prefab? enemyTileMarker, freeTileMarker;
    public GameObject? selectionMarker;
    public AudioSource? audioSrc;
    public AudioClip[] selectionAcks = [], orderAcks = [], negativeAcks = [];
    public int airdropDist;

    private bool deployRequested;
    private HQCreationData? creationData;

    private GameManager? gameMgr;
    private GameBoard? gameBoard;
    private UIManager? uiMgr;
    private Dice? dice;

    // Nothing works without these, and the scene always has them: their absence stops the composition.
    private RTSCameraController battleCam = null!;
    private LocalizationManager localizationMgr = null!;
    private AnalyticsManager statsMgr = null!;
    private ProfileManager profileMgr = null!;
    private AudioManager audioMgr = null!;
    private DeploymentManager deploymentMgr = null!;

    public NetworkView? NetView { get; private set; }

    public HQController()
    {
        Roster = new HQRoster(this);
        Lineup = new ForceLineup(this);
        Selection = new TapSelection(this);
        Strategic = new StrategicMoves(this);
        Orders = new HQOrders(this);
        Outcome = new HQOutcome(this);
        Pools = new ProjectilePools(this);
        Acks = new HQAcknowledgements(this);
        AI = new AITurn(this);
    }

    public HQRoster Roster { get; }
    public ForceLineup Lineup { get; }
    public TapSelection Selection { get; }
    public StrategicMoves Strategic { get; }
    public HQOrders Orders { get; }
    public HQOutcome Outcome { get; }
    public ProjectilePools Pools { get; }
    public HQAcknowledgements Acks { get; }
    public AITurn AI { get; }

    /// <summary>The creating device owns the HQ; offline that is always this device.</summary>
    public bool IsOwnedByThisDevice
    {
        get
        {
            var relay = World.Services.Get<IRelay>();
            return NetView is null || relay is null || NetView.OwnerActorNumber == relay.LocalActorNumber;
        }
    }

    /// <summary>This device's own human side (not the computer's and not Red's).</summary>
    public bool IsLocalHumanHQ => IsOwnedByThisDevice && !IsAIHQ && !IspnpHQ;

    protected override void Awake()
    {
        HQRegistry.Of(World).Add(this);
        gameMgr = FindObjectOfType<GameManager>();
        if (gameMgr is null)
        {
            World.Log.Error("GameManager not found");
        }
        gameBoard = FindObjectOfType<GameBoard>();
        if (gameBoard is null)
        {
            World.Log.Error("Game board not found");
        }
        else
        {
            columns = gameBoard.numCols;
            tileSize = gameBoard.tileSize;
        }
        battleCam = RequireObjectOfType<RTSCameraController>();
        localizationMgr = RequireObjectOfType<LocalizationManager>();
        statsMgr = RequireObjectOfType<AnalyticsManager>();
        profileMgr = RequireObjectOfType<ProfileManager>();
        deploymentMgr = RequireObjectOfType<DeploymentManager>();
        audioMgr = RequireObjectOfType<AudioManager>();
        uiMgr = FindObjectOfType<UIManager>();
        if (uiMgr is null)
        {
            World.Log.Error("UI Manager not found");
        }
        dice = FindObjectOfType<Dice>();
        if (dice is null)
        {
            World.Log.Error("Dice not found");
        }
        NetView = GetComponent<NetworkView>();
        if (NetView is null)
        {
            World.Log.Error("Network view not found on HQ");
        }
        hqAI = GetComponent<HQAI>();
        TakeHomeTile();
        Selection.CreateTileMarkers();
        Pools.Fill();
    }

    private void TakeHomeTile()
    {
        if (gameBoard is null)
        {
            return;
        }
        VictoryTile = HQHomeTile.Take(gameBoard, Transform.Position, GameObject);
    }

    /// <summary>Set right after creation, before the start step reads it.</summary>
    public void SetCreationData(HQCreationData data)
    {
        creationData = data;
        OwnerID = data.PlayerNumber;
    }

    public string CreationFlagName => creationData?.FlagName ?? "Team";

    protected override void Start()
    {
        if (TutorialTwin is not null)
        {
            return;
        }
        if (IsAIHQ || IspnpHQ)
        {
            OwnerID += 1;
        }
        teamColIdx = ComputeTeamColIdx();
        var flagName = CreationFlagName;
        if (flagName == "Team")
        {
            flagIndex = teamColIdx;
        }
        else
        {
            flagIndex = GetFlagIndex(flagName);
            if (flagIndex == -1)
            {
                flagIndex = teamColIdx;
            }
        }
        SetFlag(flagIndex);
    }

    internal int ComputeTeamColIdx()
    {
        if (!IsOwnedByThisDevice || IsAIHQ)
        {
            return 1;
        }
        return IspnpHQ ? 1 : 0;
    }

    protected override void Update()
    {
        if (TutorialTwin is not null || enemyHQ is not null)
        {
            // The enemy is found once and kept: the ticks have nothing left to look for.
            PauseTicks();
            return;
        }
        if (VictoryTile?.Occupant is not GameObject occupant)
        {
            return;
        }
        enemyHQ = occupant.GetComponent<HQController>();
        if (enemyHQ is null || deployRequested)
        {
            return;
        }
        deployRequested = true;
        // A side taken over during the line-up had its forces built from its owner's call already.
        if (!IsOwnedByThisDevice || gameMgr is null || UnitByID.Count > 0)
        {
            return;
        }
        if (IsAIHQ)
        {
            Deploy(gameMgr.aiLandmine, gameMgr.aiAirforce, gameMgr.aiNavy, gameMgr.aiResInf, gameMgr.aiResRA, gameMgr.aiResTank);
        }
        else
        {
            Deploy(gameMgr.PlayerLandmine, gameMgr.PlayerAirforce, gameMgr.PlayerNavy, gameMgr.PlayerResInf, gameMgr.PlayerResRA, gameMgr.PlayerResTank);
        }
    }

    protected override void OnDestroy()
    {
        HQRegistry.Of(World).Remove(this);
        Lineup.RestoreHangarDoors();
        Roster.DestroyAll();
        Pools.DestroyAll();
        Selection.DestroyTileMarkers();
    }

    public void DeploymentComplete() => gameMgr?.SendPlayerReady();

    /// <summary>Sends a call of this HQ to every device, this one included.</summary>
    internal void SendToAll(IRemoteCall call)
    {
        var relay = World.Services.Get<IRelay>();
        if (relay is null || NetView is null)
        {
            World.Log.Error("Relay not available for " + WireForm.NameOf(call));
            return;
        }
        relay.Send(NetView.ViewId, RpcTarget.All, call);
    }

    internal GameManager? GameMgr => gameMgr;
    internal GameBoard? Board => gameBoard;
    internal Dice? Die => dice;
    internal UIManager? UiMgr => uiMgr;
    internal AnalyticsManager StatsMgr => statsMgr;
    internal ProfileManager ProfileMgr => profileMgr;
    internal LocalizationManager LocalizationMgr => localizationMgr;
    internal DeploymentManager DeploymentMgr => deploymentMgr;
    internal AudioManager AudioMgr => audioMgr;
    internal RTSCameraController BattleCam => battleCam;
}
