using Trovanek.Game.Match;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The end-of-match panel: its title and surrender line by outcome.</summary>
public sealed partial class UIManager
{
    public const string WinLossMainText = "Main Text";
    public const string WinLossSurrenderText = "SurrenderText";

    public void ShowWinLossPanel(GameOutcomes outcome)
    {
        WinLossShownFor = outcome;
        // Nothing of the match stays over the result: not the other side's turn banner, not the settings.
        HideAllPanels();
        ShowUIElementModal(UIPanelNames.WinLossPanel, 0.39f);
        StartCoroutine(HandOverEarnings(outcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory));
        if (WinLossTexts(outcome) is not var (title, surrender))
        {
            return;
        }
        var panel = GetPanel(UIPanelNames.WinLossPanel);
        SetChildText(panel, WinLossMainText, title);
        SetChildText(panel, WinLossSurrenderText, surrender);
    }

    /// <summary>The title and surrender line for an outcome; none leaves the panel's texts as they are.</summary>
    private (string Title, string Surrender)? WinLossTexts(GameOutcomes outcome)
    {
        var gm = FindObjectOfType<GameManager>();
        var passAndPlay = gm?.GameType == GameTypes.PassAndPlay;
        switch (outcome)
        {
            case GameOutcomes.NotDecided:
                World.Log.Error("Win/Loss panel should not be displayed when outcome is undecided");
                return (Localized(TextId.Undecided), "");
            case GameOutcomes.Draw:
                return (Localized(TextId.Draw), "");
            case GameOutcomes.Victory:
                return (Localized(TextId.Victory), passAndPlay ? Localized(TextId.BlueWins) : "");
            case GameOutcomes.SurrenderVictory:
                return (Localized(TextId.Victory), passAndPlay ? Localized(gm!.MyTurn ? TextId.BlueSurrendered : TextId.RedSurrendered) : Localized(TextId.EnemySurrendered));
            case GameOutcomes.Defeat:
                return (Localized(TextId.Defeat), passAndPlay ? Localized(TextId.RedWins) : "");
            default:
                World.Log.Error("Unhandled GameOutcome");
                return null;
        }
    }

    private void HideAllPanels()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                child.GameObject.SetActive(false);
            }
        }
    }

    private string Localized(int stringID) => localizationMgr?.GetLocalizedString(stringID) ?? "";

    private static void SetChildText(Platform.Scene.GameObject? panel, string childName, string value)
    {
        if (panel?.Transform.Find(childName)?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
