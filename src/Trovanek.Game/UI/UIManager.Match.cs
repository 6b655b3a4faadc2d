using Trovanek.Game.Match;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>What the match core asks of the in-match panels and the matchmaking texts.</summary>
public sealed partial class UIManager
{
    /// <summary>The die button; once the die is thrown it stays locked until the next turn's strategic phase.</summary>
    public Button? diceButton;

    /// <summary>The five special-force buttons by the type each one arms.</summary>
    public readonly Dictionary<string, Button> specialForceButtons = new();

    public void EnableAllStrategicMoves() => SetStrategicMovesInteractable(true);

    public void DisableAllStrategicMoves() => SetStrategicMovesInteractable(false);

    private void SetStrategicMovesInteractable(bool interactable)
    {
        strategicMovesEnabled = interactable;
        if (diceButton is not null)
        {
            diceButton.Interactable = interactable;
        }
        foreach (var button in specialForceButtons.Values)
        {
            button.Interactable = interactable;
        }
    }

    public void ResetSpecialStrikeStatus() => specialStrikeMode = false;

    public void ResetTurnTimer() => TurnTimer?.ResetTurnTimerFill();

    public void ClearMainMenuPanels() { }

    public void ShowLanguageSelector() => ShowUIElement(UIPanelNames.LanguageSelector, true, true);

    public void ShowRatingPrompt() => ShowUIElementModal(UIPanelNames.RatingPrompt, 0.39f);

    public void OnOpponentFound(string opponentName)
    {
        LastOpponentFound = opponentName;
        MatchmakingStatusText = opponentName;
    }

    public void OnFriendMatchmaking() => MatchmakingStatusText = "friend matchmaking";

    public void OnFriendMatchHosted() => MatchmakingStatusText = "friend match hosted";

    public void ResetMathcmakingStatusText() => MatchmakingStatusText = "";

    public void RefreshHostingStatusDisplay(string[] joinableHostIDs) => HostingFriendIDs = joinableHostIDs;
}
