/*
 * Gives each panel a string key and lists the keys in one fixed sequence. Callers pass a constant
 * to UIManager, which hands it on to the panel registry. UIManager also compares keys with ==, so
 * spelling, spaces and case all count: "pnp Loading Screen" begins in lower case, for example.
 */
namespace Trovanek.Game.UI;

/// <summary>The registry names of the panels, in registry order; the only way other code addresses a panel.</summary>
public static class UIPanelNames
{
    public const string MainMenu = "Main Menu";
    public const string Matchmaking = "Matchmaking";
    public const string MatchmakingError = "Matchmaking Error";
    public const string StratMovesPanel = "Strat Moves Panel";
    public const string Notification = "Notification";
    public const string Settings = "Settings";
    public const string SettingsPanel = "Settings Panel";
    public const string ModalScreen = "Modal Screen";
    public const string PreGamePanel = "PreGame Panel";
    public const string PostGamePanel = "PostGame Panel";
    public const string WinLossPanel = "WinLoss Panel";
    public const string LoadingScreen = "Loading Screen";
    public const string PnpLoadingScreen = "pnp Loading Screen";
    public const string AdRequestPanel = "AdRequest Panel";
    public const string AdFailPanel = "AdFail Panel";
    public const string HelpButton = "Help Button";
    public const string HelpPanel = "Help Panel";
    public const string SkipTutPanel = "Skip Tut Panel";
    public const string FBLoginPromptPanel = "FB Login Prompt Panel";
    public const string DataFetchPanel = "Data Fetch Panel";
    public const string TapToStartButton = "TapToStart Button";
    public const string RatingPrompt = "Rating Prompt";
    public const string LanguageSelector = "Language Selector";
    public const string OutOfStepPanel = "Out Of Step Panel";
    public const string RematchPrompt = "Rematch Prompt";

    /// <summary>
    /// Repeats the constants above in the order they are declared. Nothing links the two, so a new
    /// constant has to be entered here by hand, in the matching place; one left out raises no
    /// compile error, and code that walks this list will not meet it.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        MainMenu, Matchmaking, MatchmakingError, StratMovesPanel, Notification, Settings, SettingsPanel, ModalScreen,
        PreGamePanel, PostGamePanel, WinLossPanel, LoadingScreen, PnpLoadingScreen, AdRequestPanel, AdFailPanel,
        HelpButton, HelpPanel, SkipTutPanel, FBLoginPromptPanel, DataFetchPanel, TapToStartButton, RatingPrompt,
        LanguageSelector, OutOfStepPanel, RematchPrompt,
    ];
}
