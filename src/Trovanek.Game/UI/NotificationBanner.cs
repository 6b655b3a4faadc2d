using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>A notification as the banner showed it.</summary>
public sealed record NotificationShown(string Text, int StringID, float Ttl, double ShownAt);

/// <summary>
/// The notification banner: the text and picture it shows, how long it stays, and the notices that
/// wait for the main menu.
/// </summary>
public sealed class NotificationBanner : Component
{
    public const string DefaultNotificationSprite = "notification";

    private readonly List<NotificationShown> notifications = new();
    // A notice is a string id, or a text of its own (-1) where no translation can say it.
    private readonly List<(int StringID, string? Text, float Ttl)> pendingMenuNotices = new();

    public required UIManager Ui { get; init; }
    public string defaultNotificationSprite = DefaultNotificationSprite;

    public IReadOnlyList<NotificationShown> Notifications => notifications;

    /// <summary>The banner's picture: the default sprite, or the ring of the other side's turn.</summary>
    public Image? NotificationImage =>
        Ui.GetPanel(UIPanelNames.Notification)?.Transform.Find("Image")?.GameObject.GetComponent<Image>();

    public void ShowNotification(string? notifSprite, int stringID, float ttl)
    {
        var localization = Ui.Localization;
        var text = localization is null ? "<language translation error>" : localization.GetLocalizedString(stringID);
        if (localization is null)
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
    public void ShowOnMainMenu(int stringID, float ttl) => Await(stringID, null, ttl);

    /// <summary>A notice for the main menu in a text of its own: one about the language files cannot be translated.</summary>
    public void ShowOnMainMenu(string messageText, float ttl) => Await(-1, messageText, ttl);

    private void Await(int stringID, string? text, float ttl)
    {
        pendingMenuNotices.Add((stringID, text, ttl));
        if (Ui.IsShown(UIPanelNames.MainMenu))
        {
            ShowMainMenuNotices();
        }
    }

    /// <summary>Shows the notices waiting for the main menu, once each.</summary>
    public void ShowMainMenuNotices()
    {
        foreach (var (stringID, text, ttl) in pendingMenuNotices)
        {
            if (text is null)
            {
                ShowNotification(null, stringID, ttl);
            }
            else
            {
                ShowNotification(null, text, ttl);
            }
        }
        pendingMenuNotices.Clear();
    }

    /// <summary>Puts a text up on the banner; a ttl of zero leaves it up until something hides it.</summary>
    public void Notify(string text, int stringID, float ttl, string? sprite = null)
    {
        notifications.Add(new NotificationShown(text, stringID, ttl, World.Clock.UnscaledTime));
        var panel = Ui.GetPanel(UIPanelNames.Notification);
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
        // A newer notice takes over the banner that is up.
        Ui.KeepUIElementShown(UIPanelNames.Notification);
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
        if (Ui.IsShown(UIPanelNames.Notification))
        {
            Ui.HideUIElement(UIPanelNames.Notification);
        }
    }
}
