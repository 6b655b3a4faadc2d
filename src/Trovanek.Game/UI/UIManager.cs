using Trovanek.Game.Match;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>A notification as the banner showed it.</summary>
public sealed record NotificationShown(string Text, int StringID, float Ttl, double ShownAt);

/// <summary>
/// The screen-space panels by registry name, the notification banner and the strategic-moves
/// switches. Panels are the direct children of the canvas this component sits on.
/// </summary>
public sealed partial class UIManager : Component
{
    private readonly Dictionary<string, GameObject?> uiElementsByName = new();
    private readonly List<NotificationShown> notifications = new();
    private readonly List<(int StringID, float Ttl)> pendingMenuNotices = new();
    private LocalizationManager? localizationMgr;

    public string SelectedFriendID = "1";
    public bool specialStrikeMode;
    public bool strategicMovesEnabled;

    public bool airStrAvail, navalStrAvail, resInfAvail, resRAAvail, resTankAvail;
    public bool pnpAirStrAvail, pnpNavalStrAvail, pnpResInfAvail, pnpResRAAvail, pnpResTankAvail;

    public IReadOnlyList<NotificationShown> Notifications => notifications;
    public Text? matchmakingStatusText;

    /// <summary>What the matchmaking dialog says.</summary>
    public string MatchmakingStatusText
    {
        get => matchmakingStatus;
        private set
        {
            matchmakingStatus = value;
            if (matchmakingStatusText is not null)
            {
                matchmakingStatusText.Value = value;
            }
        }
    }

    private string matchmakingStatus = "";
    public string? LastOpponentFound { get; private set; }
    public GameOutcomes? WinLossShownFor { get; private set; }
    public IReadOnlyList<string> HostingFriendIDs { get; private set; } = [];

    /// <summary>
    /// The dial of the strategic-moves panel. Held from the start because its panel is hidden
    /// whenever a turn begins, and a search of the active scene would miss it then.
    /// </summary>
    public TurnTimer? TurnTimer { get; private set; }

    protected override void Awake()
    {
        foreach (var name in UIPanelNames.All)
        {
            uiElementsByName[name] = FindPanel(name);
        }
        localizationMgr = FindObjectOfType<LocalizationManager>();
        TurnTimer = GetComponentInChildren<TurnTimer>(includeInactive: true);
    }

    private GameObject? FindPanel(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
        }
        return null;
    }

    public GameObject? GetPanel(string elementName) => uiElementsByName.TryGetValue(elementName, out var p) ? p.Alive() : null;

    public bool IsShown(string elementName) => GetPanel(elementName)?.ActiveSelf ?? false;

    private GameObject? Lookup(string elementName)
    {
        if (!uiElementsByName.TryGetValue(elementName, out var panel))
        {
            World.Log.Error("No key by the name " + elementName + " could be found.");
            return null;
        }
        if (panel.Alive() is null)
        {
            World.Log.Error("Value is null for key: " + elementName);
            return null;
        }
        return panel;
    }

    public void ShowUIElement(string elementName, bool additive, bool bringToFront)
    {
        var panel = Lookup(elementName);
        if (panel is null)
        {
            return;
        }
        if (!additive)
        {
            foreach (var child in Transform.Children.ToArray())
            {
                if (child.GameObject.ActiveSelf && child.GameObject.Name != UIPanelNames.SettingsPanel)
                {
                    child.GameObject.SetActive(false);
                }
            }
        }
        if (panel.ActiveSelf)
        {
            World.Log.Warning(elementName + " is already active");
        }
        panel.SetActive(true);
        if (bringToFront)
        {
            panel.Transform.SetParent(null, true);
            panel.Transform.SetParent(Transform, true);
        }
    }

    public void HideUIElement(string elementName)
    {
        var panel = Lookup(elementName);
        if (panel is null)
        {
            return;
        }
        if (!panel.ActiveSelf)
        {
            World.Log.Warning(elementName + " is already hidden");
        }
        panel.SetActive(false);
    }

    public void ShowUIElementModal(string elementName, float modalAlpha)
    {
        ShowUIElement(UIPanelNames.ModalScreen, true, true);
        var image = GetPanel(UIPanelNames.ModalScreen)?.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = image.Color.WithAlpha(modalAlpha);
        }
        ShowUIElement(elementName, true, true);
    }

    public void ShowNotification(string? notifSprite, int stringID, float ttl)
    {
        var text = localizationMgr is null ? "<language translation error>" : localizationMgr.GetLocalizedString(stringID);
        if (localizationMgr is null)
        {
            World.Log.Info("LocalizationManager not found");
        }
        Notify(text, stringID, ttl, notifSprite);
    }

    public void ShowNotification(string? notifSprite, string messageText, float ttl) => Notify(messageText, -1, ttl, notifSprite);

    /// <summary>
    /// A notice for the main menu: shown now when the menu is up, else as soon as it comes up. The
    /// program raises these before any screen exists (a profile it had to start afresh, say).
    /// </summary>
    public void ShowOnMainMenu(int stringID, float ttl)
    {
        pendingMenuNotices.Add((stringID, ttl));
        if (IsShown(UIPanelNames.MainMenu))
        {
            ShowMainMenuNotices();
        }
    }

    /// <summary>Shows the notices waiting for the main menu, once each.</summary>
    public void ShowMainMenuNotices()
    {
        foreach (var (stringID, ttl) in pendingMenuNotices)
        {
            ShowNotification(null, stringID, ttl);
        }
        pendingMenuNotices.Clear();
    }

    private void Notify(string text, int stringID, float ttl, string? sprite = null)
    {
        notifications.Add(new NotificationShown(text, stringID, ttl, World.Clock.UnscaledTime));
        var panel = GetPanel(UIPanelNames.Notification);
        var label = panel?.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
        {
            label.Value = text;
        }
        if (NotificationImage is { } image)
        {
            image.FillAmount = 1;
            image.FillMethod = FillMethod.None;
            image.Sprite = sprite ?? defaultNotificationSprite;
        }
        ShowUIElement(UIPanelNames.Notification, true, true);
        if (ttl != 0)
        {
            StartCoroutine(NotificationTimer(ttl, false, 0f));
        }
    }

    /// <summary>
    /// Hides the banner after a real-time wait, whichever notification it shows by then: an earlier
    /// timer is not cancelled by a newer notification.
    /// </summary>
    public System.Collections.IEnumerator NotificationTimer(float ttl, bool fade, float fadeTime)
    {
        yield return Wait.RealSeconds(ttl);
        _ = fade;
        _ = fadeTime;
        if (IsShown(UIPanelNames.Notification))
        {
            HideUIElement(UIPanelNames.Notification);
        }
    }
}
