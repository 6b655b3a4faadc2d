/*
 * Fills a text component with the translation of one string ID. On every enable, OnEnable finds
 * the managers and the text, then passes the profile's language code to ChangeTextLanguage, which
 * does the writing. That method can also be called on its own with another code, so it repeats the
 * lookups it needs.
 */
using Trovanek.Game.Profile;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// Keeps one static interface text in the profile's language. The designed font size becomes the
/// best-fit ceiling, so a long translation shrinks to fit but a short one never grows.
/// </summary>
public sealed class UITextLocalizer : Component
{
    /// <summary>
    /// Has to be set before the component is enabled: an ID that IsValidStringID rejects is logged
    /// and the text stays as it was.
    /// </summary>
    public int stringID;

    private LocalizationManager? localizationMgr;
    private Text? uiTextComponent;
    private ProfileManager? profileMgr;

    protected override void OnEnable()
    {
        // A lookup that succeeds is kept; one that found nothing is tried again on the next
        // enable.
        localizationMgr ??= FindObjectOfType<LocalizationManager>();
        if (localizationMgr is null)
        {
            World.Log.Error("LocalizationManager not found");
            return;
        }
        if (!localizationMgr.IsValidStringID(stringID))
        {
            World.Log.Error("Invalid StringID (" + stringID + ") in " + Name);
            return;
        }
        uiTextComponent ??= GetComponent<Text>();
        if (uiTextComponent is null)
        {
            World.Log.Error("Could not find UI text component");
            return;
        }
        profileMgr ??= FindObjectOfType<ProfileManager>();
        if (profileMgr is null)
        {
            World.Log.Error("ProfileManager not found");
            return;
        }
        ChangeTextLanguage(profileMgr.LanguageCode);
    }

    public void ChangeTextLanguage(string langCode)
    {
        localizationMgr ??= FindObjectOfType<LocalizationManager>();
        if (localizationMgr is null)
        {
            World.Log.Error("LocalizationManager not found");
            return;
        }
        if (!localizationMgr.IsValidStringID(stringID))
        {
            World.Log.Warning("Invalid StringID (" + stringID + ") in " + Name);
            return;
        }
        uiTextComponent ??= GetComponent<Text>();
        if (uiTextComponent is null)
        {
            return;
        }
        // FontSize is read but not written here, so a second language change starts from the same
        // ceiling.
        uiTextComponent.MaxSize = uiTextComponent.FontSize;
        uiTextComponent.BestFit = true;
        uiTextComponent.Value = localizationMgr.GetLocalizedStringForLanguage(langCode, stringID);
    }
}
