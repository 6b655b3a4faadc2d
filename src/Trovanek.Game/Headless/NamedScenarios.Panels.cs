using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;

namespace Trovanek.Game.Headless;

/// <summary>The screens a player passes through, each opened the way a player would reach it.</summary>
public static partial class NamedScenarios
{
    public const string MainMenu = "main-menu";
    public const string SoloSetup = "solo-setup";
    public const string PassAndPlaySetup = "pnp-setup";
    public const string OnlineSetup = "online-setup";
    public const string Settings = "settings";
    public const string Help = "help";
    public const string Statistics = "statistics";
    public const string Matchmaking = "matchmaking";
    public const string TimerBlinking = "timer-blinking";
    public const string OpponentTurn = "opponent-turn";
    public const string ResultCounting = "result-counting";
    public const string ResultLevelUp = "result-level-up";

    /// <summary>The time limit of the blinking timer's match: one the solo panel offers.</summary>
    public const float BlinkingTimeLimit = 20f;

    public static IReadOnlyList<string> PanelNames { get; } =
    [
        MainMenu, SoloSetup, PassAndPlaySetup, OnlineSetup, Settings, Help, Statistics, Matchmaking,
        TimerBlinking, OpponentTurn, ResultCounting, ResultLevelUp,
    ];

    private static bool TryApplyPanel(string name, HeadlessGame game) => name switch
    {
        MainMenu => OpenMenu(game),
        SoloSetup => OpenMenu(game) && game.Click(MenuPanels.SoloMenuButton),
        PassAndPlaySetup => OpenMenu(game) && game.Click(MenuPanels.PassAndPlayMenuButton),
        OnlineSetup => OpenMenu(game) && game.Click(MenuPanels.OnlineMenuButton),
        Settings => OpenMenu(game) && game.Click(MenuPanels.MenuSettingsButton),
        Help => OpenMenu(game) && game.Click(MenuPanels.MenuHelpButton),
        Statistics => OpenMenu(game) && game.Click(MenuPanels.StatisticsButton),
        Matchmaking => OpenMatchmaking(game),
        TimerBlinking => RunTimerIntoWarning(game),
        OpponentTurn => PassTurnToComputer(game),
        ResultCounting => EndMatchInVictory(game, reputationShort: 0) && game.RunUntil(() => RepCounted(game) > 0, 5),
        ResultLevelUp => EndMatchInVictory(game, reputationShort: 10) && game.RunUntil(() => LeveledUp(game), 10),
        _ => false,
    };

    /// <summary>The main menu as a returning player meets it: a language chosen, no first-start tutorial.</summary>
    internal static bool OpenMenu(HeadlessGame game)
    {
        var profile = game.World.FindObjectOfType<ProfileManager>();
        if (profile is null)
        {
            return false;
        }
        if (profile.LanguageCode == "none")
        {
            profile.LanguageCode = LocalizationManager.FallbackLanguage;
        }
        game.GameManager.SetGameMode(GameModes.MainMenu);
        game.Tick();
        return game.UI.IsShown(UIPanelNames.MainMenu);
    }

    /// <summary>The search for an opponent as the dialog shows it while the relay has not answered yet.</summary>
    private static bool OpenMatchmaking(HeadlessGame game)
    {
        if (!OpenMenu(game) || !game.Click(MenuPanels.OnlineMenuButton))
        {
            return false;
        }
        game.UI.ResetMathcmakingStatusText();
        game.GameManager.SetGameMode(GameModes.Matchmaking);
        game.Tick();
        return game.UI.IsShown(UIPanelNames.Matchmaking);
    }

    /// <summary>The player's turn with its last seconds running out: the dial blinks and ticks.</summary>
    private static bool RunTimerIntoWarning(HeadlessGame game)
    {
        if (!StartSolo(game))
        {
            return false;
        }
        game.GameManager.turnTimeLimit = BlinkingTimeLimit;
        game.UI.ResetTurnTimer();
        var timer = game.UI.TurnTimer;
        // Stop on a shown phase of the blink, a second or so before the time is up.
        return timer is not null && game.RunUntil(() => timer.TimeLeft < timer.warningTime - 1 && timer.turnTimerImg!.Enabled, BlinkingTimeLimit);
    }

    /// <summary>The player has thrown the die and moved; the computer's turn begins under its banner.</summary>
    private static bool PassTurnToComputer(HeadlessGame game) =>
        StartSolo(game) && game.PlayTurnByTaps(game.LocalHQ!) && game.RunUntil(() => game.Mode == GameModes.OpponentTurn, 20);

    /// <summary>A solo match won with a few kills; the reputation short of the next level decides whether it is crossed.</summary>
    private static bool EndMatchInVictory(HeadlessGame game, float reputationShort)
    {
        if (!StartSolo(game) || game.World.FindObjectOfType<ProfileManager>() is not { } profile)
        {
            return false;
        }
        if (reputationShort > 0)
        {
            profile.Reputation = (profile.Level * profile.levelInterval) - reputationShort;
        }
        var gm = game.GameManager;
        gm.infantryDestroyed = 3;
        gm.RADestroyed = 1;
        gm.tanksDestroyed = 1;
        gm.GameOutcome = GameOutcomes.Victory;
        gm.SetGameMode(GameModes.WinLoss);
        game.Tick();
        return game.UI.IsShown(UIPanelNames.WinLossPanel);
    }

    private static int RepCounted(HeadlessGame game) =>
        int.TryParse(game.UI.WinLoss.matchRepTotal?.Value.TrimStart('+', ' '), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The bar has filled, wrapped and is on its way to the new progress; the level texts show the next level.</summary>
    private static bool LeveledUp(HeadlessGame game)
    {
        var levelUp = game.World.FindObjectOfType<LocalizationManager>()?.GetLocalizedString(TextId.LevelUp) ?? "";
        return levelUp.Length > 0
            && game.UI.Notifications.Any(n => n.Text.StartsWith(levelUp, StringComparison.Ordinal))
            && game.UI.Earnings.levelProgressSlider is { Value: > 0.05f };
    }
}
