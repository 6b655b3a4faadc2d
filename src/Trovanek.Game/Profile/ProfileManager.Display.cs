/*
 * Pushes the stored profile into the texts of the menu and match set-up screens.
 * RefreshProfileInfoDisplay reads each value through the profile's properties, joins it to a
 * localised label, then sets the surrender toggle and the badge. Nothing here watches the store,
 * so code that changes a shown value must refresh afterwards, as SetName and AddGoldFromAd do.
 */
using System.Globalization;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Profile;

/// <summary>The profile's texts on the main menu and the match set-up screens, and the new-unlocks badge.</summary>
public sealed partial class ProfileManager
{
    public Text? mainmenuNameText, mainmenuLevelText, mainmenuRepText, mainmenuGoldText, mainmenuWinsText;
    public Text? onlineMatchCurrentGold, pnpMatchCurrentGold, practiceMatchCurrentGold;

    /// <summary>The badge: an image with a text child.</summary>
    public GameObject? newUnlocksNotif;

    /// <summary>The platform's default general format: no grouping, no fixed decimals (1250, 37.5).</summary>
    public static string General(float value) => value.ToString(CultureInfo.InvariantCulture);

    public void RefreshProfileInfoDisplay()
    {
        // Covers a refresh that comes before Awake has found the manager. While there is none,
        // labels are empty and 1250 gold reads ": 1250".
        localizationMgr ??= FindObjectOfType<LocalizationManager>();
        var repLabel = Localized(TextId.Reputation);
        var goldLabel = Localized(TextId.ProfileGold);
        var setupGoldLabel = Localized(TextId.Gold);
        var winsLabel = Localized(TextId.Wins);
        SetText(mainmenuNameText, PlayerName);
        SetText(mainmenuLevelText, Level.ToString(CultureInfo.InvariantCulture));
        SetText(mainmenuRepText, repLabel + ": " + General(Reputation));
        var gold = General(Gold);
        SetText(mainmenuGoldText, goldLabel + ": " + gold);
        foreach (var text in new[] { onlineMatchCurrentGold, pnpMatchCurrentGold, practiceMatchCurrentGold })
        {
            SetText(text, setupGoldLabel + ": " + gold);
        }
        SetText(mainmenuWinsText, winsLabel + ": " + Wins.ToString(CultureInfo.InvariantCulture));
        // Setting the toggle without notifying keeps a refresh from passing for the player's own
        // choice. A stored value other than yes or no leaves the toggle as it stands.
        switch (AllowAISurrender)
        {
            case ProfileKeys.Yes:
                aiSurrenderToggle?.SetIsOnWithoutNotify(true);
                break;
            case ProfileKeys.No:
                aiSurrenderToggle?.SetIsOnWithoutNotify(false);
                break;
        }
        RefreshNewUnlocksBadge(newUnlocksNotif);
    }

    /// <summary>The badge shows the count of unseen unlocks while there are any, and is hidden otherwise.</summary>
    public void RefreshNewUnlocksBadge(GameObject? shownBadge)
    {
        if (shownBadge.Alive() is not { } badge)
        {
            return;
        }
        var count = NewUnlocks;
        // A hidden badge has an inactive text child, so the search must include inactive ones; the
        // count is then written before the badge appears.
        if (badge.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Value = count > 0 ? count.ToString(CultureInfo.InvariantCulture) : "0";
        }
        badge.SetActive(count > 0);
    }

    private string Localized(int stringID) => localizationMgr?.GetLocalizedString(stringID) ?? "";

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
