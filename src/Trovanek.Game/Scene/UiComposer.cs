/*
 * Creates the game's canvas in two phases. Build makes one hidden panel for each registered name,
 * fills the panels through the helper builders, then adds the UIManager and hands it references to
 * the parts it drives. Bind comes later, when the managers exist, and attaches actions to the
 * controls by object name. The name constants are therefore the link between the phases, and a
 * control renamed in one place only stays without its action. Sibling order also matters, because
 * later siblings draw over earlier ones and take the clicks.
 */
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
    /// <summary>
    /// These names serve as object names in Build and as lookup keys in Bind, and TutorialControls
    /// also binds to the die button by this name.
    /// </summary>
    public const string RollDiceButton = "Roll Dice Button";
    public const string HintButton = "Hint Button";
    public const string AirStrikeButton = "Air Strike Button";
    public const string NavalStrikeButton = "Naval Strike Button";
    public const string ParadropInfButton = "Paradrop Infantry Button";
    public const string ParadropRAButton = "Paradrop RA Button";
    public const string ParadropTankButton = "Paradrop Tank Button";
    public const string SettingsButton = "Settings Button";
    public const string SurrenderButton = "Surrender Button";
    public const string WinLossContinueButton = "WinLoss Continue Button";
    /// <summary>
    /// Alternative names for the menu's own buttons, so both constants always lead to the same
    /// object.
    /// </summary>
    public const string PracticeMatchButton = MenuPanels.SoloMenuButton;
    public const string PassAndPlayMatchButton = MenuPanels.PassAndPlayMenuButton;
    public const string TurnTimerName = "Turn Timer";
    public const string DiceReadingName = "Dice Reading";
    public const string EnglishButton = "English Button";
    public const string RussianButton = "Russian Button";
    public const string TurkishButton = "Turkish Button";

    /// <summary>The button of each dialog that Enter presses: its yes, its OK, its way on.</summary>
    public static readonly IReadOnlySet<string> ConfirmButtons = new HashSet<string>
    {
        SettingsPanels.SurrenderYesButton, ProfileScreens.ClearProfileYesButton, DialogPanels.MatchmakingErrorOkButton,
        DialogPanels.RateNowButton, DialogPanels.SkipTutYesButton, DialogPanels.PromptLoginButton,
        DialogPanels.WatchAdButton, DialogPanels.AdFailOkButton, WinLossContinueButton, MatchIntegrityPanels.OutOfStepOkButton,
    };

    /// <summary>The language buttons of the selector: their names, the code each chooses and its label.</summary>
    public static readonly IReadOnlyList<(string Button, string Code, int StringID)> LanguageButtons =
    [
        (EnglishButton, "EN", TextId.LanguageEnglish),
        (RussianButton, "RU", TextId.LanguageRussian),
        (TurkishButton, "TR", TextId.LanguageTurkish),
    ];

    /// <summary>
    /// The deployment and tutorial managers must already be in the world for their controls to be
    /// set up. If either is missing its step is skipped, and a manager added later gets no toggles
    /// or buttons from here. Click actions for the strip and the dialogs are left to Bind.
    /// </summary>
    public static UIManager Build(World world, IReadOnlyList<string> flagNames, TurnTimerTuning turnTimer)
    {
        var canvasObj = world.CreateObject("Canvas");
        canvasObj.AddComponent(new Canvas());
        canvasObj.AddComponent(new RectTransform()).StretchToParent();
        var panels = new Dictionary<string, GameObject>();
        // All panels exist before any is filled, as the later steps fetch them by name. The order
        // of UIPanelNames.All becomes the sibling order, so a later name is drawn over an earlier
        // one.
        foreach (var name in UIPanelNames.All)
        {
            panels[name] = Panel(canvasObj, name);
        }
        // Unlike the plain panels this one catches the pointer, so while it is shown, taps do not
        // reach the board or the controls beneath it.
        var modal = panels[UIPanelNames.ModalScreen].AddComponent(new Image { Color = Color.Black.WithAlpha(0.39f) });
        modal.RaycastTarget = true;

        var banner = panels[UIPanelNames.Notification].GetComponent<RectTransform>()!;
        // Anchors alone place the banner: the middle half of the canvas's width, between 86 and 96
        // percent of its height.
        banner.AnchorMin = new Vector2(0.25f, 0.86f);
        banner.AnchorMax = new Vector2(0.75f, 0.96f);
        panels[UIPanelNames.Notification].AddComponent(new Image { Color = Color.Black.WithAlpha(0.6f), RaycastTarget = false });
        var label = SceneParts.Child(panels[UIPanelNames.Notification], "Text", Vector3.Zero);
        var labelRect = label.AddComponent(new RectTransform());
        labelRect.StretchToParent();
        // The picture takes the banner's left end: the text keeps to the rest.
        labelRect.SizeDelta = new Vector2(-130f, -12f);
        // Together with the reduced width this leaves 120 units free on the left (65 + 55) and 10
        // on the right (65 - 55). The picture below spans 10 to 90, so 30 units separate it from
        // the text.
        labelRect.AnchoredPosition = new Vector2(55f, 0f);
        label.AddComponent(new Text { BestFit = true });
        var image = SceneParts.Child(panels[UIPanelNames.Notification], "Image", Vector3.Zero);
        image.AddComponent(new RectTransform { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), SizeDelta = new Vector2(80, 80), AnchoredPosition = new Vector2(50, 0) });
        image.AddComponent(new Image { RaycastTarget = false, Color = UiKit.AccentColor, Sprite = NotificationBanner.DefaultNotificationSprite });

        var strat = panels[UIPanelNames.StratMovesPanel];
        // Each row holds a button's name, label, strike type and icon. The empty strike type marks
        // the die button, and the row order sets the stacking from the bottom up.
        var buttons = new[]
        {
            (RollDiceButton, TextId.ThrowDieButton, "", "die"), (AirStrikeButton, TextId.AirStrike, UIManager.AirStrikeType, "plane"),
            (NavalStrikeButton, TextId.NavalStrike, UIManager.NavalStrikeType, "ship"), (ParadropInfButton, TextId.ParadropInfantry, UIManager.InfantryDropType, "heli-inf"),
            (ParadropRAButton, TextId.ParadropRocketArtillery, UIManager.RADropType, "heli-ra"), (ParadropTankButton, TextId.ParadropTank, UIManager.TankDropType, "heli-tank"),
        };
        var strikeLabels = new Dictionary<string, Text>();
        var strikeIcons = new Dictionary<string, Image>();
        Image? diceIcon = null;
        // Buttons stack upwards from the bottom right corner in steps of 124: the die at 90, the
        // air strike at 214 and the last, the tank drop, at 710. At a height of 112 that leaves
        // gaps of 12.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, stringID, strikeType, icon) = buttons[i];
            var button = UiKit.Button(strat, name, stringID, new Vector2(-150f, 90f + (i * 124f)), new Vector2(270, 112), icon, UiKit.StripButtonColor, new Vector2(1f, 0f), 34);
            // Relies on UiKit.Button naming its children Label and Icon. If a child were missing,
            // the lookup would throw here rather than leave the strip half connected.
            var buttonLabel = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            var buttonIcon = button.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
            // Strike parts are kept under their type for the hand-over to the UIManager below,
            // while the die button has no type and gives only its icon.
            if (strikeType.Length > 0)
            {
                strikeLabels[strikeType] = buttonLabel;
                strikeIcons[strikeType] = buttonIcon;
            }
            else
            {
                diceIcon = buttonIcon;
            }
        }
        // The hint takes the next free place in the stack: with six buttons before it, 90 + 6 *
        // 124 = 834. A row added to the table moves it up by itself.
        var hint = UiKit.Button(strat, HintButton, TextId.Hint, new Vector2(-150f, 90f + (buttons.Length * 124f)), new Vector2(270, 112), "star", UiKit.StripButtonColor, new Vector2(1f, 0f), 34);
        // The advisor sits on the strategic-moves panel, not on the button it controls, and Bind's
        // hint action finds it through the world.
        strat.AddComponent(new AI.Expert.HintAdvisor { hintButton = hint.GameObject });
        var timer = SceneParts.Child(strat, TurnTimerName, Vector3.Zero);
        // The centre lies 100 units in from the top right corner on both axes, so the 130-unit
        // square keeps 35 units from each edge. The corner radius of 65, half the side, makes the
        // disc round.
        timer.AddComponent(new RectTransform { AnchorMin = new Vector2(1f, 1f), AnchorMax = new Vector2(1f, 1f), SizeDelta = new Vector2(130, 130), AnchoredPosition = new Vector2(-100, -100) });
        // A dark disc under the ring keeps the seconds readable over the bright board.
        timer.AddComponent(new Image { Color = new Color(0.08f, 0.09f, 0.11f, 0.85f), CornerRadius = 65, RaycastTarget = false });
        var ring = SceneParts.Child(timer, "Dial", Vector3.Zero);
        ring.AddComponent(new RectTransform()).StretchToParent();
        // The radial fill starts at 0, so no ring is visible until the fill amount is raised.
        var dial = ring.AddComponent(new Image { Color = new Color(1f, 0.78f, 0.3f, 0.85f), FillMethod = FillMethod.Radial360, FillAmount = 0, RaycastTarget = false });
        // The hub covers the middle of the dial: 96 of 130 units leaves a visible ring 17 wide.
        // Disc, dial, hub and seconds must be added in this order, or the seconds would be
        // covered.
        var hub = UiKit.Rect(timer, "Hub", Vector2.Zero, new Vector2(96, 96));
        hub.AddComponent(new Image { Color = new Color(0.08f, 0.09f, 0.11f, 0.95f), CornerRadius = 48, RaycastTarget = false });
        var seconds = SceneParts.Child(timer, "Seconds", Vector3.Zero);
        seconds.AddComponent(new RectTransform()).StretchToParent();
        var secondsText = seconds.AddComponent(new Text { Bold = true, FontSize = 46 });
        // The team bar hangs below the dial: its top edge is at -79 and the disc ends at -65,
        // which leaves a gap of 14.
        var team = UiKit.Rect(timer, "Team Color", new Vector2(0, -88), new Vector2(120, 18));
        var teamColor = team.AddComponent(new Image { Color = Color.White.WithAlpha(0.5f), CornerRadius = 9, RaycastTarget = false });
        // The audio source is created while the initializer runs, so it is on the object before
        // the TurnTimer is added. The timer already holds its tuning, dial, text and sound when
        // AddComponent receives it.
        timer.AddComponent(new TurnTimer { Tuning = turnTimer, turnTimerImg = dial, turnTimerText = secondsText, audioSrc = timer.AddComponent(new Platform.Audio.AudioSource { Clip = new Platform.Audio.AudioClip("timer_tick", 0.2f), Spatial = false }) });

        UiKit.IconButton(panels[UIPanelNames.Settings], SettingsButton, "settings", new Vector2(100f, -80f), 110, new Vector2(0f, 1f), UiKit.StripButtonColor);
        var settings = SettingsPanels.BuildSettings(panels[UIPanelNames.SettingsPanel], SurrenderButton, LanguageButtons);
        SettingsPanels.BuildHelp(panels[UIPanelNames.HelpPanel]);
        SettingsPanels.BuildHelpButton(panels[UIPanelNames.HelpButton]);
        MenuPanels.Build(panels[UIPanelNames.MainMenu]);
        // The result keeps the sheets, toggles and friend list parts that the ordering and
        // hand-over steps below need.
        var setup = SetupPanels.Build(panels[UIPanelNames.MainMenu], flagNames);
        RegisterForceToggles(world.FindObjectOfType<DeploymentManager>(), setup);
        LanguageSelector(panels[UIPanelNames.LanguageSelector]);
        var status = DialogPanels.Matchmaking(panels[UIPanelNames.Matchmaking]);
        DialogPanels.Message(panels[UIPanelNames.MatchmakingError], TextId.MatchmakingFailed, [(DialogPanels.MatchmakingErrorOkButton, TextId.OkButton, true)], 0.5f);
        DialogPanels.Message(panels[UIPanelNames.RatingPrompt], TextId.RatingQuestion, [(DialogPanels.RateLaterButton, TextId.NotNowButton, false), (DialogPanels.RateNowButton, TextId.RateNowButton, true)], icon: "star");
        DialogPanels.Message(panels[UIPanelNames.SkipTutPanel], TextId.SkipTutorialQuestion, [(DialogPanels.SkipTutNoButton, TextId.NoButton, false), (DialogPanels.SkipTutYesButton, TextId.YesButton, true)]);
        DialogPanels.Message(panels[UIPanelNames.FBLoginPromptPanel], TextId.FriendsLoginPrompt, [(DialogPanels.PromptCloseButton, TextId.CloseButton, false), (DialogPanels.PromptLoginButton, TextId.LogInButton, true)], icon: "globe");
        DialogPanels.Message(panels[UIPanelNames.AdRequestPanel], TextId.AdOffer, [(DialogPanels.AdRequestCloseButton, TextId.NotNowButton, false), (DialogPanels.WatchAdButton, TextId.WatchButton, true)], 0.5f, "coin");
        DialogPanels.Message(panels[UIPanelNames.AdFailPanel], TextId.AdFailed, [(DialogPanels.AdFailOkButton, TextId.OkButton, true)], 0.5f);
        DialogPanels.Loading(panels[UIPanelNames.LoadingScreen], TextId.LoadingText);
        DialogPanels.Loading(panels[UIPanelNames.PnpLoadingScreen], TextId.PassAndPlayLoadingText);
        DialogPanels.Loading(panels[UIPanelNames.DataFetchPanel], TextId.LoadingText);
        DialogPanels.TapToStartButton(panels[UIPanelNames.TapToStartButton]);
        ProfileScreens.Build(world, canvasObj, panels);
        ReplayScreens.Build(world, panels[UIPanelNames.MainMenu]);
        // These buttons are children of the canvas and are made after all the panels, so they draw
        // over them.
        if (world.FindObjectOfType<Tutorial.TutorialManager>() is { } tutorial)
        {
            TutorialControls.Build(canvasObj, tutorial);
        }
        // The set-up sheets and the menu's screens cover the whole menu: they draw (and take clicks)
        // after every menu control, whoever added it and whenever.
        var menu = panels[UIPanelNames.MainMenu].Transform;
        // Select runs only when the loop below reaches these names, and by then ProfileScreens and
        // ReplayScreens must have added the screens to the menu. A missing screen would throw.
        var screens = new[] { ProfileScreens.StatsPanel, ProfileScreens.AchievementsPanel, ProfileScreens.LeaderboardPanel, ReplayScreens.Panel }
            .Select(name => menu.Find(name)!.GameObject);
        foreach (var sheet in new[] { setup.Solo, setup.PassAndPlay, setup.Online }.Concat(screens))
        {
            // Each move puts one sheet last: with 10 children it goes to index 9 and those behind
            // it shift down. Going through the list in turn leaves the sheets on top in list
            // order, with the replay screen last.
            sheet.Transform.SetSiblingIndex(menu.ChildCount - 1);
        }

        // Panel leaves every panel switched off, so the data-fetch loading screen has to be
        // switched on here.
        panels[UIPanelNames.DataFetchPanel].SetActive(true);
        // The manager joins the canvas once the panels stand. The result panel, the floating text
        // and all the reference assignments below need it, so they cannot move above this line.
        var ui = UIManager.AddTo(canvasObj);
        ResultPanel.Build(panels[UIPanelNames.WinLossPanel], ui);
        MatchIntegrityPanels.Build(panels);
        OnlinePanelComposer.Build(setup.Online);
        BindStrategicButtons(ui, strat);
        ui.DiceReading.diceReadingBadge = DiceReadingBadge(canvasObj);
        ui.FloatingEarnings.floatingText = FloatingText(canvasObj, ui);
        // Labels, icons and the buttons from BindStrategicButtons share the same strike type keys,
        // so one type finds all three parts of a strip button.
        foreach (var (type, strikeLabel) in strikeLabels)
        {
            ui.Strip.specialStrikeLabels[type] = strikeLabel;
        }
        foreach (var (type, icon) in strikeIcons)
        {
            ui.Strip.specialForceIcons[type] = icon;
        }
        ui.Strip.diceIcon = diceIcon;
        ui.Strip.teamColorIndicator = teamColor;
        ui.Settings.surrenderButton = settings.SurrenderButton;
        ui.Settings.surrenderConfirmation = settings.SurrenderConfirmation;
        ui.Settings.clearProfileButton = settings.ClearProfile;
        ui.Matchmaking.matchmakingStatusText = status;
        // The path must match the children that DialogPanels.Message creates, since a missing card
        // or message throws here.
        ui.Matchmaking.matchmakingErrorText = panels[UIPanelNames.MatchmakingError].Transform.Find("Card/Message")!.GameObject.GetComponent<Text>();
        // Keep this order: UiBindings reads index 0 as the solo sheet and index 1 as
        // pass-and-play.
        ui.mainMenuPanels.AddRange([setup.Solo, setup.PassAndPlay, setup.Online]);
        ui.Friends.opponentTypeToggleGroup = setup.OpponentType;
        ui.Friends.friendSelectionToggleGroup = setup.FriendGroup;
        ui.Friends.randomMatchToggle = setup.RandomToggle;
        ui.Friends.friendsScrollView = setup.FriendsView;
        ui.Friends.friendEntriesHolder = setup.FriendHolder;
        ui.Friends.fbLoginUI = setup.LoginUI;
        ui.Friends.fbInviteUI = setup.InviteUI;
        ui.Friends.fbLoginButton = setup.LoginButton;
        ui.Friends.friendEntryTemplate = setup.FriendEntry;
        LanPanels.Build(canvasObj, setup.Online);
        return ui;
    }

    /// <summary>
    /// Hands the strip its buttons by looking through the panel's direct children only, so a button
    /// moved into a nested container would not be found. A missing die button gives null, and a
    /// missing force button gives no entry for its type.
    /// </summary>
    private static void BindStrategicButtons(UIManager ui, GameObject strat)
    {
        Button? ButtonNamed(string name) => strat.Transform.Children.FirstOrDefault(c => c.GameObject.Name == name)?.GameObject.GetComponent<Button>();
        ui.Strip.diceButton = ButtonNamed(RollDiceButton);
        (string Type, string Name)[] forces =
        [
            (UIManager.AirStrikeType, AirStrikeButton), (UIManager.NavalStrikeType, NavalStrikeButton),
            (UIManager.InfantryDropType, ParadropInfButton), (UIManager.RADropType, ParadropRAButton), (UIManager.TankDropType, ParadropTankButton),
        ];
        foreach (var (type, name) in forces)
        {
            if (ButtonNamed(name) is { } button)
            {
                ui.Strip.specialForceButtons[type] = button;
            }
        }
    }

    /// <summary>What a destroyed unit earned, floating where it fell; hidden until a kill shows it.</summary>
    private static GameObject FloatingText(GameObject canvas, UIManager ui)
    {
        var obj = UiKit.Rect(canvas, "Floating Text", Vector2.Zero, new Vector2(260, 110));
        // The two lines sit 26 above and below the centre and are 50 high, which leaves 2 units
        // between them. The manager keeps both labels so their text can be set at each kill.
        ui.FloatingEarnings.floatingRep = UiKit.Label(obj, "Rep", 0, new Vector2(0, 26), new Vector2(260, 50), 40, bold: true, color: UiKit.AccentColor);
        ui.FloatingEarnings.floatingGold = UiKit.Label(obj, "Gold", 0, new Vector2(0, -26), new Vector2(260, 50), 40, bold: true, color: new Color(1f, 0.88f, 0.35f, 1f));
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The die's reading as a large face beside the die button: at the widest zoom the die on the
    /// board is small, so the number is also shown where the player's eye already is. It sits on
    /// the canvas itself, not on the strategic-moves panel, so the computer's reading shows too.
    /// </summary>
    private static GameObject DiceReadingBadge(GameObject canvas)
    {
        var badge = SceneParts.Child(canvas, DiceReadingName, Vector3.Zero);
        // Placed to clear the die button: measured from the right edge, the badge covers 300 to
        // 440 and the button 15 to 285, so 15 units lie between them.
        badge.AddComponent(new RectTransform { AnchorMin = new Vector2(1f, 0f), AnchorMax = new Vector2(1f, 0f), SizeDelta = new Vector2(140, 140), AnchoredPosition = new Vector2(-370f, 115f) });
        badge.AddComponent(new Image { Color = new Color(0.97f, 0.96f, 0.92f, 0.97f), CornerRadius = 26, RaycastTarget = false });
        var number = SceneParts.Child(badge, "Number", Vector3.Zero);
        number.AddComponent(new RectTransform()).StretchToParent();
        number.AddComponent(new Text { BestFit = true, MaxSize = 110, Bold = true, Color = new Color(0.1f, 0.1f, 0.12f, 1f) });
        // Hidden from the start, so no empty face shows before there is a reading.
        badge.SetActive(false);
        return badge;
    }

    /// <summary>Binds the controls to the managers once every manager exists.</summary>
    public static void Bind(World world)
    {
        // The name index is shared by the binding steps through the world's scope. The finally
        // block drops it even when a step throws, so it does not outlive this call.
        var scope = BindingScope.Of(world);
        scope.Objects = new ObjectsByName(world);
        try
        {
            BindAll(world);
        }
        finally
        {
            scope.Objects = null;
        }
    }

    private static void BindAll(World world)
    {
        // These four managers are required, although a missing one would fail only when first
        // used, perhaps not before a click. The hint advisor, by contrast, is looked up at each
        // press and may be absent.
        var gm = world.FindObjectOfType<GameManager>()!;
        var ui = world.FindObjectOfType<UIManager>()!;
        var net = world.FindObjectOfType<NetworkManager>()!;
        var dice = world.FindObjectOfType<Dice>()!;
        // The chain first collects names with their actions, and BindTo at its end connects them
        // to the world. An entry added after that call would need its own BindTo.
        new ClickBindings()
            .On(RollDiceButton, () => dice.Roll(false))
            .On(HintButton, () => world.FindObjectOfType<AI.Expert.HintAdvisor>()?.ShowHint())
            .On(AirStrikeButton, () => ui.ToggleSpecialStrike(UIManager.AirStrikeType))
            .On(NavalStrikeButton, () => ui.ToggleSpecialStrike(UIManager.NavalStrikeType))
            .On(ParadropInfButton, () => ui.ToggleSpecialStrike(UIManager.InfantryDropType))
            .On(ParadropRAButton, () => ui.ToggleSpecialStrike(UIManager.RADropType))
            .On(ParadropTankButton, () => ui.ToggleSpecialStrike(UIManager.TankDropType))
            .On(SettingsButton, () =>
            {
                // OnInGameSettings prepares the panel before ToggleSettings flips it. The
                // surrender panel's no button calls the first without the second, so the settings
                // stay open.
                ui.OnInGameSettings();
                ui.ToggleSettings();
            })
            .On(SurrenderButton, () =>
            {
                // Swaps the surrender button for its question, so a single press cannot give up
                // the match. Both parts may be null, in which case that half is skipped.
                ui.Settings.surrenderButton?.SetActive(false);
                ui.Settings.surrenderConfirmation?.SetActive(true);
            })
            .On(SettingsPanels.SurrenderYesButton, () =>
            {
                // Closes the settings, where the yes button sits, before the surrender begins.
                ui.ToggleSettings();
                gm.Surrender();
            })
            .On(SettingsPanels.SurrenderNoButton, ui.OnInGameSettings)
            .On(WinLossContinueButton, net.LeaveRoom)
            .BindTo(world);
        UiBindings.Bind(world, gm, ui, net);
        var profile = world.FindObjectOfType<Profile.ProfileManager>()!;
        var languages = new ClickBindings();
        foreach (var (button, code, _) in LanguageButtons)
        {
            // Each pass of the loop has its own code variable, so every button keeps its own
            // language rather than the last one in the list.
            languages.On(button, () =>
            {
                // The settings panel is built from the same language buttons, so a press can come
                // while the selector is not shown, and then there is nothing to hide.
                if (ui.IsShown(UIPanelNames.LanguageSelector))
                {
                    ui.HideUIElement(UIPanelNames.LanguageSelector);
                }
                profile.LanguageCode = code;
            });
        }
        languages.BindTo(world);
        ProfileScreens.Bind(world);
        // Runs after the buttons have been built, because it marks only objects that exist now.
        // The name alone is not enough: an object without a Button component is passed over.
        foreach (var obj in world.AllObjects().Where(o => ConfirmButtons.Contains(o.Name) && o.GetComponent<Button>() is not null))
        {
            obj.AddComponent(new ConfirmsDialog());
        }
        OnlinePanelComposer.Bind(world, world.FindObjectOfType<Profile.ProfileManager>()!);
        LanPanels.Bind(world);
    }

    /// <summary>
    /// Adds the action to every object of that name that has a Button. A name with no match is
    /// passed over silently, so a typing error shows up only as a dead button. Actions add up: the
    /// die button gets its roll from BindAll and a further action from TutorialControls.
    /// </summary>
    internal static void OnClick(World world, string name, Action action)
    {
        foreach (var obj in BindingScope.Named(world, name))
        {
            obj.GetComponent<Button>()?.OnClick.AddListener(action);
        }
    }

    /// <summary>
    /// The panel gets no image, so it has nothing to catch the pointer with, and it starts hidden.
    /// Stretching lets its children anchor to the full canvas area.
    /// </summary>
    private static GameObject Panel(GameObject canvas, string name)
    {
        var panel = SceneParts.Child(canvas, name, Vector3.Zero);
        panel.AddComponent(new RectTransform()).StretchToParent();
        panel.SetActive(false);
        return panel;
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
        // The title is a sibling of the card and not its child, so its anchors are measured
        // against the whole panel. It is added after the card so that it draws on top.
        var title = SceneParts.Child(panel, "Title", Vector3.Zero);
        title.AddComponent(new RectTransform { AnchorMin = new Vector2(0.32f, 0.68f), AnchorMax = new Vector2(0.68f, 0.82f) });
        title.AddComponent(new Text { FontSize = 64, Bold = true });
        title.AddComponent(new UITextLocalizer { stringID = TextId.ChooseLanguage });
        // Buttons go down from 60 in steps of 150: 60, -90 and -240. At a height of 120 the gaps
        // are 30, and a fourth language would land at -390, so check it against the card's lower
        // edge.
        for (var i = 0; i < LanguageButtons.Count; i++)
        {
            var (button, _, stringID) = LanguageButtons[i];
            var label = CornerButton(panel, button, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f - (i * 150f)), stringID, new Vector2(420, 120));
            // A shade lighter than the card, so the buttons stand out from it.
            label.Transform.Parent!.GameObject.GetComponent<Image>()!.Color = new Color(0.24f, 0.27f, 0.32f, 1f);
        }
    }

    /// <summary>A button whose label shows a localised string at up to its designed size.</summary>
    private static Text CornerButton(GameObject parent, string name, Vector2 anchor, Vector2 offset, int stringID, Vector2? size = null)
    {
        var obj = SceneParts.Child(parent, name, Vector3.Zero);
        // Both anchors are the same point, so the size stays fixed whatever the parent's size.
        // Without a given size the button is 160 by 110.
        obj.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, SizeDelta = size ?? new Vector2(160, 110), AnchoredPosition = offset });
        obj.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.12f, 0.85f), CornerRadius = 16 });
        obj.AddComponent(new Button());
        var text = SceneParts.Child(obj, "Label", Vector3.Zero);
        // The label fills the button and is then reduced by 32 and 24, so a 420 by 120 button
        // leaves 388 by 96 for the text, which is 16 free at each side and 12 above and below.
        var labelRect = text.AddComponent(new RectTransform());
        labelRect.StretchToParent();
        // A margin inside the button so the best-fit text never touches its rounded edge.
        labelRect.SizeDelta = new Vector2(-32f, -24f);
        var label = text.AddComponent(new Text { FontSize = 60, BestFit = true });
        text.AddComponent(new UITextLocalizer { stringID = stringID });
        // Returns the label rather than the button, so a caller reaches the button's image through
        // the label's parent, as LanguageSelector does.
        return label;
    }

    /// <summary>Hands the set-up panels' special-force toggles and their lock markers to the deployment manager.</summary>
    private static void RegisterForceToggles(DeploymentManager? deployment, SetupPanels.Built setup)
    {
        // Without a deployment manager the toggles still stand in the panels, but nobody is told
        // about them.
        if (deployment is null)
        {
            return;
        }
        (SetupPanels.ForceToggles Built, Dictionary<DeploymentOption, Toggle> Target)[] panels =
        [
            (setup.SoloForces, deployment.practiceToggles), (setup.PassAndPlayForces, deployment.passnplayToggles),
            (setup.OnlineForces, deployment.onlineToggles), (setup.AIForces, deployment.aiToggles),
        ];
        // Each set of built toggles is paired with the manager's dictionary for the same mode.
        // Assigning by key replaces an earlier toggle for the same option.
        foreach (var (built, target) in panels)
        {
            foreach (var (option, (toggle, lockText)) in built)
            {
                target[option] = toggle;
                // All four panels share this one dictionary, keyed by toggle and not by option,
                // because the same option has a separate toggle and lock marker in each panel.
                deployment.lockMarkers[toggle] = lockText;
            }
        }
    }
}
