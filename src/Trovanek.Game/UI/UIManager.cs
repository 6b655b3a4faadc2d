using Trovanek.Game.Match;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// The screen-space panels by registry name: showing, hiding and raising them. Panels are the direct
/// children of the canvas this component sits on; the banner, the strip, the friend list, the end
/// panel and the rest are components beside it, reached through it.
/// </summary>
public sealed partial class UIManager : Component
{
    private readonly Dictionary<string, GameObject?> uiElementsByName = new();
    private GameManager? gameMgr;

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
        foreach (var name in UIPanelNames.All)
        {
            uiElementsByName[name] = FindPanel(name);
        }
        Localization = FindObjectOfType<LocalizationManager>();
        TurnTimer = GetComponentInChildren<TurnTimer>(includeInactive: true);
    }

    private GameObject? FindPanel(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
        }
        return null;
    }

    public GameObject? GetPanel(string elementName) => uiElementsByName.TryGetValue(elementName, out var p) ? p.Alive() : null;

    public bool IsShown(string elementName) => GetPanel(elementName)?.ActiveSelf ?? false;

    private GameObject? Lookup(string elementName)
    {
        if (!uiElementsByName.TryGetValue(elementName, out var panel))
        {
            World.Log.Error("No key by the name " + elementName + " could be found.");
            return null;
        }
        if (panel.Alive() is null)
        {
            World.Log.Error("Value is null for key: " + elementName);
            return null;
        }
        return panel;
    }

    public void ShowUIElement(string elementName, bool additive, bool bringToFront)
    {
        var panel = Lookup(elementName);
        if (panel is null)
        {
            return;
        }
        // The first search of a run comes before any match clean-up has set the dialog's words.
        if (elementName == UIPanelNames.Matchmaking && Matchmaking.MatchmakingStatusText.Length == 0)
        {
            Matchmaking.ResetMathcmakingStatusText();
        }
        if (!additive)
        {
            foreach (var child in Transform.Children.ToArray())
            {
                if (child.GameObject.ActiveSelf && child.GameObject.Name != UIPanelNames.SettingsPanel)
                {
                    child.GameObject.SetActive(false);
                }
            }
        }
        if (panel.ActiveSelf)
        {
            World.Log.Warning(elementName + " is already active");
        }
        panel.SetActive(true);
        if (bringToFront)
        {
            BringToFront(panel);
        }
    }

    /// <summary>
    /// Keeps a panel up and in front: shown if it is hidden, brought forward either way. The panels a
    /// turn keeps up (the settings and help buttons) are often still up from the turn before, and
    /// showing them again would warn of a misuse every turn.
    /// </summary>
    public void KeepUIElementShown(string elementName)
    {
        if (!IsShown(elementName))
        {
            ShowUIElement(elementName, true, true);
            return;
        }
        BringToFront(Lookup(elementName)!);
    }

    public void HideUIElement(string elementName)
    {
        var panel = Lookup(elementName);
        if (panel is null)
        {
            return;
        }
        if (!panel.ActiveSelf)
        {
            World.Log.Warning(elementName + " is already hidden");
        }
        panel.SetActive(false);
    }

    public void ShowUIElementModal(string elementName, float modalAlpha)
    {
        ShowUIElement(UIPanelNames.ModalScreen, true, true);
        var image = GetPanel(UIPanelNames.ModalScreen)?.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = image.Color.WithAlpha(modalAlpha);
        }
        ShowUIElement(elementName, true, true);
    }

    /// <summary>Hides every panel of the canvas, the settings panel too.</summary>
    public void HideAllPanels()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                child.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Last among the canvas's children draws over the rest and is hit first.</summary>
    private void BringToFront(GameObject panel)
    {
        panel.Transform.SetParent(null, true);
        panel.Transform.SetParent(Transform, true);
    }

    public string Localized(int stringID) => Localization?.GetLocalizedString(stringID) ?? "";
}
