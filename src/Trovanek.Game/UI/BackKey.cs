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
        if (ui is null || CloseTopPanel(ui))
        {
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
        if (MatchModes.Contains(gm.GameMode))
        {
            World.Log.Info("Back: the settings");
            ui.OnInGameSettings();
            ui.ToggleSettings();
        }
    }

    private static bool CloseTopPanel(UIManager ui)
    {
        // Later siblings draw on top: the last open one is what the player looks at.
        var top = ui.Transform.Children.LastOrDefault(c => c.GameObject.ActiveSelf && Closable.Contains(c.GameObject.Name));
        if (top is null)
        {
            return false;
        }
        ui.World.Log.Info("Back: closed '" + top.GameObject.Name + "'");
        ui.HideUIElement(top.GameObject.Name);
        if (ui.IsShown(UIPanelNames.ModalScreen) && !Modal.Any(ui.IsShown))
        {
            ui.HideUIElement(UIPanelNames.ModalScreen);
        }
        return true;
    }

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
