using System.Collections;
using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tutorial;

/// <summary>
/// The scripted first match: a numbered step machine that teaches, one lesson at a time, how each
/// ground unit moves and attacks. Steps advance on the next button, on die readings, on selections
/// and on finished orders; the enemy never plays, the script sets its units out as targets.
/// </summary>
public sealed partial class TutorialManager : Component
{
    public const string UnhandledStepText = "Unhandled Tutorial Step";
    public const float SkipModalAlpha = 0.39f;

    public static readonly Vector3 PlayerHQPos = new(18f, 0f, 34f);
    public static readonly Vector3 EnemyHQPos = new(18f, 0f, 2f);
    public static readonly Vector3 StartCameraPos = new(31f, 11.7f, 8.34f);
    public static readonly Vector3 BoardMiddle = new(18f, 0f, 18f);

    /// <summary>The banner covers the top of the screen and the die's reading a corner of the bottom; the lesson keeps clear of both.</summary>
    public static readonly ScreenMargins LessonMargins = LessonFraming.Margins;

    /// <summary>How high a unit stands above its tile, so that a unit on an edge tile is seen whole.</summary>
    public const float UnitHeight = LessonFraming.UnitHeight;

    public const float LiftedHeight = LessonPieces.LiftedHeight;

    public static readonly Vector3 ShowcaseInfantryPos = LessonPieces.ShowcaseInfantryPos;
    public static readonly Vector3 ShowcaseRocketPos = LessonPieces.ShowcaseRocketPos;
    public static readonly Vector3 ShowcaseTankPos = LessonPieces.ShowcaseTankPos;

    public int diceReading;
    public GameObject? playerHQ, enemyHQ;
    public TutHQController? playerHQCtrl, enemyHQCtrl;
    public GameObject? activeInf, activeRA, activeTank;
    public Button? tutNotifButton, skipTutBtn, matchYesBtn, matchNoBtn;
    public GameObject? diceGO;

    /// <summary>Set in the scene: the template both tutorial headquarters are made from.</summary>
    public Prefab? tutHQTemplate;

    public AnalyticsManager? analyticsMgr;
    public AudioManager? audioMgr;
    public RTSCameraController? camController;
    public UIManager? uiMgr;
    public InputManager? inputMgr;
    public GameManager? gameMgr;
    public ProfileManager? profileMgr;
    public LocalizationManager? localizationMgr;

    /// <summary>The number of the current step, 0 … 34.</summary>
    public int TutStep { get; private set; }

    /// <summary>Whether a tutorial is under way (from its start to its end or the player's choice at the close).</summary>
    public bool Running { get; private set; }

    // Texts started but not yet shown; the showcase counts as one until its text is up.
    private int textsOnTheWay;

    /// <summary>Whether the current step's text is up and nothing else is on its way to the banner.</summary>
    public bool TextSettled => textsOnTheWay == 0 && (uiMgr?.IsShown(UIPanelNames.Notification) ?? false);

    private LessonScript Script => script ??= new LessonScript(this);
    private LessonScript? script;

    private Dice? Die => diceGO.Alive()?.GetComponent<Dice>();

    public void StartTutorial()
    {
        FindManagers();
        StopAllCoroutines();
        textsOnTheWay = 0;
        RemoveHeadquarters();
        Running = true;
        profileMgr?.FirstLaunch = ProfileKeys.No;
        SetMainCameraEnabled(true);
        audioMgr?.StopAllMusic();
        SetShown(skipTutBtn, true);
        SetShown(tutNotifButton, false);
        SetShown(matchYesBtn, false);
        SetShown(matchNoBtn, false);
        SetTaps(false);
        HideIfShown(UIPanelNames.MainMenu);
        SetTurnTimerShown(false);
        uiMgr?.ShowNotification(null, TextId.TutorialWelcome, 0);
        SetShown(tutNotifButton, true);
        // The tutorial has no special forces: an earlier match's must not stay armed on the strip.
        if (uiMgr is not null)
        {
            uiMgr.airStrAvail = uiMgr.navalStrAvail = uiMgr.resInfAvail = uiMgr.resRAAvail = uiMgr.resTankAvail = false;
            uiMgr.EnableAllStrategicMoves();
        }
        CreateHeadquarters();
        LookOverBoardFromPlayerSide();
        TutStep = 0;
        activeInf = activeRA = activeTank = null;
        if (profileMgr is not null && profileMgr.LanguageCode == "none")
        {
            uiMgr?.ShowLanguageSelector();
        }
        localizationMgr = FindObjectOfType<LocalizationManager>();
    }

    /// <summary>Completes the current step and sets the next one up.</summary>
    public void OnNext()
    {
        analyticsMgr?.OnTutStepCompleted(TutStep);
        var k = TutStep;
        TutStep = k + 1;
        Script.Perform(k);
    }

    public void SetDiceReading(int diceResult)
    {
        diceReading = diceResult;
        if (TutStep != LastLessonStep)
        {
            OnNext();
        }
    }

    public void OnUnitSelected()
    {
        if (!StepsWaitingForOrder.Contains(TutStep))
        {
            OnNext();
        }
    }

    public void OnOrderCompleted() => OnNext();

    public void ShowSkipTutConfirmation() => uiMgr?.ShowUIElementModal(UIPanelNames.SkipTutPanel, SkipModalAlpha);

    /// <summary>Tears the tutorial down and hands over to the main menu.</summary>
    public void EndTutorial()
    {
        // A text still on its way would otherwise land on the main menu.
        StopAllCoroutines();
        textsOnTheWay = 0;
        Running = false;
        RemoveHeadquarters();
        SetShown(skipTutBtn, false);
        SetShown(tutNotifButton, false);
        HideIfShown(UIPanelNames.Notification);
        HideIfShown(UIPanelNames.ModalScreen);
        HideIfShown(UIPanelNames.SkipTutPanel);
        SetShown(matchYesBtn, false);
        SetShown(matchNoBtn, false);
        camController?.SetAutoPanAndZoomToPos(BoardMiddle, 10.5f);
        SetTurnTimerShown(true);
        gameMgr?.MatchCleanup();
        SetTaps(true);
    }

    /// <summary>The closing offer taken: the tutorial ends and a solo match against the computer begins.</summary>
    public void AcceptMatch()
    {
        analyticsMgr?.OnTutMatchAccepted();
        EndTutorial();
        uiMgr?.ShowUIElement(UIPanelNames.LoadingScreen, false, true);
        gameMgr?.InitPracticeMatch();
    }

    public void DeclineMatch() => EndTutorial();

    /// <summary>A tap the input routing let through while taps are on.</summary>
    public void ProcessClick(RaycastHit hit) => playerHQCtrl.Alive()?.ProcessClick(hit);

    /// <summary>Looks the text up in the player's language, then shows it after the delay with no time limit.</summary>
    public void ChangeNotification(int stringID, float timeDelay)
    {
        textsOnTheWay++;
        StartCoroutine(ChangeNotificationRoutine(stringID, timeDelay));
    }

    private IEnumerator ChangeNotificationRoutine(int stringID, float timeDelay)
    {
        HideIfShown(UIPanelNames.Notification);
        yield return Wait.Seconds(timeDelay);
        textsOnTheWay--;
        // The banner looks the text up in the player's language (and says so when it cannot).
        uiMgr?.ShowNotification(null, stringID, 0);
    }

    private void FindManagers()
    {
        analyticsMgr ??= FindObjectOfType<AnalyticsManager>();
        audioMgr ??= FindObjectOfType<AudioManager>();
        camController ??= FindObjectOfType<RTSCameraController>();
        uiMgr ??= FindObjectOfType<UIManager>();
        inputMgr ??= FindObjectOfType<InputManager>();
        gameMgr ??= FindObjectOfType<GameManager>();
        profileMgr = FindObjectOfType<ProfileManager>();
        diceGO ??= FindObjectOfType<Dice>()?.GameObject;
    }

    private void CreateHeadquarters()
    {
        if (tutHQTemplate is null)
        {
            World.Log.Error("Tutorial headquarters template not set");
            return;
        }
        (playerHQ, playerHQCtrl) = CreateHeadquarters(PlayerHQPos, Rotations.Euler(0f, 180f, 0f), enemy: false);
        (enemyHQ, enemyHQCtrl) = CreateHeadquarters(EnemyHQPos, Quaternion.Identity, enemy: true);
    }

    private (GameObject, TutHQController) CreateHeadquarters(Vector3 at, Quaternion rotation, bool enemy)
    {
        var go = World.Instantiate(tutHQTemplate!, at, rotation);
        var ctrl = go.AddComponent(new TutHQController());
        ctrl.IsEnemyTutHQ = enemy;
        return (go, ctrl);
    }

    private void RemoveHeadquarters()
    {
        foreach (var hq in new[] { playerHQ.Alive(), enemyHQ.Alive() })
        {
            if (hq is not null)
            {
                World.Destroy(hq);
            }
        }
        playerHQ = enemyHQ = null;
        playerHQCtrl = enemyHQCtrl = null;
    }

    /// <summary>The view opens over the whole board, the player's own side at the bottom.</summary>
    private void LookOverBoardFromPlayerSide()
    {
        var rig = camController;
        if (rig is null)
        {
            return;
        }
        rig.SetCameraPosition(StartCameraPos);
        rig.FaceFrom(playerHQ?.Transform);
        FrameWholeBoard();
    }

    private void SetMainCameraEnabled(bool enabled)
    {
        var cam = World.Find("Main Camera")?.GetComponent<Camera>();
        if (cam is not null)
        {
            cam.Enabled = enabled;
        }
    }

    private void SetTaps(bool on)
    {
        if (inputMgr is not null)
        {
            inputMgr.AllowInput = on;
        }
    }

    // The lessons have no turns: a dial counting down and ticking on the strip would only hurry the player.
    private void SetTurnTimerShown(bool shown) => uiMgr?.TurnTimer.Alive()?.GameObject.SetActive(shown);

    private static void SetShown(Button? button, bool shown) => button.Alive()?.GameObject.SetActive(shown);

    internal void HideIfShown(string panel)
    {
        if (uiMgr is not null && uiMgr.IsShown(panel))
        {
            uiMgr.HideUIElement(panel);
        }
    }

    internal void ShowPanel(string panel)
    {
        if (uiMgr is not null && !uiMgr.IsShown(panel))
        {
            uiMgr.ShowUIElement(panel, true, true);
        }
        if (panel == UIPanelNames.StratMovesPanel)
        {
            // Each lesson's throw gets the die button back; the last throw locked it.
            uiMgr?.EnableAllStrategicMoves();
        }
    }
}
