using Trovanek.Game.AI;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.UI;

namespace Trovanek.Game.Headless;

/// <summary>
/// Scenes of the profile's side of the game: a solo match the computer plays for the player until it
/// is won, and the main menu with one of its profile screens open, on whatever profile the store holds.
/// </summary>
public static class ProfileScenarios
{
    /// <summary>A few matches are enough for a newcomer's profile, against whom the computer plays loosely.</summary>
    public const int MaxMatchesForAVictory = 6;

    /// <summary>Game seconds; the longest computer-against-computer matches run about a quarter of this.</summary>
    public const double MatchTimeout = 3000;

    /// <summary>
    /// Plays solo matches with the computer on the player's side, each to its earnings and back to the
    /// main menu through the result's continue button, until one is won; a lost one counts as played.
    /// </summary>
    public static bool PlaySoloToVictory(HeadlessGame game)
    {
        var autoPlayer = game.World.CreateObject("Scenario AutoPlayer");
        autoPlayer.AddComponent(new AutoPlayer());
        try
        {
            for (var match = 0; match < MaxMatchesForAVictory; match++)
            {
                if (PlaySoloToTheMenu(game) is not { } won)
                {
                    return false;
                }
                if (won)
                {
                    return true;
                }
            }
            return false;
        }
        finally
        {
            game.World.Destroy(autoPlayer);
            game.Tick();
        }
    }

    /// <summary>The match's result (true for a win), or none when it did not get back to the menu.</summary>
    private static bool? PlaySoloToTheMenu(HeadlessGame game)
    {
        var gm = game.GameManager;
        game.StartSoloMatch(runToFirstTurn: false);
        if (!game.RunUntil(() => gm.GameOutcome != GameOutcomes.NotDecided, MatchTimeout))
        {
            return null;
        }
        var won = MatchEarnings.IsWinOutcome(gm.GameOutcome);
        if (!game.RunUntil(() => game.Mode == GameModes.WinLoss && !game.UI.WinLossPresenting, 60) ||
            !game.Click(UiComposer.WinLossContinueButton) ||
            !game.RunUntil(() => game.Mode == GameModes.MainMenu, 10))
        {
            return null;
        }
        return won;
    }

    /// <summary>The main menu, and the screen one of its buttons opens.</summary>
    public static bool OpenFromMenu(HeadlessGame game, string button, Func<bool> opened) =>
        ShowMainMenu(game) && game.Click(button) && opened();

    /// <summary>The main menu and the sponsor's card that its free-gold offer plays, a second into its countdown.</summary>
    public static bool WatchSponsor(HeadlessGame game)
    {
        if (!OpenFromMenu(game, ProfileScreens.FreeGoldButton, () => game.UI.IsShown(UIPanelNames.AdRequestPanel)) ||
            !game.Click(DialogPanels.WatchAdButton))
        {
            return false;
        }
        var sponsor = game.World.FindObjectOfType<SponsorCardAds>();
        if (sponsor is not { IsShowing: true })
        {
            return false;
        }
        game.RunUntil(() => !sponsor.IsShowing, 1.0);
        return sponsor.IsShowing;
    }

    public static bool ShowMainMenu(HeadlessGame game)
    {
        // The window hands over a scene that has not ticked yet: its managers wake on the first tick.
        game.Tick();
        // A scene that decides no first screen starts in the menu's mode with the menu not yet shown.
        if (game.Mode != GameModes.MainMenu || !game.UI.IsShown(UIPanelNames.MainMenu))
        {
            game.GameManager.SetGameMode(GameModes.MainMenu);
        }
        game.Tick();
        return game.Mode == GameModes.MainMenu;
    }

    public static bool IsActive(HeadlessGame game, string menuChild) =>
        game.UI.GetPanel(UIPanelNames.MainMenu)?.Transform.Find(menuChild)?.GameObject.ActiveInHierarchy ?? false;
}
