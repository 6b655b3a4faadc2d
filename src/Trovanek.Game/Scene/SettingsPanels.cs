/*
 * Builds the settings card, the help card and the in-match help button as UI objects under panels
 * the caller hands in. BuildSettings returns the controls that other code has to read or switch in
 * a Built record, while the remaining buttons are known just by their object names. No click
 * handler or slider value is set here, so that wiring has to come after building. Positions inside
 * a card are offsets from its centre with y growing upwards, and the layout is fixed numbers, so a
 * new row needs a check that it still fits.
 */
using System.Numerics;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>The settings panel and the help panel, both reachable from the menu and from a match.</summary>
public static class SettingsPanels
{
    public const string MusicSlider = "Music Volume Slider";
    public const string EffectsSlider = "SFX Volume Slider";
    public const string AISurrenderToggle = "AI Surrender Toggle";
    public const string ClearProfileButton = "Clear Profile Button";
    public const string SurrenderConfirmation = "Surrender Confirmation";
    public const string SurrenderYesButton = "Surrender Yes Button";
    public const string SurrenderNoButton = "Surrender No Button";
    public const string SettingsCloseButton = "Settings Close Button";
    public const string HelpCloseButton = "Help Close Button";
    public const string InMatchHelpButton = "In-Match Help Button";

    /// <summary>Opened by the clear-profile button; the profile's own part of the game builds it.</summary>
    public const string ClearProfilePanel = "Clear Profile Panel";

    /// <summary>
    /// The close, language, yes and no buttons are left out, so code that needs them has to look
    /// them up by object name.
    /// </summary>
    public sealed record Built(Slider Music, Slider Effects, Toggle AISurrender, GameObject SurrenderButton, GameObject SurrenderConfirmation, GameObject ClearProfile);

    public static Built BuildSettings(GameObject panel, string surrenderButtonName, IReadOnlyList<(string Button, string Code, int StringID)> languages)
    {
        UiKit.Backdrop(panel, 0.45f);
        var card = UiKit.Card(panel, "Card", Vector2.Zero, new Vector2(1000, 860));
        UiKit.Label(card, "Title", TextId.SettingsButton, new Vector2(0, 360), new Vector2(700, 90), 70, bold: true, color: UiKit.AccentColor);
        UiKit.IconButton(card, SettingsCloseButton, "back", new Vector2(-420, 360), 90);

        UiKit.Icon(card, "Music Icon", "music", new Vector2(-420, 240), new Vector2(60, 60));
        UiKit.Label(card, "Music Label", TextId.MusicVolumeLabel, new Vector2(-220, 240), new Vector2(300, 60), 38, align: TextAnchor.MiddleLeft);
        var music = UiKit.Slider(card, MusicSlider, new Vector2(220, 240), new Vector2(440, 56));
        UiKit.Icon(card, "Effects Icon", "speaker", new Vector2(-420, 150), new Vector2(60, 60));
        UiKit.Label(card, "Effects Label", TextId.EffectsVolumeLabel, new Vector2(-220, 150), new Vector2(300, 60), 38, align: TextAnchor.MiddleLeft);
        var effects = UiKit.Slider(card, EffectsSlider, new Vector2(220, 150), new Vector2(440, 56));

        UiKit.Label(card, "Language Label", TextId.LanguageLabel, new Vector2(-280, 55), new Vector2(340, 60), 38, align: TextAnchor.MiddleLeft);
        // Centres fall at x = -300, 0 and 300, and a width of 280 leaves 20 between neighbours.
        // Three languages fill the card: a fourth would be centred at 600, beyond the right edge
        // at 500. An empty list adds no buttons.
        for (var i = 0; i < languages.Count; i++)
        {
            UiKit.Button(card, languages[i].Button, languages[i].StringID, new Vector2(-300 + (i * 300), -20), new Vector2(280, 84), maxSize: 38);
        }
        var surrender = UiKit.Toggle(card, AISurrenderToggle, TextId.AllowAISurrenderLabel, new Vector2(0, -130), new Vector2(880, 80));

        var clear = UiKit.Button(card, ClearProfileButton, TextId.ClearProfileButton, new Vector2(0, -260), new Vector2(440, 96), maxSize: 40).GameObject;
        // Has the same place and size as the clear-profile button, and both are left active here,
        // so the holder of the Built record has to choose which one shows.
        var give = UiKit.Button(card, surrenderButtonName, TextId.SurrenderButton, new Vector2(0, -260), new Vector2(440, 96), "white-flag", new Color(0.6f, 0.16f, 0.14f, 1f), maxSize: 42).GameObject;
        // Spans y from -390 to -190, which takes in the whole height of the buttons at -260 (-308
        // to -212) and still clears the surrender toggle, whose lower edge is at -170.
        var confirm = UiKit.Card(card, SurrenderConfirmation, new Vector2(0, -290), new Vector2(900, 200), new Color(0.2f, 0.08f, 0.08f, 0.98f));
        UiKit.Label(confirm, "Question", TextId.SurrenderQuestion, new Vector2(0, 50), new Vector2(820, 70), 44, bold: true);
        UiKit.Button(confirm, SurrenderYesButton, TextId.YesButton, new Vector2(-180, -45), new Vector2(300, 84), color: new Color(0.6f, 0.16f, 0.14f, 1f));
        UiKit.Button(confirm, SurrenderNoButton, TextId.NoButton, new Vector2(180, -45), new Vector2(300, 84));
        confirm.SetActive(false);
        return new Built(music, effects, surrender, give, confirm, clear);
    }

    /// <summary>How to play: the die, each unit's orders, the special forces and how a match is won.</summary>
    public static void BuildHelp(GameObject panel)
    {
        UiKit.Backdrop(panel, 0.45f);
        var card = UiKit.Card(panel, "Card", Vector2.Zero, new Vector2(1400, 940));
        UiKit.Label(card, "Title", TextId.HowToPlayTitle, new Vector2(0, 400), new Vector2(900, 90), 70, bold: true, color: UiKit.AccentColor);
        UiKit.IconButton(card, HelpCloseButton, "back", new Vector2(-620, 400), 90);
        (string Icon, int StringID)[] lines =
        [
            ("die", TextId.HelpDie), ("move-straight", TextId.HelpInfantry), ("move-diagonal", TextId.HelpRocketArtillery),
            ("move-cross", TextId.HelpTank), ("plane", TextId.HelpStrikes), ("landmine", TextId.HelpLandmine), ("hq", TextId.HelpWinning),
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            // Seven rows run from y = 280 down to 280 - 6 * 112 = -392. The last one ends at -445,
            // inside the card's lower edge at -470, so an eighth row needs a smaller step or a
            // taller card.
            var y = 280 - (i * 112);
            UiKit.Icon(card, "Help Icon " + i, lines[i].Icon, new Vector2(-590, y), new Vector2(88, 88));
            UiKit.Label(card, "Help Line " + i, lines[i].StringID, new Vector2(70, y), new Vector2(1180, 106), 36, align: TextAnchor.MiddleLeft);
        }
    }

    public static void BuildHelpButton(GameObject panel) =>
        UiKit.IconButton(panel, InMatchHelpButton, "help", new Vector2(240, -80), 110, new Vector2(0, 1), UiKit.StripButtonColor);
}
