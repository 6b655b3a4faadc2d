using System.Collections;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.AI;

/// <summary>
/// The demo of a shop's screen: when an autoplayed match is over and its result panel has counted
/// up, it waits for the panel to be read, goes on to the menu as the player's continue button does,
/// and starts the next match there, for as long as the game runs.
/// </summary>
public sealed class DemoLoop : Component
{
    /// <summary>Long enough to read the result; the menu shows a moment before the next match.</summary>
    public const float ResultSeconds = 4f;
    public const float MenuSeconds = 1.5f;

    public const string NextMatchLogText = "Autoplay goes on to the next match";

    /// <summary>Begins the next match from the menu, the way the command line began the first.</summary>
    public required Action StartNextMatch { get; init; }

    /// <summary>The button that leaves the result panel for the menu.</summary>
    public required string ContinueButton { get; init; }

    public int MatchesStarted { get; private set; }

    private GameManager? gameMgr;
    private UIManager? uiMgr;
    private bool goingOn;

    protected override void Awake()
    {
        gameMgr = RequireObjectOfType<GameManager>();
        uiMgr = RequireObjectOfType<UIManager>();
    }

    protected override void Update()
    {
        if (goingOn || gameMgr!.GameMode != GameModes.WinLoss || uiMgr!.WinLossPresenting)
        {
            return;
        }
        goingOn = true;
        StartCoroutine(GoOn());
    }

    private IEnumerator GoOn()
    {
        yield return Wait.RealSeconds(ResultSeconds);
        if (gameMgr!.GameMode == GameModes.WinLoss)
        {
            World.Ui.Click(ContinueButton);
        }
        yield return Wait.Until(() => gameMgr.GameMode == GameModes.MainMenu);
        yield return Wait.RealSeconds(MenuSeconds);
        // The menu's own questions (rate the game) would wait for a player who is not there.
        if (uiMgr!.IsShown(UIPanelNames.RatingPrompt))
        {
            uiMgr.HideUIElement(UIPanelNames.RatingPrompt);
        }
        World.Log.Info(NextMatchLogText);
        MatchesStarted++;
        goingOn = false;
        StartNextMatch();
    }
}
