using Trovanek.Game.Profile;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// Keeps a text field's placeholder in the profile's language. It is looked up each time the field
/// comes into view, so a language chosen after the panels were built (at first launch, or in the
/// settings) reaches it too.
/// </summary>
public sealed class PlaceholderLocalizer : Component
{
    public int stringID;

    protected override void OnEnable()
    {
        if (GetComponent<InputField>() is not { } field
            || FindObjectOfType<LocalizationManager>() is not { } localization
            || FindObjectOfType<ProfileManager>() is not { } profile)
        {
            return;
        }
        field.Placeholder = localization.GetLocalizedStringForLanguage(profile.LanguageCode, stringID);
    }
}
