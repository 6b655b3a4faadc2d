using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The end-of-match panel: its title and surrender line by outcome, and what the match earned.</summary>
public sealed class WinLossPanel : Component
{
    public const string WinLossMainText = "Main Text";
    public const string WinLossSurrenderText = "SurrenderText";

    public required UIManager Ui { get; init; }
    /// <summary>
    /// CountUp and this panel refer to each other, so UIManager.AddTo creates CountUp first, passes
    /// it in here and sets its Panel afterwards.
    /// </summary>
    public required EarningsCountUp CountUp { get; init; }

    public Text? matchRepTotal, matchGoldTotal, matchRepDetails, matchGoldDetails, currentLevelText, nextLevelText;
    public GameObject? repTotalContainer, goldTotalContainer, victoryDecoration, victoryVFX;

    /// <summary>Set by the earnings-details control; <see cref="ToggleEarningsDetails"/> then shows what it says.</summary>
    public bool ShowEarningsDetails { get; set; }

    /// <summary>What the last end-of-match panel presents; null before the first.</summary>
    public MatchEarnings? EarningsShown { get; private set; }

    public GameOutcomes? WinLossShownFor { get; private set; }

    public void ShowWinLossPanel(GameOutcomes outcome, MatchRecord? written = null)
    {
        WinLossShownFor = outcome;
        // Nothing of the match stays over the result: not the other side's turn banner, not the settings.
        Ui.HideAllPanels();
        PanelTexts.Set(matchRepTotal, "+ 0");
        PanelTexts.Set(matchGoldTotal, "+ 0");
        Ui.ShowUIElementModal(UIPanelNames.WinLossPanel, 0.39f);
        var record = written ?? Preview(outcome);
        var earnings = record.Earnings;
        EarningsShown = earnings;
        PanelTexts.Set(matchRepDetails, EarningsDetails.Reputation(earnings));
        PanelTexts.Set(matchGoldDetails, EarningsDetails.Gold(earnings));
        SetLevels(record.LevelBefore);
        ToggleEarningsDetails();
        var win = false;
        if (WinLossTexts(outcome) is var (title, surrender))
        {
            var panel = Ui.GetPanel(UIPanelNames.WinLossPanel);
            PanelTexts.SetChild(panel, WinLossMainText, title);
            PanelTexts.SetChild(panel, WinLossSurrenderText, surrender);
            win = MatchEarnings.IsWinOutcome(outcome);
            if (outcome != GameOutcomes.NotDecided)
            {
                victoryDecoration.Alive()?.SetActive(win);
            }
        }
        CountUp.Present(record);
        if (win)
        {
            victoryVFX.Alive()?.SetActive(true);
        }
    }

    /// <summary>What the match in play would earn from the profile as it stands, for a panel opened without a written match.</summary>
    private MatchRecord Preview(GameOutcomes outcome)
    {
        var gm = Ui.GameMgr;
        var profile = FindObjectOfType<ProfileManager>();
        var earnings = gm is null
            ? MatchEarnings.Compute(EarningRates.None, default, outcome, GameTypes.NotDecided, false)
            : MatchEarnings.Of(gm, outcome);
        return new MatchRecord(earnings, profile?.Reputation ?? 0f, profile?.levelInterval ?? 1f);
    }

    /// <summary>The level the bar starts from and the one it heads for.</summary>
    public void SetLevels(int current)
    {
        PanelTexts.Set(currentLevelText, Ui.Localized(TextId.Level) + " " + current);
        PanelTexts.Set(nextLevelText, Ui.Localized(TextId.Level) + " " + (current + 1));
    }

    /// <summary>
    /// Applies ShowEarningsDetails without flipping it, so calling it twice changes nothing: true
    /// hides the two total containers and shows the two detail texts, false does the reverse.
    /// </summary>
    public void ToggleEarningsDetails()
    {
        repTotalContainer.Alive()?.SetActive(!ShowEarningsDetails);
        goldTotalContainer.Alive()?.SetActive(!ShowEarningsDetails);
        matchRepDetails?.GameObject.SetActive(ShowEarningsDetails);
        matchGoldDetails?.GameObject.SetActive(ShowEarningsDetails);
    }

    /// <summary>The title and surrender line for an outcome; none leaves the panel's texts as they are.</summary>
    private (string Title, string Surrender)? WinLossTexts(GameOutcomes outcome)
    {
        var gm = Ui.GameMgr;
        var passAndPlay = gm?.GameType == GameTypes.PassAndPlay;
        switch (outcome)
        {
            case GameOutcomes.NotDecided:
                World.Log.Error("Win/Loss panel should not be displayed when outcome is undecided");
                return (Ui.Localized(TextId.Undecided), "");
            case GameOutcomes.Draw:
                return (Ui.Localized(TextId.Draw), "");
            case GameOutcomes.Victory:
                return (Ui.Localized(TextId.Victory), passAndPlay ? Ui.Localized(TextId.BlueWins) : "");
            case GameOutcomes.SurrenderVictory:
                // In pass and play the line depends on MyTurn: blue surrendered when it is true,
                // red when it is false. The gm! holds because passAndPlay can be true only when gm
                // was found.
                return (Ui.Localized(TextId.Victory), passAndPlay ? Ui.Localized(gm!.MyTurn ? TextId.BlueSurrendered : TextId.RedSurrendered) : Ui.Localized(TextId.EnemySurrendered));
            case GameOutcomes.Defeat:
                return (Ui.Localized(TextId.Defeat), passAndPlay ? Ui.Localized(TextId.RedWins) : "");
            default:
                World.Log.Error("Unhandled GameOutcome");
                return null;
        }
    }
}
