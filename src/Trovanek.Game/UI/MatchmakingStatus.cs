/*
 * Turns matchmaking events into one localized status line, which every handler sends through a
 * single property that stores it and copies it to the label when there is one.
 */
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The words of the matchmaking dialog, from the search to the opponent found.</summary>
public sealed class MatchmakingStatus : Component
{
    public required UIManager Ui { get; init; }
    public required FriendsList Friends { get; init; }
    public Text? matchmakingStatusText;

    private string status = "";

    /// <summary>What the matchmaking dialog says.</summary>
    public string MatchmakingStatusText
    {
        get => status;
        private set
        {
            status = value;
            // Without a label the text is still stored, but a label assigned later stays as it was
            // until the next status is set.
            if (matchmakingStatusText is not null)
            {
                matchmakingStatusText.Value = value;
            }
        }
    }

    /// <summary>
    /// Resetting the status text leaves this name in place, so it can outlast the search that found
    /// it.
    /// </summary>
    public string? LastOpponentFound { get; private set; }

    public void OnOpponentFound(string opponentName)
    {
        LastOpponentFound = opponentName;
        MatchmakingStatusText = Ui.Localized(TextId.OpponentFound) + " " + opponentName + "...";
    }

    public void OnFriendMatchmaking() => MatchmakingStatusText = Ui.Localized(TextId.WaitingForFriend) + " " + Friends.SelectedFriendName() + "...";

    /// <summary>
    /// The translation decides where the name goes; one lacking this exact, case-sensitive marker
    /// shows no name.
    /// </summary>
    public void OnFriendMatchHosted() => MatchmakingStatusText = Ui.Localized(TextId.FriendMatchHosted).Replace("<friend_name>", Friends.SelectedFriendName(), StringComparison.Ordinal);

    public void ResetMathcmakingStatusText() => MatchmakingStatusText = Ui.Localized(TextId.LookingForOpponent);
}
