using System.Globalization;
using System.Numerics;
using Trovanek.Game.Replays;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// The bar a replay is watched with, along the bottom of the screen: pause or play, on to the next
/// turn, the three speeds, and where the playback stands.
/// </summary>
public static class ReplayControlsPanel
{
    public const string PanelName = "Replay Controls";
    public const string PauseButton = "Replay Pause Button";
    public const string NextTurnButton = "Replay Next Turn Button";
    public const string StatusText = "Replay Status";

    /// <summary>The die's reading beside the bar: right of its end with a gap, its foot on the bar's foot.</summary>
    public static readonly Vector2 DiceReadingBesideBar = new(714, 76);

    public static string SpeedButton(int speed) => "Replay Speed " + speed.ToString(CultureInfo.InvariantCulture) + "x";

    public static ReplayControls Build(World world, ReplayDirector director)
    {
        var canvas = world.Find("Canvas") ?? throw new InvalidOperationException("The replay controls need the canvas");
        // Low and slim: the fully zoomed-out board ends about 110 reference pixels above the screen's
        // foot, and the fronts of the nearest row's units come down to about 90, so the bar stays under them.
        var bar = UiKit.Rect(canvas, PanelName, new Vector2(0, 44), new Vector2(1240, 76), new Vector2(0.5f, 0));
        bar.AddComponent(new Image { Color = UiKit.CardColor, CornerRadius = 20, RaycastTarget = true });
        var pause = UiKit.Button(bar, PauseButton, TextId.ReplayPause, new Vector2(-495, 0), new Vector2(220, 62), maxSize: 34);
        var next = UiKit.Button(bar, NextTurnButton, TextId.ReplayNextTurn, new Vector2(-255, 0), new Vector2(240, 62), maxSize: 34);
        var speeds = new List<(int Speed, Image Face)>();
        for (var i = 0; i < ReplayDirector.Speeds.Count; i++)
        {
            var speed = ReplayDirector.Speeds[i];
            var button = UiKit.Button(bar, SpeedButton(speed), 0, new Vector2(-60 + (i * 130), 0), new Vector2(116, 62));
            UiKit.Label(button.GameObject, "Label", 0, Vector2.Zero, new Vector2(100, 50), 36, bold: true).Value = speed.ToString(CultureInfo.InvariantCulture) + "×";
            button.OnClick.AddListener(() => director.SetSpeed(speed));
            speeds.Add((speed, button.GetComponent<Image>()!));
        }
        var status = UiKit.Label(bar, StatusText, 0, new Vector2(470, 0), new Vector2(290, 62), 34, align: TextAnchor.MiddleLeft);
        // The die's reading sits over the bar's right end in a match: here it goes beside the bar, level with its foot.
        world.FindObjectOfType<UIManager>()?.DiceReading.MoveBadgeTo(new Vector2(0.5f, 0), DiceReadingBesideBar);
        // The bar lives on the canvas, whose panels the game hides and shows; its keeper lives beside it.
        var controls = world.CreateObject("Replay Controls Keeper").AddComponent(new ReplayControls
        {
            Bar = bar,
            Director = director,
            PauseLabel = pause.Transform.Find("Label")!.GameObject.GetComponent<Text>()!,
            Status = status,
            SpeedFaces = speeds,
        });
        pause.OnClick.AddListener(() => director.Paused = !director.Paused);
        next.OnClick.AddListener(director.StepToNextTurn);
        return controls;
    }
}

/// <summary>Keeps the replay bar's texts and the lit speed in step with the playback.</summary>
public sealed class ReplayControls : Component
{
    public required ReplayDirector Director { get; init; }
    public required GameObject Bar { get; init; }
    public required Text PauseLabel { get; init; }
    public required Text Status { get; init; }
    public required IReadOnlyList<(int Speed, Image Face)> SpeedFaces { get; init; }

    private LocalizationManager? localization;
    private UIManager? ui;

    protected override void Awake()
    {
        localization = FindObjectOfType<LocalizationManager>();
        ui = FindObjectOfType<UIManager>();
        // The pause label follows the playback, not the language file's fixed text.
        if (PauseLabel.GameObject.GetComponent<UITextLocalizer>() is { } fixedText)
        {
            fixedText.Enabled = false;
        }
    }

    private string Localised(int id) => localization?.GetLocalizedString(id) ?? "";

    protected override void Update()
    {
        // The end panel is the last thing the replay shows, and its way on lies where the bar is.
        var ended = ui?.IsShown(UIPanelNames.WinLossPanel) ?? false;
        if (Bar.ActiveSelf == ended)
        {
            Bar.SetActive(!ended);
        }
        if (ended)
        {
            return;
        }
        // A panel shown alone hides every other one; the bar stays over the match all the same.
        if (Bar.Transform.Parent is { } canvas && canvas.GetChild(canvas.ChildCount - 1) != Bar.Transform)
        {
            Bar.Transform.SetSiblingIndex(canvas.ChildCount - 1);
        }
        // The player's own move buttons would only send orders the replay drops.
        if (ui?.GetPanel(UIPanelNames.StratMovesPanel) is { ActiveSelf: true } moves)
        {
            moves.SetActive(false);
        }
        PauseLabel.Value = Localised(Director.Paused ? TextId.ReplayPlay : TextId.ReplayPause);
        foreach (var (speed, face) in SpeedFaces)
        {
            face.Color = speed == Director.Speed ? UiKit.AccentColor : UiKit.ButtonColor;
        }
        Status.Value = Director.FirstMismatch is int turn
            ? Localised(TextId.ReplayOutOfStep) + " " + turn.ToString(CultureInfo.InvariantCulture)
            : Director.FirstCommandMismatchTurn is int commandTurn
            ? Localised(TextId.ReplayOutOfStep) + " " + commandTurn.ToString(CultureInfo.InvariantCulture)
            : Director.Finished
                ? Localised(TextId.ReplayFinished)
                : Localised(TextId.ReplayTurn) + " " + Math.Min(Director.TurnsPlayed + 1, Math.Max(1, Director.TotalTurns)).ToString(CultureInfo.InvariantCulture)
                    + " / " + Director.TotalTurns.ToString(CultureInfo.InvariantCulture);
    }
}
