using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Tutorial;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// The tutorial's own buttons: next beside the banner, skip in the top left corner, and the closing offer
/// of a match under the banner. They live on the canvas itself, so a screen that replaces the others
/// (the main menu) takes them away too.
/// </summary>
public static class TutorialControls
{
    public const string NextButton = "Tut Notif Button";
    public const string SkipButton = "Skip Tut Button";
    public const string MatchYesButton = "Match Yes Button";
    public const string MatchNoButton = "Match No Button";

    public static void Build(GameObject canvas, TutorialManager tutorial)
    {
        tutorial.tutNotifButton = Hidden(UiKit.Button(canvas, NextButton, TextId.TutorialNext, new Vector2(130, 0), new Vector2(220, 96), color: UiKit.AccentColor, anchor: new Vector2(0.75f, 0.91f), maxSize: 40));
        tutorial.skipTutBtn = Hidden(UiKit.Button(canvas, SkipButton, TextId.TutorialSkip, new Vector2(170, -70), new Vector2(300, 90), color: UiKit.StripButtonColor, anchor: new Vector2(0f, 1f), maxSize: 36));
        tutorial.matchYesBtn = Hidden(UiKit.Button(canvas, MatchYesButton, TextId.YesButton, new Vector2(-170, 0), new Vector2(300, 110), color: UiKit.AccentColor, anchor: new Vector2(0.5f, 0.76f), maxSize: 48));
        tutorial.matchNoBtn = Hidden(UiKit.Button(canvas, MatchNoButton, TextId.NoButton, new Vector2(170, 0), new Vector2(300, 110), anchor: new Vector2(0.5f, 0.76f), maxSize: 48));
    }

    public static void Bind(World world, GameManager gm, UIManager ui)
    {
        var tutorial = world.FindObjectOfType<TutorialManager>();
        if (tutorial is null)
        {
            return;
        }
        void Click(string name, Action action) => UiComposer.OnClick(world, name, action);
        Click(NextButton, tutorial.OnNext);
        Click(SkipButton, tutorial.ShowSkipTutConfirmation);
        Click(MatchYesButton, tutorial.AcceptMatch);
        Click(MatchNoButton, tutorial.DeclineMatch);
        Click(MenuPanels.TutorialMenuButton, () => gm.SwitchToTutorialMode(false));
        // One throw per lesson: a second press while the die rolls would count as the next lesson's throw.
        Click(UiComposer.RollDiceButton, () =>
        {
            if (gm.GameMode == GameModes.Tutorial)
            {
                ui.DisableAllStrategicMoves();
            }
        });
    }

    private static Button Hidden(Button button)
    {
        button.GameObject.SetActive(false);
        return button;
    }
}
