using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Animation;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// A piece a side commands. The base keeps identity, the march to the opening position, the order
/// tiles, the steering, the board bookkeeping and the combat lifecycle; its <see cref="Route"/>, its
/// <see cref="LineOfFire"/> and its <see cref="Death"/> are parts of their own, and the concrete kinds
/// add their weapons. Scene values are public fields so the templates can set them.
/// </summary>
public abstract partial class Unit : Component
{
    // Set in the scene (templates and tuning).
    public AudioSource? audioSrc;
    public float minMoveSoundPitch = 0.5f;
    public AudioClip? movementSound;
    public AudioClip? deathSound;
    public GameObject? deathFX;
    public GameObject? shadow;
    public bool requiresLOS;
    public float maxTurnRate = 180f;
    public float maxMoveSpeed = 3f;
    public float acceleration = 3f;
    public float deceleration = 6f;
    public Transform[] launchPositions = [];
    public float engagementRange = 10f;
    public float aimTolerance = 0.5f;
    public float displacementTime = 0.25f;

    // Runtime state; internal so the rules' tests can read it.
    internal float currentMoveSpeed;
    internal Quaternion lookRotation = Quaternion.Identity;
    internal Vector3[] waypoints = [];
    internal int waypointIdx;
    // Set by a piece that finds only the board itself; the other handles then stay none, as it wants.
    internal GameBoard? gameBoard { get => Handles.Board; set => (handles ??= new MatchHandles()).Board = value; }
    internal GameManager? gameMgr => Handles.Manager;
    internal AudioManager? audioMgr => Handles.Audio;
    internal Tile? previousTile => Placement.PreviousTile;
    internal Vector3 defaultPos;
    internal bool reachedDefaultPos { get => atDefaultPos; set => Wake(ref atDefaultPos, value); }
    internal bool quickMove;
    internal GameObject? target;
    internal bool targetAcquired;
    internal bool targetDestroyed;
    internal int projIdx;
    internal Animator? animator;
    internal OrderTypes orderType { get => order; set => Wake(ref order, value); }

    // True from the arrival on the last waypoint until the unit stands square and reports the order done.
    internal bool settling { get => settlingDown; set => Wake(ref settlingDown, value); }

    private bool atDefaultPos;
    private OrderTypes order = OrderTypes.None;
    private bool settlingDown;

    // A unit home, square and without an order has a tick that does nothing; it sleeps until one of
    // the three changes.
    private void Wake<T>(ref T field, T value)
    {
        field = value;
        ResumeTicks();
    }

    /// <summary>Called after an idle tick: the unit steps off the tick list until it is given something to do.</summary>
    protected virtual void RestWhenIdle() => PauseTicks();

    protected Unit()
    {
        Route = new UnitRoute(this);
        LineOfFire = new LineOfFire(this);
        Death = new UnitDeath(this);
        Rest = new RestPose(this);
        OrderTiles = new OrderTileClassifier(this);
        Drive = new UnitDrive(this);
        Kills = new KillCredit(this);
        Placement = new UnitPlacement(this);
    }

    public UnitRoute Route { get; }

    private MatchHandles Handles => handles ??= MatchHandles.For(this);
    private MatchHandles? handles;
    public LineOfFire LineOfFire { get; }
    public UnitDeath Death { get; }
    internal RestPose Rest { get; }
    private OrderTileClassifier OrderTiles { get; }
    private UnitDrive Drive { get; }
    private KillCredit Kills { get; }
    private UnitPlacement Placement { get; }

    public UnitTypes UnitType { get; protected set; }
    public int OwnerID { get; set; }
    public int UnitID { get; set; }
    public HQController? MyHQ { get; set; }
    public Tile? CurrentTile { get; internal set; }
    public List<Tile> ValidOrderTiles { get; private set; } = new();
    public List<Tile> PassthroughTiles { get; private set; } = new();
    public List<Tile> UnpassableTiles { get; private set; } = new();
    public bool ReserveUnit { get; set; }

    /// <summary>The order being carried out.</summary>
    public OrderTypes OrderType => orderType;

    /// <summary>The enemy of the present attack, or none once it is destroyed.</summary>
    public GameObject? Target => target.Alive();

    public bool ReachedDefaultPos => reachedDefaultPos;

    /// <summary>Whether the player at this device may command the unit now.</summary>
    public bool IsMine => Placement.IsMine();

    protected float FrameTime => World.Clock.DeltaTime;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        Init();
    }

    protected override void Start()
    {
        Placement.FindHQTile();
        Death.PrepareFX();
    }

    protected sealed override void Update()
    {
        Tick();
        if (atDefaultPos && !settlingDown && order == OrderTypes.None)
        {
            RestWhenIdle();
        }
    }

    /// <summary>Sets the unit's type and anything else the kind needs when it is created.</summary>
    public abstract void Init();

    public virtual void Tick()
    {
        if (!reachedDefaultPos)
        {
            GotoDefaultPos();
            return;
        }
        if (settling)
        {
            SettleTick();
            return;
        }
        switch (orderType)
        {
            case OrderTypes.None:
                break;
            case OrderTypes.Move:
                MoveTick();
                break;
            case OrderTypes.Attack:
                AttackTick();
                break;
            default:
                World.Log.Warning("Behavior not defined");
                break;
        }
    }

    public void SetDefaultPos(Vector3 pos, bool qckMv)
    {
        defaultPos = pos;
        quickMove = qckMv;
    }

    protected void SetTrigger(string trigger) => animator?.SetTrigger(trigger);

    protected void ResetTrigger(string trigger) => animator?.ResetTrigger(trigger);

    protected float EffectsVolume => audioMgr?.SFXVolume ?? 1f;

    /// <summary>Whether the object is an infantry figure: the rules tell infantry from vehicles by the copy's name.</summary>
    public static bool IsInfantryObject(GameObject? obj) => obj is not null && obj.Name == InfantryObjectName;

    public const string InfantryObjectName = "Infantry(Clone)";

    protected void TurnTowards(Transform part, Quaternion wanted, float ratePerSecond) =>
        part.Rotation = TurnSteps.Towards(part.Rotation, wanted, ratePerSecond * FrameTime);
}
