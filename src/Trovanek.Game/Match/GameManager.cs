using Trovanek.Game.Net;
using Trovanek.Game.Profile;
using Trovanek.Game.Services;
using Trovanek.Game.Tutorial;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>
/// The match controller: game type, the game-mode state machine, whose turn it is, the outcome,
/// kill counts and the pre-match settings. Lives for the whole run.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string AINameText = "A.I. Player";
    public const string DefaultOpponentName = "Opponent";

    public GameTypes GameType = GameTypes.NotDecided;
    public MultiplayerGameTypes MultiplayerGameType = MultiplayerGameTypes.AnyFriend;
    public GameModes GameMode { get; private set; } = GameModes.MainMenu;
    public GameOutcomes GameOutcome = GameOutcomes.NotDecided;

    private bool myTurn;

    public bool MyTurn => myTurn;

    public HQController? localHQ, aiHQ, pnpHQ;
    public string OpponentName = DefaultOpponentName;
    public string AIname => AINameText;
    public int MinReqPlayers = 2;
    public int playersReady;
    public bool IsAItakeover;

    /// <summary>Against another device, even when the computer took over a leaver's side: rewards and online statistics read this.</summary>
    public bool IsOnlineMatch => GameType == GameTypes.MultiPlayer || IsAItakeover;
    public int DiceLuckSetting;
    public AIPlayStyles aiPlayStyle = AIPlayStyles.Balanced;
    public float turnTimeLimit;
    public float onlineTurnTimeLimit = 30f;

    public int infantryDestroyed, RADestroyed, tanksDestroyed;
    public float repPerInf, repPerRA, repPerTank;
    public float repPerOnlineVictory, repPerPNPVictory, repPerSoloVictory;
    public float goldPerInf, goldPerRA, goldPerTank;
    public float matchStartTime;

    public bool PlayerLandmine, PlayerAirforce, PlayerNavy, PlayerResInf, PlayerResRA, PlayerResTank;
    public bool aiLandmine, aiAirforce, aiNavy, aiResInf, aiResRA, aiResTank;

    public ToggleGroup? aiPlayStyleToggleGroup, aiTurnTimerToggleGroup, pnpTurnTimerToggleGroup, diceLuckSettingToggleGroup;

    public Dice? dice;
    public TutorialManager? tutorialMgr;
    public DeploymentManager? deploymentMgr;
    public ProfileManager? profileMgr;
    public AnalyticsManager? analyticsMgr;
    public AudioManager? audioMgr;
    public NetworkManager? networkMgr;
    public UIManager? uiMgr;
    public GPGS? gpgs;

    /// <summary>The last rewards computed on entering the win/loss mode.</summary>
    public float LastRepEarned { get; private set; }
    public float LastGoldEarned { get; private set; }

    /// <summary>The network view of the match controller (a fixed view of the scene).</summary>
    public NetworkView? NetView => GetComponent<NetworkView>();

    internal IRelay? Relay => World.Services.Get<IRelay>();

    protected override void Awake()
    {
        if (onlineTurnTimeLimit == 0)
        {
            onlineTurnTimeLimit = 30f;
        }
        dice = FindObjectOfType<Dice>();
        if (dice is null)
        {
            World.Log.Error("Dice not found");
        }
        tutorialMgr = FindObjectOfType<TutorialManager>();
        deploymentMgr = FindObjectOfType<DeploymentManager>();
        profileMgr = FindObjectOfType<ProfileManager>();
        analyticsMgr = FindObjectOfType<AnalyticsManager>();
        audioMgr = FindObjectOfType<AudioManager>();
        networkMgr = FindObjectOfType<NetworkManager>();
        uiMgr = FindObjectOfType<UIManager>();
        gpgs = FindObjectOfType<GPGS>();
        CollectSpawnPoints();
    }

    /// <summary>The HQ that acts now: Red's in pass-and-play when it is not Blue's turn, else the local one.</summary>
    public HQController? ActingHQ => GameType == GameTypes.PassAndPlay && !myTurn ? pnpHQ.Alive() : localHQ.Alive();

    /// <summary>Counts an enemy unit destroyed by this device's own side.</summary>
    public void CountKill(UnitTypes destroyedType)
    {
        switch (destroyedType)
        {
            case UnitTypes.Infantry:
                infantryDestroyed++;
                break;
            case UnitTypes.RocketArtillery:
                RADestroyed++;
                break;
            case UnitTypes.Tank:
                tanksDestroyed++;
                break;
        }
    }

    /// <summary>Ends the application; the program decides what ending means on its platform.</summary>
    public void Quit() => QuitRequested = true;

    public bool QuitRequested { get; private set; }
}
