using Trovanek.Game.Match;
using Trovanek.Platform.Input;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.UI;

/// <summary>
/// The back key (Escape or Backspace on the desktop): one step back from what the player sees.
/// It closes the top-most panel that can be closed; else it lets go of an armed special force or a
/// selected unit; else, during a match, it opens the settings (where the match can be given up).
/// </summary>
public sealed class BackKey : Component
{
    // Panels a back press closes. The end-of-match panel, the loading screens and the main menu
    // are not among them: each has its own way on, and backing out of them would strand the player.
    private static readonly HashSet<string> Closable =
    [
        UIPanelNames.SettingsPanel,
        UIPanelNames.HelpPanel,
        UIPanelNames.LanguageSelector,
        UIPanelNames.RatingPrompt,
        UIPanelNames.SkipTutPanel,
        UIPanelNames.FBLoginPromptPanel,
        UIPanelNames.AdRequestPanel,
        UIPanelNames.AdFailPanel,
        UIPanelNames.MatchmakingError,
    ];

    // The panels that are shown over the dimming screen; it goes when the last of them does.
    private static readonly string[] Modal =
    [
        UIPanelNames.RatingPrompt,
        UIPanelNames.SkipTutPanel,
        UIPanelNames.FBLoginPromptPanel,
        UIPanelNames.WinLossPanel,
    ];

    private static readonly HashSet<GameModes> MatchModes =
    [
        GameModes.Lineup,
        GameModes.StrategicMove,
        GameModes.DiceRoll,
        GameModes.TacticalMove,
        GameModes.UnitAnimation,
        GameModes.OpponentTurn,
        GameModes.PNPOpponentTurn,
    ];

    protected override void Update()
    {
        if (!World.Input.WasKeyPressed(Key.Back))
        {
            return;
        }
        var ui = FindObjectOfType<UIManager>();
        var gm = FindObjectOfType<GameManager>();
        if (ui is null)
        {
            return;
        }
        if (CloseTopPanel(ui) is { } closed)
        {
            if (closed == UIPanelNames.MatchmakingError)
            {
                // Backing out of the error is its OK: the search it reports is over.
                FindObjectOfType<Net.NetworkManager>()?.OnMatchmakingErrorConfirmed();
            }
            return;
        }
        if (FindObjectOfType<Services.GamesServiceScreens>() is { OpenScreen: { } screen } screens)
        {
            World.Log.Info("Back: closed '" + screen.Name + "'");
            screens.CloseAll();
            return;
        }
        if (FindObjectOfType<Scene.ReplayList>() is { GameObject.ActiveSelf: true } replays)
        {
            World.Log.Info("Back: closed '" + replays.GameObject.Name + "'");
            replays.GameObject.SetActive(false);
            return;
        }
        if (ui.OpenMainMenuPanel is { } setup)
        {
            World.Log.Info("Back: closed '" + setup.Name + "'");
            ui.ClearMainMenuPanels();
            return;
        }
        if (gm is null || LetGoOfSelection(ui, gm))
        {
            return;
        }
        if (gm.GameMode == GameModes.Matchmaking)
        {
            World.Log.Info("Back: cancelled the search");
            FindObjectOfType<Net.NetworkManager>()?.OnCancelMatchmaking();
            return;
        }
        if (MatchModes.Contains(gm.GameMode))
        {
            World.Log.Info("Back: the settings");
            ui.OnInGameSettings();
            ui.ToggleSettings();
        }
    }

    /// <summary>Closes the top-most closable panel and names it; none when nothing could be closed.</summary>
    private static string? CloseTopPanel(UIManager ui)
    {
        // Later siblings draw on top: the last open one is what the player looks at.
        var top = ui.Transform.Children.LastOrDefault(c => c.GameObject.ActiveSelf && IsClosable(c.GameObject));
        if (top is null)
        {
            return null;
        }
        ui.World.Log.Info("Back: closed '" + top.GameObject.Name + "'");
        if (UIPanelNames.All.Contains(top.GameObject.Name))
        {
            ui.HideUIElement(top.GameObject.Name);
        }
        else
        {
            top.GameObject.SetActive(false);
        }
        if (ui.IsShown(UIPanelNames.ModalScreen) && !Modal.Any(ui.IsShown))
        {
            ui.HideUIElement(UIPanelNames.ModalScreen);
        }
        return top.GameObject.Name;
    }

    // Besides the registry's closable panels, any other panel of the canvas with controls of its own
    // (a confirmation, a card) is a step the player took and can take back.
    private static bool IsClosable(GameObject panel) =>
        Closable.Contains(panel.Name)
        || (!UIPanelNames.All.Contains(panel.Name) && panel.GetComponentsInChildren<Platform.UI.Selectable>().Count > 0);

    private static bool LetGoOfSelection(UIManager ui, GameManager gm)
    {
        if (ui.specialStrikeMode)
        {
            // Pressing an armed special-force button again cancels it, whatever its type.
            gm.World.Log.Info("Back: disarmed the special force");
            ui.ToggleSpecialStrike("");
            return true;
        }
        var side = gm.ActingHQ;
        if (gm.GameMode == GameModes.TacticalMove && side?.selectedUnit is not null)
        {
            gm.World.Log.Info("Back: let go of unit " + side.selectedUnit.UnitID);
            side.UnselectUnit();
            return true;
        }
        return false;
    }
}
