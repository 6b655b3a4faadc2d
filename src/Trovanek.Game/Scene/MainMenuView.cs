using System.Globalization;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>Keeps the main menu's profile card in step with the profile while the menu is up.</summary>
public sealed class MainMenuView : Component
{
    private ProfileManager? profile;
    private LocalizationManager? localization;

    protected override void Start()
    {
        profile = FindObjectOfType<ProfileManager>();
        localization = FindObjectOfType<LocalizationManager>();
    }

    protected override void Update()
    {
        if (profile is null)
        {
            return;
        }
        Set(MenuPanels.PlayerNameText, profile.PlayerName);
        Set(MenuPanels.LevelText, Localized(TextId.Level) + " " + profile.Level.ToString(CultureInfo.InvariantCulture));
        // As the statistics panel writes them: 1250 and 37.5, not rounded, not grouped.
        Set(MenuPanels.ReputationText, Localized(TextId.Reputation) + ": " + ProfileManager.General(profile.Reputation));
        Set(MenuPanels.GoldText, Localized(TextId.ProfileGold) + ": " + ProfileManager.General(profile.Gold));
        Set(MenuPanels.WinsText, Localized(TextId.Wins) + ": " + profile.Wins.ToString(CultureInfo.InvariantCulture));
        if (Find(MenuPanels.ProfileFlag)?.GetComponent<Image>() is { } flag)
        {
            flag.Sprite = FlagArt.SpriteOf(profile.FlagName);
        }
        profile.RefreshNewUnlocksBadge(Find(MenuPanels.NewUnlocksBadge));
    }

    private string Localized(int id) => localization?.GetLocalizedString(id) ?? "";

    private void Set(string name, string value)
    {
        if (Find(name)?.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }

    // The card's parts are looked up every tick the menu shows; a search of the whole menu each
    // time was most of the menu's cost. A part found stays the answer while it is still there.
    private readonly Dictionary<string, GameObject> parts = new();

    private GameObject? Find(string name)
    {
        if (parts.TryGetValue(name, out var known) && !known.IsDestroyed && known.Name == name && known.Transform != Transform && known.Transform.IsChildOf(Transform))
        {
            return known;
        }
        var found = Find(Transform, name);
        if (found is null)
        {
            parts.Remove(name);
        }
        else
        {
            parts[name] = found;
        }
        return found;
    }

    internal static GameObject? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }
}

/// <summary>
/// A match set-up panel while it is open: locks what the player's level has not unlocked yet, and
/// keeps the flag choice on the profile's flag.
/// </summary>
public sealed class SetupView : Component
{
    private ProfileManager? profile;
    private DeploymentManager? deployment;
    private LocalizationManager? localization;
    private bool flagsBound;

    protected override void Start()
    {
        profile = FindObjectOfType<ProfileManager>();
        deployment = FindObjectOfType<DeploymentManager>();
        localization = FindObjectOfType<LocalizationManager>();
    }

    protected override void Update()
    {
        if (profile is null)
        {
            return;
        }
        // The badge on the menu counts what the player has not seen yet; an open set-up shows it.
        if (profile.NewUnlocks > 0)
        {
            profile.NewUnlocks = 0;
        }
        var level = profile.Level;
        // The deployment manager locks the special forces; a refresh here keeps a panel opened after a
        // change of language showing the lock text in the new language.
        deployment?.RefreshPlayerUnlocks();
        UpdateFlags(level);
    }

    private void UpdateFlags(int level)
    {
        var row = MainMenuView.Find(Transform, "Flag Choices");
        if (row is null || profile is null)
        {
            return;
        }
        foreach (var child in row.Transform.Children)
        {
            var toggle = child.GameObject.GetComponent<Toggle>();
            if (toggle is null)
            {
                continue;
            }
            var flagName = child.GameObject.Name[..^SetupPanels.FlagToggleSuffix.Length];
            var locked = flagName != FlagArt.TeamFlag && level < profile.flagsUnlockLevel;
            toggle.Interactable = !locked;
            child.Find(SetupPanels.LockText)?.GameObject.SetActive(locked);
            toggle.SetIsOnWithoutNotify(profile.FlagName == flagName);
            if (!flagsBound)
            {
                toggle.OnValueChanged.AddListener(on =>
                {
                    if (on && profile is not null)
                    {
                        profile.FlagName = flagName;
                    }
                });
            }
        }
        flagsBound = true;
    }
}
