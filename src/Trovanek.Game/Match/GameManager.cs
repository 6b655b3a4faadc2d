using Trovanek.Game.Net;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.Tutorial;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>
/// The match controller: game type, the game-mode state machine and the outcome. Its parts carry
/// the rest: <see cref="Launch"/> into a match, <see cref="Spawns"/> and <see cref="Spawning"/> of the
/// sides, <see cref="Turns"/>, <see cref="Rewards"/> and the <see cref="Settings"/> toggles. Lives for the whole run.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string AINameText = "A.I. Player";
    public const string DefaultOpponentName = "Opponent";

    public GameTypes GameType = GameTypes.NotDecided;
    public MultiplayerGameTypes MultiplayerGameType = MultiplayerGameTypes.AnyFriend;
    public GameModes GameMode { get; private set; } = GameModes.MainMenu;
    public GameOutcomes GameOutcome = GameOutcomes.NotDecided;

    public GameManager()
    {
        Settings = new SettingsToggles(this);
        Spawns = new SpawnAllocation(this);
        Launch = new MatchLaunch(this);
        Spawning = new HQSpawning(this);
        Turns = new TurnSequence(this);
        Rewards = new MatchRewards(this);
        Commands = new CommandStream(this);
    }

    public SettingsToggles Settings { get; }
    public SpawnAllocation Spawns { get; }
    public MatchLaunch Launch { get; }
    public HQSpawning Spawning { get; }
    public TurnSequence Turns { get; }
    public MatchRewards Rewards { get; }
    public CommandStream Commands { get; }

    public bool MyTurn => Turns.MyTurn;

    public HQController? localHQ, aiHQ, pnpHQ;
    public string OpponentName = DefaultOpponentName;
    public string AIname => AINameText;
    public int MinReqPlayers = 2;
    public int playersReady;
    public bool IsAItakeover;
    /// <summary>The match's values from the tuning file: rewards, turn times, team colours and the settings' defaults.</summary>
    public required MatchTuning Tuning { get; set; }

    /// <summary>Against another device, even when the computer took over a leaver's side: rewards and online statistics read this.</summary>
    public bool IsOnlineMatch => GameType == GameTypes.MultiPlayer || IsAItakeover;
    public int DiceLuckSetting;
    public AIPlayStyles aiPlayStyle = AIPlayStyles.Balanced;
    public float turnTimeLimit;
    public float onlineTurnTimeLimit;

    public float repPerInf => Tuning.RepPerInf;
    public float repPerRA => Tuning.RepPerRA;
    public float repPerTank => Tuning.RepPerTank;
    public float repPerOnlineVictory => Tuning.RepPerOnlineVictory;
    public float repPerPNPVictory => Tuning.RepPerPNPVictory;
    public float repPerSoloVictory => Tuning.RepPerSoloVictory;
    public float goldPerInf => Tuning.GoldPerInf;
    public float goldPerRA => Tuning.GoldPerRA;
    public float goldPerTank => Tuning.GoldPerTank;
    public float matchStartTime;

    public bool PlayerLandmine, PlayerAirforce, PlayerNavy, PlayerResInf, PlayerResRA, PlayerResTank;
    public bool aiLandmine, aiAirforce, aiNavy, aiResInf, aiResRA, aiResTank;

    public ToggleGroup? aiPlayStyleToggleGroup, aiTurnTimerToggleGroup, pnpTurnTimerToggleGroup, diceLuckSettingToggleGroup;

    public Dice? dice;

    // The scene always has these; a scene composed without one stops at the match controller's creation.
    public TutorialManager tutorialMgr = null!;
    public DeploymentManager deploymentMgr = null!;
    public ProfileManager profileMgr = null!;
    public AnalyticsManager analyticsMgr = null!;
    public AudioManager audioMgr = null!;
    public NetworkManager networkMgr = null!;
    public UIManager uiMgr = null!;
    public GPGS gpgs = null!;

    /// <summary>The network view of the match controller (a fixed view of the scene).</summary>
    public NetworkView? NetView => GetComponent<NetworkView>();

    internal IRelay? Relay => World.Services.Get<IRelay>();

    protected override void Awake()
    {
        onlineTurnTimeLimit = Tuning.OnlineTurnTimeLimit;
        turnTimeLimit = Tuning.DefaultTurnTimeLimit;
        DiceLuckSetting = Tuning.DefaultDiceLuckSetting;
        Spawns.TeamColors = Tuning.TeamColors.Select(c => new Color(c.R, c.G, c.B)).ToArray();
        if (onlineTurnTimeLimit == 0)
        {
            onlineTurnTimeLimit = 30f;
        }
        dice = FindObjectOfType<Dice>();
        if (dice is null)
        {
            World.Log.Error("Dice not found");
        }
        tutorialMgr = RequireObjectOfType<TutorialManager>();
        deploymentMgr = RequireObjectOfType<DeploymentManager>();
        profileMgr = RequireObjectOfType<ProfileManager>();
        analyticsMgr = RequireObjectOfType<AnalyticsManager>();
        audioMgr = RequireObjectOfType<AudioManager>();
        networkMgr = RequireObjectOfType<NetworkManager>();
        uiMgr = RequireObjectOfType<UIManager>();
        gpgs = RequireObjectOfType<GPGS>();
        Spawns.CollectSpawnPoints();
    }

    /// <summary>The HQ that acts now: Red's in pass-and-play when it is not Blue's turn, else the local one.</summary>
    public HQController? ActingHQ => GameType == GameTypes.PassAndPlay && !MyTurn ? pnpHQ.Alive() : localHQ.Alive();

    /// <summary>Ends the application; the program decides what ending means on its platform.</summary>
    public void Quit() => QuitRequested = true;

    public bool QuitRequested { get; private set; }
}
