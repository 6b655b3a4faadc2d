using System.Numerics;
using Trovanek.Game.AI;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Board;
using Trovanek.Game.Net;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>
/// One side's headquarters: it stands on the side's home tile, owns the side's units, markers and
/// projectile pools, and turns taps into orders for every device.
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

    public Dictionary<int, GameObject> UnitByID { get; } = new();
    public int unitsReady;
    public bool airStrAvail, navalStrAvail, resInfAvail, resRAAvail, resTankAvail;
    public GameObject? fighterGO, cruiserGO, transporterGO;
    public GameObject? hangarDoors;
    public Unit? selectedUnit, activeUnit;
    public GameObject[] enemyTileMarkers = [];
    public GameObject[] freeTileMarkers = [];
    public Rocket[] RocketsPool = [];
    public Shell[] ShellsPool = [];
    public ATGM[] ATGMsPool = [];
    public Bomb[] BombsPool = [];
    public CruiseMissile[] CruiseMissilesPool = [];

    // Set in the scene (the HQ template).
    public Prefab? soldier, rocketLauncher, tank, fighter, cruiser, transporter;
    public Prefab? rocket, shell, ATGM, bomb, cruiseMissile;
    public int rocketsCount = 4, shellsCount = 2, ATGMsCount = 2, bombsCount = 4, cruiseMissilesCount = 1;
    public Color[] infMaterials = [], raMaterials = [], tankMaterials = [], fighterMaterials = [], cruiserMaterials = [], helicopterMaterials = [];
    public Prefab[] flags = [];
    public Vector3 flagDir;
    public GameObject? landmineGO;
    public GameObject? airstrikeRange, navalStrikeRange;
    public Prefab? enemyTileMarker, freeTileMarker;
    public GameObject? selectionMarker;
    public AudioSource? audioSrc;
    public AudioClip[] selectionAcks = [], orderAcks = [], negativeAcks = [];
    public int airdropDist;

    /// <summary>Unit creation indices; the next unit gets OwnerID × 100 + this.</summary>
    private int nextUnitIndex;
    private bool deployRequested;
    private HQCreationData? creationData;
    private GameObject? tileMarkersHolder;
    private bool hangarDoorsHidden;

    private GameManager? gameMgr;
    private GameBoard? gameBoard;
    private RTSCameraController? battleCam;
    private LocalizationManager? localizationMgr;
    private AnalyticsManager? statsMgr;
    private ProfileManager? profileMgr;
    private UIManager? uiMgr;
    private Dice? dice;
    private AudioManager? audioMgr;
    private DeploymentManager? deploymentMgr;

    public NetworkView? NetView { get; private set; }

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
        battleCam = FindObjectOfType<RTSCameraController>();
        localizationMgr = FindObjectOfType<LocalizationManager>();
        statsMgr = FindObjectOfType<AnalyticsManager>();
        profileMgr = FindObjectOfType<ProfileManager>();
        deploymentMgr = FindObjectOfType<DeploymentManager>();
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
        UnitByID.Clear();
        TakeHomeTile();
        CreateTileMarkers();
        CreateProjectilePool();
    }

    private void TakeHomeTile()
    {
        if (gameBoard is null)
        {
            return;
        }
        var index = gameBoard.GetTileIndexForWorldPos(Transform.Position);
        var row = (int)index.X;
        var col = (int)index.Y;
        VictoryTile = gameBoard.GetTileByIndex(row == 0 ? gameBoard.numRows - 1 : 0, col);
        var home = gameBoard.GetTileByIndex(row, col);
        if (home is not null)
        {
            home.Occupant = GameObject;
        }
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
        audioMgr = FindObjectOfType<AudioManager>();
    }

    private int ComputeTeamColIdx()
    {
        if (!IsOwnedByThisDevice || IsAIHQ)
        {
            return 1;
        }
        return IspnpHQ ? 1 : 0;
    }

    protected override void Update()
    {
        if (TutorialTwin is not null || enemyHQ is not null || VictoryTile?.Occupant is not GameObject occupant)
        {
            return;
        }
        enemyHQ = occupant.GetComponent<HQController>();
        if (enemyHQ is null || deployRequested)
        {
            return;
        }
        deployRequested = true;
        if (!IsOwnedByThisDevice || gameMgr is null)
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

    /// <summary>Moves the HQ a hair along its facing; kept for scene tools.</summary>
    public void MoveFwd() => Transform.Position += Transform.Forward * 0.0025f;

    protected override void OnDestroy()
    {
        if (hangarDoorsHidden)
        {
            hangarDoors.Alive()?.SetActive(true);
        }
        foreach (var unit in UnitByID.Values)
        {
            World.Destroy(unit);
        }
        foreach (var p in AllProjectiles())
        {
            World.Destroy(p.GameObject);
        }
        World.Destroy(tileMarkersHolder);
    }

    private IEnumerable<Projectile> AllProjectiles() =>
        RocketsPool.Cast<Projectile>().Concat(ShellsPool).Concat(ATGMsPool).Concat(BombsPool).Concat(CruiseMissilesPool);

    internal GameManager? GameMgr => gameMgr;
    internal GameBoard? Board => gameBoard;
    internal Dice? Die => dice;
    internal UIManager? UiMgr => uiMgr;
    internal AnalyticsManager? StatsMgr => statsMgr;
    internal ProfileManager? ProfileMgr => profileMgr;
    internal LocalizationManager? LocalizationMgr => localizationMgr;
    internal DeploymentManager? DeploymentMgr => deploymentMgr;
    internal RTSCameraController? BattleCam => battleCam ??= FindObjectOfType<RTSCameraController>();
}
