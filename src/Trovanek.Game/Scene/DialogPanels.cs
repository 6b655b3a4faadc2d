/*
 * Fills panel objects supplied by the caller with widgets built through UiKit; nothing here shows,
 * hides or closes a panel. Matchmaking and Message lay their content out on a card, while Loading
 * covers the panel itself and TapToStartButton adds one button to whatever panel it is given. No
 * click handlers are attached here, so the code that reacts to a button has to find it by its
 * object name, which is what the constants hold.
 */
using System.Numerics;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>The small dialogs, prompts and loading screens: a card with a message and one or two buttons.</summary>
public static class DialogPanels
{
    public const string MatchmakingStatus = "Status Text";
    public const string CancelMatchmakingButton = "Cancel Matchmaking Button";
    public const string MatchmakingErrorOkButton = "Matchmaking Error OK Button";
    public const string RateNowButton = "Rate Now Button";
    public const string RateLaterButton = "Rate Later Button";
    public const string SkipTutYesButton = "Skip Tut Yes Button";
    public const string SkipTutNoButton = "Skip Tut No Button";
    public const string PromptLoginButton = "Prompt Log In Button";
    public const string PromptCloseButton = "Prompt Close Button";
    public const string WatchAdButton = "Watch Ad Button";
    public const string AdRequestCloseButton = "AdRequest Close Button";
    public const string AdFailOkButton = "AdFail OK Button";
    public const string TapToStart = "Tap To Start";

    /// <summary>
    /// Hands back the status label so the caller can change its text while the search runs.
    /// </summary>
    public static Text Matchmaking(GameObject panel)
    {
        UiKit.Backdrop(panel, 0.55f);
        var card = UiKit.Card(panel, "Card", Vector2.Zero, new Vector2(900, 420));
        UiKit.Icon(card, "Spinner", "globe", new Vector2(0, 110), new Vector2(100, 100), UiKit.AccentColor);
        // Passes 0 where the other labels pass a text ID, as the wording comes later through the
        // returned Text.
        var status = UiKit.Label(card, MatchmakingStatus, 0, new Vector2(0, 0), new Vector2(820, 100), 48);
        UiKit.Button(card, CancelMatchmakingButton, TextId.CancelStrike, new Vector2(0, -130), new Vector2(320, 90));
        return status;
    }

    public static void Message(GameObject panel, int messageID, (string Name, int StringID, bool Primary)[] buttons, float backdrop = 0f, string? icon = null)
    {
        // The default of 0 adds no backdrop at all.
        if (backdrop > 0)
        {
            UiKit.Backdrop(panel, backdrop);
        }
        var card = UiKit.Card(panel, "Card", Vector2.Zero, new Vector2(900, 400));
        var textY = 40f;
        if (icon is not null)
        {
            UiKit.Icon(card, "Icon", icon, new Vector2(0, 120), new Vector2(90, 90), UiKit.AccentColor);
            // Lowers the message from 40 to 10 to make room for the icon above it.
            textY = 10f;
        }
        UiKit.Label(card, "Message", messageID, new Vector2(0, textY), new Vector2(820, 120), 46);
        for (var i = 0; i < buttons.Length; i++)
        {
            // One button sits in the middle; two land at -190 and 190, which leaves a gap of 40
            // between buttons 340 wide. A third would land at 570, outside the 900-wide card.
            var x = buttons.Length == 1 ? 0 : -190 + (i * 380);
            UiKit.Button(card, buttons[i].Name, buttons[i].StringID, new Vector2(x, -120), new Vector2(340, 90), color: buttons[i].Primary ? UiKit.AccentColor : null);
        }
    }

    public static void Loading(GameObject panel, int messageID)
    {
        // Fully opaque and a raycast target, so it hides what lies behind and catches clicks.
        panel.AddComponent(new Image { Color = new Color(0.04f, 0.05f, 0.07f, 1f), RaycastTarget = true });
        UiKit.Label(panel, "Title", TextId.GameTitle, new Vector2(0, 160), new Vector2(900, 160), 130, bold: true, color: UiKit.AccentColor);
        UiKit.Icon(panel, "Spinner", "die", new Vector2(0, -10), new Vector2(110, 110));
        UiKit.Label(panel, "Message", messageID, new Vector2(0, -140), new Vector2(1200, 90), 48);
    }

    /// <summary>
    /// Anchored to the middle of the panel's bottom edge, unlike the card buttons.
    /// </summary>
    public static void TapToStartButton(GameObject panel) =>
        UiKit.Button(panel, TapToStart, TextId.TapToStart, new Vector2(0, 140), new Vector2(600, 110), color: UiKit.AccentColor, anchor: new Vector2(0.5f, 0f), maxSize: 54);
}
