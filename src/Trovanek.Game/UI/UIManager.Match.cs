using Trovanek.Game.Match;

namespace Trovanek.Game.UI;

/// <summary>What the match core asks of the in-match panels and the matchmaking texts.</summary>
public sealed partial class UIManager
{
    public void EnableAllStrategicMoves() => strategicMovesEnabled = true;

    public void DisableAllStrategicMoves() => strategicMovesEnabled = false;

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
