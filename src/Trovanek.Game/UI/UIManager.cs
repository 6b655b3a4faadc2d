using Trovanek.Game.Match;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.UI;

/// <summary>
/// The interface as the rest of the game addresses it: the panels, the banner, the strip, the friend
/// list, the end panel and the rest are components beside this one on the canvas, each reached
/// through it, and the operations the game asks of them are handed on here.
/// </summary>
public sealed partial class UIManager : Component
{
    private GameManager? gameMgr;

    public PanelRegistry Panels { get; private set; } = null!;
    public MainMenuSheets MenuSheets { get; private set; } = null!;
    public SettingsControls Settings { get; private set; } = null!;
    public NotificationBanner Banner { get; private set; } = null!;
    public OpponentTurnNotice OpponentTurn { get; private set; } = null!;
    public StrategicMovesStrip Strip { get; private set; } = null!;
    public FriendsList Friends { get; private set; } = null!;
    public MatchmakingStatus Matchmaking { get; private set; } = null!;
    public WinLossPanel WinLoss { get; private set; } = null!;
    public EarningsCountUp Earnings { get; private set; } = null!;
    public DiceReadingDisplay DiceReading { get; private set; } = null!;
    public FloatingEarnings FloatingEarnings { get; private set; } = null!;

    public LocalizationManager? Localization { get; private set; }

    /// <summary>
    /// The dial of the strategic-moves panel. Held from the start because its panel is hidden
    /// whenever a turn begins, and a search of the active scene would miss it then.
    /// </summary>
    public TurnTimer? TurnTimer { get; private set; }

    /// <summary>
    /// The match core, found once: the strip reads it every tick and the opponent's ring every tick
    /// of the other side's turn, and a search of the scene each time would cost more than the rest.
    /// </summary>
    public GameManager? GameMgr => gameMgr ??= FindObjectOfType<GameManager>();

    /// <summary>Puts the manager and its parts on the canvas, the parts right after it and in a fixed order.</summary>
    public static UIManager AddTo(GameObject canvas)
    {
        var ui = canvas.AddComponent(new UIManager());
        var panels = ui.Panels = canvas.AddComponent(new PanelRegistry());
        ui.MenuSheets = canvas.AddComponent(new MainMenuSheets { Panels = panels });
        ui.Settings = canvas.AddComponent(new SettingsControls { Panels = panels });
        ui.Banner = canvas.AddComponent(new NotificationBanner { Ui = ui });
        ui.OpponentTurn = canvas.AddComponent(new OpponentTurnNotice { Ui = ui, Banner = ui.Banner });
        ui.Strip = canvas.AddComponent(new StrategicMovesStrip { Ui = ui });
        ui.Friends = canvas.AddComponent(new FriendsList { Ui = ui });
        ui.Matchmaking = canvas.AddComponent(new MatchmakingStatus { Ui = ui, Friends = ui.Friends });
        ui.Earnings = canvas.AddComponent(new EarningsCountUp { Ui = ui });
        ui.WinLoss = canvas.AddComponent(new WinLossPanel { Ui = ui, CountUp = ui.Earnings });
        ui.Earnings.Panel = ui.WinLoss;
        ui.DiceReading = canvas.AddComponent(new DiceReadingDisplay());
        ui.FloatingEarnings = canvas.AddComponent(new FloatingEarnings());
        return ui;
    }

    protected override void Awake()
    {
        Localization = FindObjectOfType<LocalizationManager>();
        TurnTimer = GetComponentInChildren<TurnTimer>(includeInactive: true);
    }

    public string Localized(int stringID) => Localization?.GetLocalizedString(stringID) ?? "";

    public GameObject? GetPanel(string elementName) => Panels.GetPanel(elementName);

    public bool IsShown(string elementName) => Panels.IsShown(elementName);

    public void ShowUIElement(string elementName, bool additive, bool bringToFront)
    {
        // The first search of a run comes before any match clean-up has set the dialog's words.
        if (elementName == UIPanelNames.Matchmaking && Matchmaking.MatchmakingStatusText.Length == 0)
        {
            Matchmaking.ResetMathcmakingStatusText();
        }
        Panels.ShowUIElement(elementName, additive, bringToFront);
    }

    public void KeepUIElementShown(string elementName) => Panels.KeepUIElementShown(elementName);

    public void HideUIElement(string elementName) => Panels.HideUIElement(elementName);

    public void ShowUIElementModal(string elementName, float modalAlpha) => Panels.ShowUIElementModal(elementName, modalAlpha);

    public void HideAllPanels() => Panels.HideAllPanels();
}
