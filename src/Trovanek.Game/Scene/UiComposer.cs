using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// The canvas with every registry panel and the controls the match core answers. Panels are plain
/// containers that do not catch the pointer; only their buttons (and the modal screen) do, so a tap
/// between buttons reaches the board.
/// </summary>
public static class UiComposer
{
    public const string RollDiceButton = "Roll Dice Button";
    public const string AirStrikeButton = "Air Strike Button";
    public const string NavalStrikeButton = "Naval Strike Button";
    public const string ParadropInfButton = "Paradrop Infantry Button";
    public const string ParadropRAButton = "Paradrop RA Button";
    public const string ParadropTankButton = "Paradrop Tank Button";
    public const string SettingsButton = "Settings Button";
    public const string SurrenderButton = "Surrender Button";
    public const string WinLossContinueButton = "WinLoss Continue Button";
    public const string PracticeMatchButton = "Practice Match Button";
    public const string PassAndPlayMatchButton = "Pass And Play Match Button";
    public const string TurnTimerName = "Turn Timer";
    public const string DiceReadingName = "Dice Reading";
    public const string EnglishButton = "English Button";
    public const string RussianButton = "Russian Button";
    public const string TurkishButton = "Turkish Button";

    /// <summary>The language buttons of the selector: their names, the code each chooses and its label.</summary>
    public static readonly IReadOnlyList<(string Button, string Code, int StringID)> LanguageButtons =
    [
        (EnglishButton, "EN", TextId.LanguageEnglish),
        (RussianButton, "RU", TextId.LanguageRussian),
        (TurkishButton, "TR", TextId.LanguageTurkish),
    ];

    public static UIManager Build(World world)
    {
        var canvasObj = world.CreateObject("Canvas");
        canvasObj.AddComponent(new Canvas());
        canvasObj.AddComponent(new RectTransform()).StretchToParent();
        var panels = new Dictionary<string, GameObject>();
        foreach (var name in UIPanelNames.All)
        {
            panels[name] = Panel(canvasObj, name);
        }
        var modal = panels[UIPanelNames.ModalScreen].AddComponent(new Image { Color = Color.Black.WithAlpha(0.39f) });
        modal.RaycastTarget = true;

        var banner = panels[UIPanelNames.Notification].GetComponent<RectTransform>()!;
        banner.AnchorMin = new Vector2(0.25f, 0.86f);
        banner.AnchorMax = new Vector2(0.75f, 0.96f);
        panels[UIPanelNames.Notification].AddComponent(new Image { Color = Color.Black.WithAlpha(0.6f), RaycastTarget = false });
        var label = SceneParts.Child(panels[UIPanelNames.Notification], "Text", Vector3.Zero);
        label.AddComponent(new RectTransform()).StretchToParent();
        label.AddComponent(new Text { BestFit = true });
        var image = SceneParts.Child(panels[UIPanelNames.Notification], "Image", Vector3.Zero);
        image.AddComponent(new RectTransform { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), SizeDelta = new Vector2(80, 80), AnchoredPosition = new Vector2(50, 0) });
        // The banner's icon stays clear until the notification sprites are packaged; a plain white square is no icon.
        image.AddComponent(new Image { RaycastTarget = false, Color = Color.White.WithAlpha(0f) });

        var strat = panels[UIPanelNames.StratMovesPanel];
        var buttons = new[]
        {
            (RollDiceButton, TextId.ThrowDieButton, ""), (AirStrikeButton, TextId.AirStrike, UIManager.AirStrikeType),
            (NavalStrikeButton, TextId.NavalStrike, UIManager.NavalStrikeType), (ParadropInfButton, TextId.ParadropInfantry, UIManager.InfantryDropType),
            (ParadropRAButton, TextId.ParadropRocketArtillery, UIManager.RADropType), (ParadropTankButton, TextId.ParadropTank, UIManager.TankDropType),
        };
        var strikeLabels = new Dictionary<string, Text>();
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, stringID, strikeType) = buttons[i];
            var buttonLabel = CornerButton(strat, name, new Vector2(1f, 0f), new Vector2(-100f, 100f + (i * 130f)), stringID);
            if (strikeType.Length > 0)
            {
                strikeLabels[strikeType] = buttonLabel;
            }
        }
        var timer = SceneParts.Child(strat, TurnTimerName, Vector3.Zero);
        timer.AddComponent(new RectTransform { AnchorMin = new Vector2(1f, 1f), AnchorMax = new Vector2(1f, 1f), SizeDelta = new Vector2(120, 120), AnchoredPosition = new Vector2(-100, -100) });
        // A dark disc under the ring keeps the seconds readable over the bright board.
        timer.AddComponent(new Image { Color = new Color(0.08f, 0.09f, 0.11f, 0.8f), CornerRadius = 60, RaycastTarget = false });
        var ring = SceneParts.Child(timer, "Dial", Vector3.Zero);
        ring.AddComponent(new RectTransform()).StretchToParent();
        var dial = ring.AddComponent(new Image { Color = new Color(1f, 0.78f, 0.3f, 0.85f), FillMethod = FillMethod.Radial360, FillAmount = 0, RaycastTarget = false });
        var seconds = SceneParts.Child(timer, "Seconds", Vector3.Zero);
        seconds.AddComponent(new RectTransform()).StretchToParent();
        var secondsText = seconds.AddComponent(new Text { Bold = true });
        timer.AddComponent(new TurnTimer { turnTimerImg = dial, turnTimerText = secondsText, audioSrc = timer.AddComponent(new Platform.Audio.AudioSource { Clip = new Platform.Audio.AudioClip("timer_tick", 0.2f), Spatial = false }) });

        CornerButton(panels[UIPanelNames.Settings], SettingsButton, new Vector2(0f, 1f), new Vector2(110f, -80f), TextId.SettingsButton);
        CornerButton(panels[UIPanelNames.SettingsPanel], SurrenderButton, new Vector2(0.5f, 0.5f), Vector2.Zero, TextId.SurrenderButton);
        WinLoss(panels[UIPanelNames.WinLossPanel]);
        MainMenu(panels[UIPanelNames.MainMenu]);
        LanguageSelector(panels[UIPanelNames.LanguageSelector]);
        ProfileScreens.Build(world, canvasObj, panels);

        panels[UIPanelNames.DataFetchPanel].SetActive(true);
        var ui = canvasObj.AddComponent(new UIManager());
        OnlinePanelComposer.Build(panels[UIPanelNames.MainMenu], panels[UIPanelNames.Matchmaking], panels[UIPanelNames.MatchmakingError], ui);
        BindStrategicButtons(ui, strat);
        ui.diceReadingBadge = DiceReadingBadge(canvasObj);
        foreach (var (type, strikeLabel) in strikeLabels)
        {
            ui.specialStrikeLabels[type] = strikeLabel;
        }
        return ui;
    }

    private static void BindStrategicButtons(UIManager ui, GameObject strat)
    {
        Button? ButtonNamed(string name) => strat.Transform.Children.FirstOrDefault(c => c.GameObject.Name == name)?.GameObject.GetComponent<Button>();
        ui.diceButton = ButtonNamed(RollDiceButton);
        (string Type, string Name)[] forces =
        [
            (UIManager.AirStrikeType, AirStrikeButton), (UIManager.NavalStrikeType, NavalStrikeButton),
            (UIManager.InfantryDropType, ParadropInfButton), (UIManager.RADropType, ParadropRAButton), (UIManager.TankDropType, ParadropTankButton),
        ];
        foreach (var (type, name) in forces)
        {
            if (ButtonNamed(name) is { } button)
            {
                ui.specialForceButtons[type] = button;
            }
        }
    }

    /// <summary>
    /// The die's reading as a large face beside the die button: at the widest zoom the die on the
    /// board is small, so the number is also shown where the player's eye already is. It sits on
    /// the canvas itself, not on the strategic-moves panel, so the computer's reading shows too.
    /// </summary>
    private static GameObject DiceReadingBadge(GameObject canvas)
    {
        var badge = SceneParts.Child(canvas, DiceReadingName, Vector3.Zero);
        badge.AddComponent(new RectTransform { AnchorMin = new Vector2(1f, 0f), AnchorMax = new Vector2(1f, 0f), SizeDelta = new Vector2(140, 140), AnchoredPosition = new Vector2(-290f, 115f) });
        badge.AddComponent(new Image { Color = new Color(0.97f, 0.96f, 0.92f, 0.97f), CornerRadius = 26, RaycastTarget = false });
        var number = SceneParts.Child(badge, "Number", Vector3.Zero);
        number.AddComponent(new RectTransform()).StretchToParent();
        number.AddComponent(new Text { BestFit = true, MaxSize = 110, Bold = true, Color = new Color(0.1f, 0.1f, 0.12f, 1f) });
        badge.SetActive(false);
        return badge;
    }

    /// <summary>Binds the controls to the managers once every manager exists.</summary>
    public static void Bind(World world)
    {
        var gm = world.FindObjectOfType<GameManager>()!;
        var ui = world.FindObjectOfType<UIManager>()!;
        var net = world.FindObjectOfType<NetworkManager>()!;
        var dice = world.FindObjectOfType<Dice>()!;
        OnClick(world, RollDiceButton, () => dice.Roll(false));
        OnClick(world, AirStrikeButton, () => ui.ToggleSpecialStrike(UIManager.AirStrikeType));
        OnClick(world, NavalStrikeButton, () => ui.ToggleSpecialStrike(UIManager.NavalStrikeType));
        OnClick(world, ParadropInfButton, () => ui.ToggleSpecialStrike(UIManager.InfantryDropType));
        OnClick(world, ParadropRAButton, () => ui.ToggleSpecialStrike(UIManager.RADropType));
        OnClick(world, ParadropTankButton, () => ui.ToggleSpecialStrike(UIManager.TankDropType));
        OnClick(world, SettingsButton, ui.ToggleSettings);
        OnClick(world, SurrenderButton, () =>
        {
            ui.ToggleSettings();
            gm.Surrender();
        });
        OnClick(world, WinLossContinueButton, net.LeaveRoom);
        OnClick(world, PracticeMatchButton, gm.InitPracticeMatch);
        OnClick(world, PassAndPlayMatchButton, gm.InitPassAndPlayMatch);
        var profile = world.FindObjectOfType<Profile.ProfileManager>()!;
        foreach (var (button, code, _) in LanguageButtons)
        {
            OnClick(world, button, () =>
            {
                if (ui.IsShown(UIPanelNames.LanguageSelector))
                {
                    ui.HideUIElement(UIPanelNames.LanguageSelector);
                }
                profile.LanguageCode = code;
            });
        }
        ProfileScreens.Bind(world);
        OnlinePanelComposer.Bind(world, gm, ui, net, world.FindObjectOfType<Profile.ProfileManager>()!);
    }

    private static void OnClick(World world, string name, Action action)
    {
        foreach (var obj in world.AllObjects())
        {
            if (obj.Name == name)
            {
                obj.GetComponent<Button>()?.OnClick.AddListener(action);
            }
        }
    }

    private static GameObject Panel(GameObject canvas, string name)
    {
        var panel = SceneParts.Child(canvas, name, Vector3.Zero);
        panel.AddComponent(new RectTransform()).StretchToParent();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The size of the main menu's button labels, in reference pixels: the longest fits its button on one line.</summary>
    public const int MainMenuLabelSize = 48;

    /// <summary>
    /// The plain main menu: the game's name over the two offline matches. The menu's view shows the
    /// board with its far edge at about 83 % of the screen's height, whatever the window's width, so
    /// the name sits in the band above it. The two buttons are a pair: their labels share one size,
    /// where fitting each to its own button would give the shorter name the larger letters.
    /// </summary>
    private static void MainMenu(GameObject menu)
    {
        menu.AddComponent(new Image { Color = Color.Black.WithAlpha(0.35f), RaycastTarget = false });
        var title = SceneParts.Child(menu, "Title", Vector3.Zero);
        title.AddComponent(new RectTransform { AnchorMin = new Vector2(0.25f, 0.855f), AnchorMax = new Vector2(0.75f, 0.985f), SizeDelta = Vector2.Zero });
        title.AddComponent(new Text { BestFit = true, MaxSize = 120, Bold = true });
        title.AddComponent(new UITextLocalizer { stringID = TextId.GameTitle });
        var wide = new Vector2(520, 120);
        foreach (var label in new[]
        {
            CornerButton(menu, PracticeMatchButton, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), TextId.SoloMatchButton, wide),
            CornerButton(menu, PassAndPlayMatchButton, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), TextId.PassAndPlayButton, wide),
            CornerButton(menu, OnlinePanelComposer.OnlineMatchButton, new Vector2(0.5f, 0.5f), new Vector2(0f, -280f), TextId.OnlineMatchButton, wide),
        })
        {
            label.BestFit = false;
            label.FontSize = MainMenuLabelSize;
        }
    }

    /// <summary>
    /// The first-start choice of language, over everything and catching every tap until a language
    /// is picked; each language's name is written in that language.
    /// </summary>
    private static void LanguageSelector(GameObject panel)
    {
        panel.AddComponent(new Image { Color = Color.Black.WithAlpha(0.55f), RaycastTarget = true });
        var card = SceneParts.Child(panel, "Card", Vector3.Zero);
        card.AddComponent(new RectTransform { AnchorMin = new Vector2(0.3f, 0.15f), AnchorMax = new Vector2(0.7f, 0.85f) });
        card.AddComponent(new Image { Color = new Color(0.08f, 0.09f, 0.11f, 0.92f), CornerRadius = 24, RaycastTarget = false });
        var title = SceneParts.Child(panel, "Title", Vector3.Zero);
        title.AddComponent(new RectTransform { AnchorMin = new Vector2(0.32f, 0.68f), AnchorMax = new Vector2(0.68f, 0.82f) });
        title.AddComponent(new Text { FontSize = 64, Bold = true });
        title.AddComponent(new UITextLocalizer { stringID = TextId.ChooseLanguage });
        for (var i = 0; i < LanguageButtons.Count; i++)
        {
            var (button, _, stringID) = LanguageButtons[i];
            var label = CornerButton(panel, button, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f - (i * 150f)), stringID, new Vector2(420, 120));
            // A shade lighter than the card, so the buttons stand out from it.
            label.Transform.Parent!.GameObject.GetComponent<Image>()!.Color = new Color(0.24f, 0.27f, 0.32f, 1f);
        }
    }

    /// <summary>The plain end-of-match panel: the outcome, the surrender line and the way back to the menu.</summary>
    private static void WinLoss(GameObject panel)
    {
        var card = SceneParts.Child(panel, "Card", Vector3.Zero);
        card.AddComponent(new RectTransform { AnchorMin = new Vector2(0.3f, 0.15f), AnchorMax = new Vector2(0.7f, 0.85f) });
        card.AddComponent(new Image { Color = new Color(0.08f, 0.09f, 0.11f, 0.9f), CornerRadius = 24, RaycastTarget = false });
        PanelText(panel, UIManager.WinLossMainText, new Vector2(0.32f, 0.62f), new Vector2(0.68f, 0.8f), 110);
        PanelText(panel, UIManager.WinLossSurrenderText, new Vector2(0.32f, 0.48f), new Vector2(0.68f, 0.58f), 48);
        CornerButton(panel, WinLossContinueButton, new Vector2(0.5f, 0.25f), Vector2.Zero, TextId.ContinueButton, new Vector2(360, 110));
    }

    private static void PanelText(GameObject panel, string name, Vector2 anchorMin, Vector2 anchorMax, int maxSize)
    {
        var obj = SceneParts.Child(panel, name, Vector3.Zero);
        obj.AddComponent(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, SizeDelta = Vector2.Zero });
        obj.AddComponent(new Text { BestFit = true, MaxSize = maxSize, Bold = true });
    }

    /// <summary>A button whose label shows a localised string at up to its designed size.</summary>
    private static Text CornerButton(GameObject parent, string name, Vector2 anchor, Vector2 offset, int stringID, Vector2? size = null)
    {
        var obj = SceneParts.Child(parent, name, Vector3.Zero);
        obj.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, SizeDelta = size ?? new Vector2(160, 110), AnchoredPosition = offset });
        obj.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.12f, 0.85f), CornerRadius = 16 });
        obj.AddComponent(new Button());
        var text = SceneParts.Child(obj, "Label", Vector3.Zero);
        var labelRect = text.AddComponent(new RectTransform());
        labelRect.StretchToParent();
        // A margin inside the button so the best-fit text never touches its rounded edge.
        labelRect.SizeDelta = new Vector2(-32f, -24f);
        var label = text.AddComponent(new Text { FontSize = 60, BestFit = true });
        text.AddComponent(new UITextLocalizer { stringID = stringID });
        return label;
    }
}
