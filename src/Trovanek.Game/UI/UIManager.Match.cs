using Trovanek.Game.Match;

namespace Trovanek.Game.UI;

/// <summary>What the match core asks of the in-match panels and the matchmaking texts.</summary>
public sealed partial class UIManager
{
    public void EnableAllStrategicMoves() => strategicMovesEnabled = true;

    public void DisableAllStrategicMoves() => strategicMovesEnabled = false;

    public void ResetSpecialStrikeStatus()
    {
        specialStrikeMode = false;
        RestoreSpecialStrikeLabels();
    }

    public void ResetTurnTimer() => FindObjectOfType<TurnTimer>()?.ResetTurnTimerFill();

    public void ClearMainMenuPanels() { }

    public void ShowLanguageSelector() => ShowUIElement(UIPanelNames.LanguageSelector, true, true);

    public void ShowRatingPrompt() => ShowUIElementModal(UIPanelNames.RatingPrompt, 0.39f);

    public void OnOpponentFound(string opponentName)
    {
        LastOpponentFound = opponentName;
        MatchmakingStatusText = Localized(TextId.OpponentFound) + " " + opponentName + "...";
    }

    public void OnFriendMatchmaking() => MatchmakingStatusText = Localized(TextId.WaitingForFriend) + " " + SelectedFriendName() + "...";

    public void OnFriendMatchHosted() => MatchmakingStatusText = Localized(TextId.FriendMatchHosted).Replace("<friend_name>", SelectedFriendName(), StringComparison.Ordinal);

    public void ResetMathcmakingStatusText() => MatchmakingStatusText = Localized(TextId.LookingForOpponent);

    /// <summary>The friend the player picked; the first entry stands for any friend, in the player's language.</summary>
    private string SelectedFriendName()
    {
        if (SelectedFriendID == "1")
        {
            return Localized(TextId.AnyFriend);
        }
        var profile = FindObjectOfType<Profile.ProfileManager>();
        return profile is not null && profile.fbFriendsByID.TryGetValue(SelectedFriendID, out var name) ? name : SelectedFriendID;
    }

    public void RefreshHostingStatusDisplay(string[] joinableHostIDs) => HostingFriendIDs = joinableHostIDs;
}
