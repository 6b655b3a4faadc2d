using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Profile;

/// <summary>
/// The local player profile. Every property reads or writes the store directly, so a crash
/// never loses more than the write in flight; the earnings of one match go in one transaction.
/// </summary>
public sealed partial class ProfileManager : Component
{
    /// <summary>The profile's values from the tuning file: the reputation per level, the flags' unlock level, the computer's flags.</summary>
    public required ProfileTuning Tuning
    {
        get => tuning;
        set
        {
            tuning = value;
            LevelMayHaveChanged?.Invoke();
        }
    }

    private ProfileTuning tuning = null!;

    /// <summary>
    /// Raised after whatever can move <see cref="Level"/>: the reputation written, the reputation per
    /// level changed, the profile cleared. Whoever shows the level reads it then instead of every tick.
    /// </summary>
    public event Action? LevelMayHaveChanged;

    public float levelInterval { get => Tuning.LevelInterval; set => Tuning = Tuning with { LevelInterval = value }; }
    public int flagsUnlockLevel { get => Tuning.FlagsUnlockLevel; set => Tuning = Tuning with { FlagsUnlockLevel = value }; }
    public string[] aiFlagNames => Tuning.AIFlagNames;

    /// <summary>The name a profile has before one is set: the computer's user or host name.</summary>
    public Func<string> deviceName = DeviceName.FromSystem;

    // The menu reads the name every tick it shows; asking the system for its user name each time is slow.
    private (Func<string> Source, string Name)? readDeviceName;

    private string DefaultName()
    {
        if (readDeviceName is not { } read || read.Source != deviceName)
        {
            read = (deviceName, deviceName());
            readDeviceName = read;
        }
        return read.Name;
    }

    /// <summary>Social-network identity and friends, filled by the social login.</summary>
    public string FBuserID = "";
    public string FBuserName = "";
    public Dictionary<string, string> fbFriendsByID = new();
    public bool FriendListLoaded;

    private LocalizationManager? localizationMgr;
    private AnalyticsManager? analyticsMgr;
    private GPGS? gpgs;

    private IKeyValueStore Store => World.Services.Get<IKeyValueStore>() ?? fallbackStore;
    private readonly InMemoryKeyValueStore fallbackStore = new();

    public string PlayerName { get => Store.GetString(ProfileKeys.PlayerName, DefaultName()); set => Store.SetString(ProfileKeys.PlayerName, value); }
    public float Reputation
    {
        get => Store.GetFloat(ProfileKeys.Reputation, 0f);
        set
        {
            Store.SetFloat(ProfileKeys.Reputation, value);
            LevelMayHaveChanged?.Invoke();
        }
    }
    public float Gold { get => Store.GetFloat(ProfileKeys.Gold, 0f); set => Store.SetFloat(ProfileKeys.Gold, value); }
    public int Wins { get => Store.GetInt(ProfileKeys.Wins, 0); set => Store.SetInt(ProfileKeys.Wins, value); }
    public string FlagName { get => Store.GetString(ProfileKeys.FlagName, ProfileKeys.TeamFlag); set => Store.SetString(ProfileKeys.FlagName, value); }
    public int NewUnlocks { get => Store.GetInt(ProfileKeys.NewUnlocks, 0); set => Store.SetInt(ProfileKeys.NewUnlocks, value); }
    public string SeenHowToPlay { get => Store.GetString(ProfileKeys.SeenHowToPlay, ProfileKeys.No); set => Store.SetString(ProfileKeys.SeenHowToPlay, value); }
    public string AutoLoginToFB { get => Store.GetString(ProfileKeys.AutoLoginToFB, ProfileKeys.No); set => Store.SetString(ProfileKeys.AutoLoginToFB, value); }
    public string AllowAISurrender { get => Store.GetString(ProfileKeys.AllowAISurrender, ProfileKeys.Yes); set => Store.SetString(ProfileKeys.AllowAISurrender, value); }
    public string DontPromptForRating { get => Store.GetString(ProfileKeys.DontPromptForRating, "false"); set => Store.SetString(ProfileKeys.DontPromptForRating, value); }
    /// <summary>The chosen language ("none" until chosen); writing it re-localises every text on screen.</summary>
    public string LanguageCode
    {
        get => Store.GetString(ProfileKeys.LanguageCode, "none");
        set
        {
            Store.SetString(ProfileKeys.LanguageCode, value);
            FindObjectOfType<LocalizationManager>()?.UpdateAllUIText(value);
        }
    }
    public string FirstLaunch { get => Store.GetString(ProfileKeys.FirstLaunch, ProfileKeys.Yes); set => Store.SetString(ProfileKeys.FirstLaunch, value); }

    public int Level => LevelFor(Reputation);

    public int LevelFor(float reputation) => LevelScale.LevelOf(reputation, levelInterval);

    protected override void Awake()
    {
        RefreshFlagsLockStatus();
        localizationMgr = FindObjectOfType<LocalizationManager>();
    }

    protected override void Start()
    {
        analyticsMgr = FindObjectOfType<AnalyticsManager>();
        gpgs = FindObjectOfType<GPGS>();
        if (World.Services.Get<IRelay>() is { } relay)
        {
            relay.NickName = PlayerName;
        }
    }

    public void SetName(string newName)
    {
        PlayerName = newName;
        if (World.Services.Get<IRelay>() is { } relay)
        {
            relay.NickName = newName;
        }
        RefreshProfileInfoDisplay();
    }

    /// <summary>
    /// The match's reputation, gold and win, the leaderboard score and a level's unlock, in one
    /// transaction; the match's end writes it inside its own, with the statistics and achievements.
    /// </summary>
    public void AddMatchEarningsToProfile(float repEarned, float goldEarned, bool victory, bool levelUp)
    {
        Store.RunInTransaction(() =>
        {
            Reputation += repEarned;
            Gold += goldEarned;
            if (victory)
            {
                Wins += 1;
            }
            RefreshProfileInfoDisplay();
            AddScoreToLeaderboard((long)Reputation);
            if (levelUp)
            {
                OnLevelUp();
            }
        });
    }

    public void AddScoreToLeaderboard(long rep) => (gpgs ?? FindObjectOfType<GPGS>())?.OnAddScoreToLeaderboard(rep);

    public void OnLevelUp()
    {
        RefreshFlagsLockStatus();
        var level = Level;
        if (level == flagsUnlockLevel)
        {
            NewUnlocks += 1;
            RefreshProfileInfoDisplay();
        }
        (analyticsMgr ?? FindObjectOfType<AnalyticsManager>())?.OnReachLevel(level);
    }

    public void AddGoldFromAd(float goldToAdd)
    {
        Gold += goldToAdd;
        RefreshProfileInfoDisplay();
    }

    /// <summary>Every key goes, statistics, volumes, language and first launch included: the next start is a first start.</summary>
    public void ClearProfileData()
    {
        Store.DeleteAll();
        LevelMayHaveChanged?.Invoke();
        RefreshProfileInfoDisplay();
        RefreshFlagsLockStatus();
    }

    public void OnToggleAISurrender()
    {
        if (aiSurrenderToggle?.IsOn ?? false)
        {
            AllowAISurrender = ProfileKeys.Yes;
            World.Log.Info("AI surrender allowed");
        }
        else
        {
            AllowAISurrender = ProfileKeys.No;
            World.Log.Info("AI surrender disabled");
        }
    }

    public Toggle? aiSurrenderToggle;
}
