using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Profile;

/// <summary>
/// The menu's profile panel: the player's name in a field, stored when confirmed. It opens on the
/// name the profile holds now, so a name changed elsewhere (a games-service sign-in) is what it shows.
/// </summary>
public sealed class ProfileNamePanel : Component
{
    /// <summary>Long enough for a full name, short enough for the menu's card and the opponent's banner.</summary>
    public const int NameLimit = 24;

    public InputField? nameField;

    private ProfileManager? Profile => FindObjectOfType<ProfileManager>();

    protected override void OnEnable()
    {
        if (nameField is null)
        {
            return;
        }
        if (Profile is { } profile)
        {
            nameField.SetTextWithoutNotify(profile.PlayerName);
        }
        // Read on each opening, so the hint follows a change of language.
        if (FindObjectOfType<LocalizationManager>() is { } localization)
        {
            nameField.Placeholder = localization.GetLocalizedString(TextId.DisplayNamePlaceholder);
        }
    }

    /// <summary>A blank entry keeps the name there was: a profile never shows an empty name.</summary>
    public void Confirm()
    {
        var typed = nameField?.Text.Trim() ?? "";
        if (typed.Length > 0 && Profile is { } profile && typed != profile.PlayerName)
        {
            profile.SetName(typed.Length > NameLimit ? typed[..NameLimit] : typed);
        }
        GameObject.SetActive(false);
    }

    public void Cancel() => GameObject.SetActive(false);
}
