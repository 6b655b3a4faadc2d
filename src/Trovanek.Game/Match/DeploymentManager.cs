using System.Globalization;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>
/// The pre-match special-force choices: which options the player's level has unlocked for the
/// player and for the computer, the toggles of the set-up panels that choose them, and the match
/// controller's flags the HQs deploy with.
/// </summary>
public sealed class DeploymentManager : Component
{
    public const string OnlineGameType = "online";
    public const string PracticeGameType = "practice";
    public const string PassAndPlayGameType = "passandplay";

    /// <summary>The unlock levels from the tuning file; the names below read them here.</summary>
    public required DeploymentTuning Tuning { get; set; }

    public int landmineUnlockLevel => Tuning.LandmineUnlockLevel;
    public int infUnlockLevel => Tuning.InfUnlockLevel;
    public int raUnlockLevel => Tuning.RaUnlockLevel;
    public int tankUnlockLevel => Tuning.TankUnlockLevel;
    public int airstrikeUnlockLevel { get => Tuning.AirstrikeUnlockLevel; set => Tuning = Tuning with { AirstrikeUnlockLevel = value }; }
    public int navalstrikeUnlockLevel => Tuning.NavalstrikeUnlockLevel;
    public int aiLandmineUnlockLevel => Tuning.AiLandmineUnlockLevel;
    public int aiInfUnlockLevel => Tuning.AiInfUnlockLevel;
    public int aiRaUnlockLevel => Tuning.AiRaUnlockLevel;
    public int aiTankUnlockLevel => Tuning.AiTankUnlockLevel;
    public int aiAirstrikeUnlockLevel => Tuning.AiAirstrikeUnlockLevel;
    public int aiNavalstrikeUnlockLevel => Tuning.AiNavalstrikeUnlockLevel;

    /// <summary>The toggles of each panel by option; set by the scene when the panels are built.</summary>
    public readonly Dictionary<DeploymentOption, Toggle> onlineToggles = new();
    public readonly Dictionary<DeploymentOption, Toggle> practiceToggles = new();
    public readonly Dictionary<DeploymentOption, Toggle> passnplayToggles = new();
    public readonly Dictionary<DeploymentOption, Toggle> aiToggles = new();

    /// <summary>Each toggle's lock marker: a text that reads the lock text and the level while the option is locked.</summary>
    public readonly Dictionary<Toggle, Text> lockMarkers = new();

    // The order the options are refreshed in.
    private static readonly DeploymentOption[] RefreshOrder =
    [
        DeploymentOption.NavalStrike, DeploymentOption.ReserveTank, DeploymentOption.AirStrike,
        DeploymentOption.ReserveRocketArtillery, DeploymentOption.ReserveInfantry, DeploymentOption.Landmine,
    ];

    private GameManager? gameMgr;
    private ProfileManager? profileMgr;
    private LocalizationManager? localizationMgr;
    private int refreshedLevel;

    protected override void Awake()
    {
        gameMgr = FindObjectOfType<GameManager>();
        profileMgr = FindObjectOfType<ProfileManager>();
        localizationMgr = FindObjectOfType<LocalizationManager>();
        if (localizationMgr is null)
        {
            World.Log.Error("LocalizationManager not found");
        }
    }

    /// <summary>A change of level (the first frame included) offers both sides everything now unlocked.</summary>
    protected override void Update()
    {
        var level = Level;
        if (profileMgr is { } profile && profile.IsAlive())
        {
            // The level is read from the store, and it moves only when the profile says so: the
            // ticks rest until then.
            if (heardProfile != profile)
            {
                heardProfile?.LevelMayHaveChanged -= ResumeTicks;
                profile.LevelMayHaveChanged += ResumeTicks;
                heardProfile = profile;
            }
            PauseTicks();
        }
        if (level == refreshedLevel)
        {
            return;
        }
        refreshedLevel = level;
        RefreshPlayerUnlocks();
        RefreshAIUnlocks();
    }

    private ProfileManager? heardProfile;

    protected override void OnDestroy() => heardProfile?.LevelMayHaveChanged -= ResumeTicks;

    public int Level => (profileMgr ??= FindObjectOfType<ProfileManager>())?.Level ?? 1;

    public int PlayerUnlockLevel(DeploymentOption option) => option switch
    {
        DeploymentOption.Landmine => landmineUnlockLevel,
        DeploymentOption.ReserveInfantry => infUnlockLevel,
        DeploymentOption.ReserveRocketArtillery => raUnlockLevel,
        DeploymentOption.ReserveTank => tankUnlockLevel,
        DeploymentOption.AirStrike => airstrikeUnlockLevel,
        _ => navalstrikeUnlockLevel,
    };

    public int AIUnlockLevel(DeploymentOption option) => option switch
    {
        DeploymentOption.Landmine => aiLandmineUnlockLevel,
        DeploymentOption.ReserveInfantry => aiInfUnlockLevel,
        DeploymentOption.ReserveRocketArtillery => aiRaUnlockLevel,
        DeploymentOption.ReserveTank => aiTankUnlockLevel,
        DeploymentOption.AirStrike => aiAirstrikeUnlockLevel,
        _ => aiNavalstrikeUnlockLevel,
    };

    /// <summary>The lock text, a space and the level, as a locked option shows it.</summary>
    public string LockText(int level) =>
        (localizationMgr?.GetLocalizedString(TextId.UnlocksAtLevel) ?? "") + " " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Locks the player's options the level has not reached on all three panels. A locked toggle is
    /// also switched off, so an option taken at a higher level of an earlier profile never deploys.
    /// </summary>
    public void RefreshPlayerUnlocks()
    {
        var level = Level;
        foreach (var option in RefreshOrder)
        {
            var unlockAt = PlayerUnlockLevel(option);
            foreach (var panel in new[] { onlineToggles, practiceToggles, passnplayToggles })
            {
                if (panel.TryGetValue(option, out var toggle))
                {
                    Lock(toggle, level < unlockAt, unlockAt, switchOnWhenOpen: false);
                }
            }
        }
    }

    /// <summary>Locks the computer's options the level has not reached, and switches every unlocked one on.</summary>
    public void RefreshAIUnlocks()
    {
        var level = Level;
        foreach (var option in RefreshOrder)
        {
            if (aiToggles.TryGetValue(option, out var toggle))
            {
                var unlockAt = AIUnlockLevel(option);
                Lock(toggle, level < unlockAt, unlockAt, switchOnWhenOpen: true);
            }
        }
    }

    private void Lock(Toggle toggle, bool locked, int unlockAt, bool switchOnWhenOpen)
    {
        toggle.Interactable = !locked;
        if (locked)
        {
            toggle.IsOn = false;
        }
        else if (switchOnWhenOpen)
        {
            toggle.IsOn = true;
        }
        if (lockMarkers.TryGetValue(toggle, out var marker))
        {
            marker.GameObject.SetActive(locked);
            if (locked)
            {
                marker.Value = LockText(unlockAt);
            }
        }
    }

    /// <summary>Copies the computer's choices into the match controller; a locked one is never deployed.</summary>
    public void RefreshAIDeploymentOptions()
    {
        var gm = gameMgr ??= FindObjectOfType<GameManager>();
        if (gm is null)
        {
            return;
        }
        var level = Level;
        bool Chosen(DeploymentOption option) =>
            level >= AIUnlockLevel(option) && aiToggles.TryGetValue(option, out var t) && t.Interactable && t.IsOn;
        gm.aiLandmine = Chosen(DeploymentOption.Landmine);
        gm.aiResInf = Chosen(DeploymentOption.ReserveInfantry);
        gm.aiResRA = Chosen(DeploymentOption.ReserveRocketArtillery);
        gm.aiAirforce = Chosen(DeploymentOption.AirStrike);
        gm.aiResTank = Chosen(DeploymentOption.ReserveTank);
        gm.aiNavy = Chosen(DeploymentOption.NavalStrike);
    }

    /// <summary>Copies the player's choices on the named panel into the match controller.</summary>
    public void ResetDeploymentOptions(string gameType)
    {
        var toggles = gameType switch
        {
            OnlineGameType => onlineToggles,
            PracticeGameType => practiceToggles,
            PassAndPlayGameType => passnplayToggles,
            _ => null,
        };
        var gm = gameMgr ??= FindObjectOfType<GameManager>();
        if (toggles is null)
        {
            World.Log.Error("Unhandled game type");
            return;
        }
        if (gm is null)
        {
            return;
        }
        var level = Level;
        // A toggle switched on before its option locked (a cleared profile) still does not deploy.
        bool Chosen(DeploymentOption option) =>
            level >= PlayerUnlockLevel(option) && toggles.TryGetValue(option, out var t) && t.IsOn;
        gm.PlayerLandmine = Chosen(DeploymentOption.Landmine);
        gm.PlayerResInf = Chosen(DeploymentOption.ReserveInfantry);
        gm.PlayerResRA = Chosen(DeploymentOption.ReserveRocketArtillery);
        gm.PlayerResTank = Chosen(DeploymentOption.ReserveTank);
        gm.PlayerAirforce = Chosen(DeploymentOption.AirStrike);
        gm.PlayerNavy = Chosen(DeploymentOption.NavalStrike);
        if (gameType == PracticeGameType)
        {
            RefreshAIDeploymentOptions();
        }
    }

    /// <summary>Every option the level has unlocked, for both sides: a match started straight from the command line.</summary>
    public void DeployEverythingUnlocked()
    {
        var gm = gameMgr ??= FindObjectOfType<GameManager>();
        if (gm is null)
        {
            return;
        }
        var level = Level;
        SetPlayerFlags(gm, o => level >= PlayerUnlockLevel(o));
        SetAIFlags(gm, o => level >= AIUnlockLevel(o));
    }

    /// <summary>Sets both sides' flags from one rule, for simulated matches that pick their forces by name.</summary>
    public static void SetFlags(GameManager gm, Func<DeploymentOption, bool> chosen)
    {
        SetPlayerFlags(gm, chosen);
        SetAIFlags(gm, chosen);
    }

    private static void SetAIFlags(GameManager gm, Func<DeploymentOption, bool> chosen)
    {
        gm.aiLandmine = chosen(DeploymentOption.Landmine);
        gm.aiResInf = chosen(DeploymentOption.ReserveInfantry);
        gm.aiResRA = chosen(DeploymentOption.ReserveRocketArtillery);
        gm.aiResTank = chosen(DeploymentOption.ReserveTank);
        gm.aiAirforce = chosen(DeploymentOption.AirStrike);
        gm.aiNavy = chosen(DeploymentOption.NavalStrike);
    }

    private static void SetPlayerFlags(GameManager gm, Func<DeploymentOption, bool> chosen)
    {
        gm.PlayerLandmine = chosen(DeploymentOption.Landmine);
        gm.PlayerResInf = chosen(DeploymentOption.ReserveInfantry);
        gm.PlayerResRA = chosen(DeploymentOption.ReserveRocketArtillery);
        gm.PlayerResTank = chosen(DeploymentOption.ReserveTank);
        gm.PlayerAirforce = chosen(DeploymentOption.AirStrike);
        gm.PlayerNavy = chosen(DeploymentOption.NavalStrike);
    }
}
