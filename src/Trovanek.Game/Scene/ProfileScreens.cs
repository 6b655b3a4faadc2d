/*
 * Builds the profile screens once as hidden objects, then connects them to the managers in a
 * second pass. Build runs first and needs an AnalyticsManager in the world, because the statistics
 * table hands its value labels to it. It also leaves widget references in a GamesServiceScreens
 * component on the canvas and in a SponsorCardAds object. Bind runs later, finds the managers, and
 * attaches click handlers to buttons by object name. The name constants are therefore the link
 * between the two passes: a button whose name matches nothing gets no handler, and no error is
 * raised.
 */
using System.Numerics;
using Trovanek.Game.Profile;
using Trovanek.Game.Services;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;
using static Trovanek.Game.Scene.ProfileWidgets;

namespace Trovanek.Game.Scene;

/// <summary>
/// The profile's part of the interface: the profile card and buttons of the main menu, the
/// statistics, achievements and leaderboard screens, the settings' AI-surrender toggle and profile
/// clearing, the rewarded-ad prompts and the sponsor card.
/// </summary>
public static class ProfileScreens
{
    /// <summary>
    /// This class does not create the four menu buttons named here and below; Bind only looks them
    /// up, so the names must match those of the objects in the menu.
    /// </summary>
    public const string StatisticsButton = "Statistics Button";
    public const string AchievementsButton = "Achievements Button";
    public const string LeaderboardButton = "Leaderboard Button";
    public const string FreeGoldButton = MenuPanels.FreeGoldButton;
    public const string StatsPanel = MenuPanels.StatisticsPanel;
    public const string AchievementsPanel = "Achievements Panel";
    public const string LeaderboardPanel = "Leaderboard Panel";
    /// <summary>
    /// Shared by the statistics, achievements and leaderboard screens, so a single OnClick call in
    /// Bind covers the back button of each. The replays screen uses a different name and wires its
    /// own.
    /// </summary>
    public const string BackButton = "Back Button";
    public const string ClearProfileYesButton = "Clear Profile Yes Button";
    public const string ClearProfileNoButton = "Clear Profile No Button";
    public const string PlayerNameField = "Player Name Field";
    public const string ProfileOkButton = "Profile Ok Button";
    public const string ProfileCancelButton = "Profile Cancel Button";
    /// <summary>
    /// Sets both how many score rows are built and how thin they are: the band from 0.87 down to
    /// 0.05 is divided by it, so 10 rows get 0.082 of the card each.
    /// </summary>
    public const int LeaderboardRows = 10;

    /// <summary>
    /// List order is display order from the top. The table has one more row than this list, for the
    /// mode headers, so adding an entry makes every row thinner instead of running off the card.
    /// </summary>
    public static readonly IReadOnlyList<(StatisticsRow Row, int TextId)> StatisticsRows =
    [
        (StatisticsRow.MatchesPlayed, TextId.StatMatchesPlayed), (StatisticsRow.Victories, TextId.StatVictories),
        (StatisticsRow.RepEarned, TextId.StatRepEarned), (StatisticsRow.GoldEarned, TextId.StatGoldEarned),
        (StatisticsRow.InfDestroyed, TextId.StatInfDestroyed), (StatisticsRow.RADestroyed, TextId.StatRADestroyed),
        (StatisticsRow.TanksDestroyed, TextId.StatTanksDestroyed), (StatisticsRow.InfAirdrops, TextId.StatInfAirdrops),
        (StatisticsRow.RAAirdrops, TextId.StatRAAirdrops), (StatisticsRow.TankAirdrops, TextId.StatTankAirdrops),
        (StatisticsRow.Airstrikes, TextId.StatAirstrikes), (StatisticsRow.NavalStrikes, TextId.StatNavalStrikes),
        (StatisticsRow.AvgGameDuration, TextId.StatAvgGameDuration), (StatisticsRow.AvgTurnsPerGame, TextId.StatAvgTurnsPerGame),
        (StatisticsRow.AvgTimePerTurn, TextId.StatAvgTimePerTurn),
    ];

    /// <summary>
    /// List order is column order from the left. The column positions in Stats are fixed for three
    /// modes: a fourth would start at 0.46 + 3 × 0.175 = 0.985 and run past the card's right edge.
    /// </summary>
    public static readonly IReadOnlyList<(StatisticsMode Mode, int TextId)> Modes =
        [(StatisticsMode.Online, TextId.ModeOnline), (StatisticsMode.PNP, TextId.ModePassAndPlay), (StatisticsMode.Solo, TextId.ModeSolo)];

    /// <summary>Builds the screens on the canvas; <see cref="Bind"/> wires them once every manager exists.</summary>
    public static void Build(World world, GameObject canvas, IReadOnlyDictionary<string, GameObject> panels)
    {
        var menu = panels[UIPanelNames.MainMenu];
        Stats(world, menu);
        // Sits on the canvas and not on a screen, since the screens themselves are inactive while
        // closed. It must exist before the next two calls, which store their panels and rows in
        // it.
        var screens = canvas.AddComponent(new GamesServiceScreens());
        Achievements(menu, screens);
        Leaderboard(menu, screens);
        ClearProfileConfirmation(canvas);
        NamePanel(canvas);
        SponsorCard(world, canvas);
    }

    /// <summary>
    /// The screen comes back already inactive, with its title and back button in place; callers put
    /// their content on the card, below about 0.9 of its height where those two sit.
    /// </summary>
    private static (GameObject Screen, GameObject Card) SubPanel(GameObject menu, string name, int title) =>
        MenuScreen(menu, name, title, BackButton);

    private static void Stats(World world, GameObject menu)
    {
        // The screen half is dropped because nothing stores it: Bind finds this screen again under
        // the menu by its name.
        var (_, panel) = SubPanel(menu, StatsPanel, TextId.Statistics);
        // This manager has to be in the world before Build runs, unlike the others, which are
        // first looked up in Bind.
        var analytics = world.FindObjectOfType<AnalyticsManager>()!;
        const float top = 0.89f, bottom = 0.03f;
        // The extra row is the header. With 15 statistics that makes 16 rows of (0.89 - 0.03) / 16
        // = 0.05375 each, so the header spans 0.83625 to 0.89 and the first statistic 0.7825 to
        // 0.83625.
        var rows = StatisticsRows.Count + 1;
        // Columns start at 0.46, 0.635 and 0.81. Each is 0.165 wide, which leaves a gap of 0.01
        // between them and ends the last one at 0.975.
        float ColumnMin(int m) => 0.46f + (m * 0.175f);
        for (var m = 0; m < Modes.Count; m++)
        {
            var (b, t) = Row(0, rows, top, bottom);
            Label(panel, "Header " + Modes[m].Mode, Modes[m].TextId, new Vector2(ColumnMin(m), b), new Vector2(ColumnMin(m) + 0.165f, t), 40, bold: true, color: Gold);
        }
        for (var r = 0; r < StatisticsRows.Count; r++)
        {
            var (b, t) = Row(r + 1, rows, top, bottom);
            // Shades every other row, starting with the first statistic. The stripe is created
            // before the row's labels so that it lies beneath them.
            if (r % 2 == 0)
            {
                var stripe = Area(panel, "Stripe " + r, new Vector2(0.02f, b), new Vector2(0.98f, t));
                stripe.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.05f), RaycastTarget = false });
            }
            var (row, textId) = StatisticsRows[r];
            Label(panel, "Label " + row, textId, new Vector2(0.04f, b), new Vector2(0.45f, t), 34, TextAnchor.MiddleLeft, color: Muted);
            for (var m = 0; m < Modes.Count; m++)
            {
                // The string "0" picks the overload without a localizer, so the value stays under
                // the control of code; a number here would be taken as a text id.
                var value = Label(panel, Modes[m].Mode + " " + row, "0", new Vector2(ColumnMin(m), b), new Vector2(ColumnMin(m) + 0.165f, t), 34);
                // Keyed by mode and statistic, this is the way the analytics manager reaches the
                // cell when RefreshStatsPanelUI is called.
                analytics.statsTexts[(Modes[m].Mode, row)] = value;
            }
        }
    }

    private static void Achievements(GameObject menu, GamesServiceScreens screens)
    {
        var (screen, panel) = SubPanel(menu, AchievementsPanel, TextId.Achievements);
        screens.achievementsPanel = screen;
        // Only the number of achievements is taken here. The rows start with empty texts and are
        // reached later through achievementRows, in the order they are added.
        var count = GPGSIds.RequiredSteps.Count;
        for (var i = 0; i < count; i++)
        {
            var (b, t) = Row(i, count, 0.885f, 0.03f);
            var row = Area(panel, "Achievement " + i, new Vector2(0.02f, b), new Vector2(0.98f, t));
            // Arguments are evaluated in the order written, and that order is also the order of
            // the children. The bar and the step count share the same anchors, so the bar has to
            // come first for the count to be drawn over its fill.
            screens.achievementRows.Add(new AchievementRowWidgets(
                row,
                Label(row, "Name", "", new Vector2(0.01f, 0.5f), new Vector2(0.3f, 1f), 36, TextAnchor.MiddleLeft, bold: true),
                Label(row, "Description", "", new Vector2(0.01f, 0f), new Vector2(0.6f, 0.52f), 28, TextAnchor.MiddleLeft, color: Muted),
                Bar(row, "Progress Bar", new Vector2(0.61f, 0.3f), new Vector2(0.8f, 0.7f)),
                Label(row, "Steps", "", new Vector2(0.61f, 0.3f), new Vector2(0.8f, 0.7f), 26, bold: true),
                Label(row, "Date", "", new Vector2(0.81f, 0f), new Vector2(1f, 1f), 28, TextAnchor.MiddleRight, color: Muted)));
        }
    }

    private static void Leaderboard(GameObject menu, GamesServiceScreens screens)
    {
        var (screen, panel) = SubPanel(menu, LeaderboardPanel, TextId.Leaderboard);
        screens.leaderboardPanel = screen;
        // Rows are always built in full, whatever the number of scores, and take the middle 60% of
        // the card's width.
        for (var i = 0; i < LeaderboardRows; i++)
        {
            var (b, t) = Row(i, LeaderboardRows, 0.87f, 0.05f);
            var row = Area(panel, "Score " + i, new Vector2(0.2f, b), new Vector2(0.8f, t));
            screens.scoreRows.Add(new ScoreRowWidgets(
                row,
                Label(row, "Rank", "", new Vector2(0f, 0f), new Vector2(0.12f, 1f), 40, bold: true, color: Gold),
                Label(row, "Name", "", new Vector2(0.12f, 0f), new Vector2(0.48f, 1f), 36, TextAnchor.MiddleLeft),
                Label(row, "Score", "", new Vector2(0.48f, 0f), new Vector2(0.7f, 1f), 40, TextAnchor.MiddleRight, bold: true),
                Label(row, "Date", "", new Vector2(0.72f, 0f), new Vector2(1f, 1f), 30, TextAnchor.MiddleRight, color: Muted)));
        }
        // Lies across the middle of the card, over the same space as the rows, so it is meant for
        // when they hold nothing. GamesServiceScreens keeps the reference to it.
        screens.emptyLeaderboardText = Label(panel, "Empty", TextId.NoScoresYet, new Vector2(0.2f, 0.45f), new Vector2(0.8f, 0.55f), 44, color: Muted);
    }

    // On the canvas itself, over the settings, where the settings' button opens it by name: a dialog
    // of its own over a backdrop that dims the settings and takes every click meant for them. Its card
    // is wider than every settings control it lies over, so none of them peeks out beside it.
    private static void ClearProfileConfirmation(GameObject canvas)
    {
        var confirm = Area(canvas, SettingsPanels.ClearProfilePanel, Vector2.Zero, Vector2.One);
        confirm.AddComponent(new Image { Color = BackdropColor, RaycastTarget = true });
        var card = FixedCard(confirm, "Card", new Vector2(940, 420), DialogColor);
        Label(card, "Question", TextId.ClearProfileQuestion, new Vector2(0.06f, 0.42f), new Vector2(0.94f, 0.92f), 44);
        // The red of the surrender button: this one too cannot be taken back.
        Button(card, ClearProfileYesButton, TextId.ClearProfileConfirm, new Vector2(0.06f, 0.1f), new Vector2(0.47f, 0.34f))
            .GetComponent<Image>()!.Color = new Color(0.6f, 0.16f, 0.14f, 1f);
        Button(card, ClearProfileNoButton, TextId.Cancel, new Vector2(0.53f, 0.1f), new Vector2(0.94f, 0.34f));
        // Hidden only after its content is built; the No and Yes handlers in Bind hide it again.
        confirm.SetActive(false);
    }

    // On the canvas, where the menu's profile button opens it by name.
    private static void NamePanel(GameObject canvas)
    {
        var panel = Area(canvas, MenuPanels.ProfilePanel, Vector2.Zero, Vector2.One);
        panel.AddComponent(new Image { Color = BackdropColor, RaycastTarget = true });
        // Sized by anchors, so unlike the clear-profile card this one grows and shrinks with the
        // canvas.
        var card = Card(panel, "Card", new Vector2(0.3f, 0.28f), new Vector2(0.7f, 0.72f), ScreenColor);
        Label(card, "Title", TextId.ProfileButton, new Vector2(0.08f, 0.74f), new Vector2(0.92f, 0.94f), 56, bold: true);
        var field = Area(card, PlayerNameField, new Vector2(0.08f, 0.42f), new Vector2(0.92f, 0.64f));
        // No image of its own: the field's light box is drawn under its dark text, which a dark image would swallow.
        var input = field.AddComponent(new InputField { CharacterLimit = ProfileNamePanel.NameLimit });
        var ok = Button(card, ProfileOkButton, TextId.Ok, new Vector2(0.08f, 0.08f), new Vector2(0.46f, 0.3f));
        // Needs both the field and the OK button, so it comes after the two are created.
        FieldSubmit.Bind(canvas.World, input, ok);
        Button(card, ProfileCancelButton, TextId.Cancel, new Vector2(0.54f, 0.08f), new Vector2(0.92f, 0.3f));
        // Bind looks for this component on the panel to connect OK and Cancel, so it must sit on
        // the object named ProfilePanel.
        panel.AddComponent(new ProfileNamePanel { nameField = input });
        panel.SetActive(false);
    }

    private static void SponsorCard(World world, GameObject canvas)
    {
        // Covers the whole canvas with an opaque colour and catches the pointer, so nothing
        // beneath can be seen or clicked while it is shown.
        var card = Card(canvas, SponsorCardAds.CardName, Vector2.Zero, Vector2.One, new Color(0.06f, 0.2f, 0.16f, 1f));
        Label(card, "Title", TextId.SponsorTitle, new Vector2(0.15f, 0.72f), new Vector2(0.85f, 0.86f), 80, bold: true, color: Gold);
        Label(card, "Body", TextId.SponsorBody, new Vector2(0.18f, 0.42f), new Vector2(0.82f, 0.66f), 52);
        // As wide as it is tall on a 16:9 screen, so the dial is round.
        var dial = Area(card, "Dial", new Vector2(0.455f, 0.2f), new Vector2(0.545f, 0.36f));
        // At 1920 by 1080 the dial is 0.09 × 1920 = 172.8 wide and 0.16 × 1080 = 172.8 high;
        // another screen shape makes the two differ.
        dial.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.35f), CornerRadius = 80, RaycastTarget = false });
        var countdown = Label(dial, SponsorCardAds.CountdownName, "", Vector2.Zero, Vector2.One, 90, bold: true);
        var progress = Bar(card, SponsorCardAds.ProgressName, new Vector2(0.2f, 0.1f), new Vector2(0.8f, 0.13f));
        Button(card, SponsorCardAds.CloseButtonName, TextId.Close, new Vector2(0.86f, 0.88f), new Vector2(0.98f, 0.97f));
        card.SetActive(false);
        // The component lives on an object of its own because the card is inactive between ads.
        // The progress bar it receives is the fill, not the track, since that is what Bar returns.
        world.CreateObject("SponsorCardAds").AddComponent(new SponsorCardAds { card = card, countdownText = countdown, progressBar = progress });
    }

    /// <summary>
    /// Call it once, after Build and after the managers exist: listeners are added and not
    /// replaced, so a second call would make each click act twice. A missing UIManager fails right
    /// here, but a missing profile or analytics manager only when a button that uses it is clicked.
    /// </summary>
    public static void Bind(World world)
    {
        var ui = world.FindObjectOfType<UIManager>()!;
        var profile = world.FindObjectOfType<ProfileManager>()!;
        var analytics = world.FindObjectOfType<AnalyticsManager>()!;
        var gpgs = world.FindObjectOfType<GPGS>()!;
        var ads = world.FindObjectOfType<AdsManager>()!;
        var screens = world.FindObjectOfType<GamesServiceScreens>()!;
        var sponsor = world.FindObjectOfType<SponsorCardAds>()!;
        // The sponsor card is the fallback: a rewarded-ad service registered before this point is
        // kept.
        if (world.Services.Get<Platform.Services.IRewardedAds>() is null)
        {
            world.Services.Register<Platform.Services.IRewardedAds>(sponsor);
        }
        var menu = ui.GetPanel(UIPanelNames.MainMenu)!;
        // Runs at the click, not during binding, and gives null when the menu has no child of that
        // name.
        GameObject? Sub(string name) => menu.Transform.Find(name)?.GameObject;
        OnClick(world, StatisticsButton, () =>
        {
            // Refreshed before opening, so the table never appears with the figures from its last
            // visit.
            analytics.RefreshStatsPanelUI();
            screens.Open(Sub(StatsPanel));
        });
        OnClick(world, AchievementsButton, gpgs.OnShowAchievements);
        OnClick(world, LeaderboardButton, gpgs.OnShowLeaderboard);
        // First of two steps: this only opens the request panel, and the watch button bound
        // further down asks for the ad itself.
        OnClick(world, FreeGoldButton, () => ui.ShowUIElement(UIPanelNames.AdRequestPanel, true, true));
        OnClick(world, BackButton, screens.CloseAll);
        // Searched under the UIManager's own object, so the dialog must be its child. If it is
        // absent, No does nothing, while Yes still clears the profile.
        var confirm = ui.Transform.Find(SettingsPanels.ClearProfilePanel)?.GameObject;
        OnClick(world, ClearProfileNoButton, () => confirm?.SetActive(false));
        OnClick(world, ClearProfileYesButton, () =>
        {
            confirm?.SetActive(false);
            // Clearing comes before the refresh, otherwise the table would be filled from the old
            // figures.
            profile.ClearProfileData();
            analytics.RefreshStatsPanelUI();
        });
        // When the name panel is missing, its two buttons are left without handlers and the rest
        // of the binding goes on.
        if (ui.Transform.Find(MenuPanels.ProfilePanel)?.GameObject.GetComponent<ProfileNamePanel>() is { } namePanel)
        {
            OnClick(world, ProfileOkButton, namePanel.Confirm);
            OnClick(world, ProfileCancelButton, namePanel.Cancel);
        }
        OnClick(world, DialogPanels.WatchAdButton, ads.ShowRewardedAd);
        OnClick(world, SponsorCardAds.CloseButtonName, sponsor.Close);
    }

    private static void OnClick(World world, string name, Action action)
    {
        // Names need not be unique: each match gets the same handler, and a match without a Button
        // component is skipped.
        foreach (var obj in BindingScope.Named(world, name))
        {
            obj.GetComponent<Button>()?.OnClick.AddListener(action);
        }
    }
}
