using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The words of the matchmaking dialog, from the search to the opponent found.</summary>
public sealed class MatchmakingStatus : Component
{
    public required UIManager Ui { get; init; }
    public required FriendsList Friends { get; init; }
    public Text? matchmakingStatusText;
    public Text? matchmakingErrorText;

    private string status = "";

    /// <summary>What the matchmaking dialog says.</summary>
    public string MatchmakingStatusText
    {
        get => status;
        private set
        {
            status = value;
            if (matchmakingStatusText is not null)
            {
                matchmakingStatusText.Value = value;
            }
        }
    }

    public string? LastOpponentFound { get; private set; }

    public void OnOpponentFound(string opponentName)
    {
        LastOpponentFound = opponentName;
        MatchmakingStatusText = Ui.Localized(TextId.OpponentFound) + " " + opponentName + "...";
    }

    /// <summary>
    /// Shows the matchmaking error: a search that never reached its server names the server, so the
    /// player knows the address or the network is at fault and not the lack of an opponent.
    /// </summary>
    public void ShowError(string? unreachableServer)
    {
        var id = unreachableServer is null ? TextId.MatchmakingFailed : TextId.ServerUnreachable;
        if (matchmakingErrorText?.GetComponent<UITextLocalizer>() is { } localizer)
        {
            // Kept for a change of language while the dialog is up.
            localizer.stringID = id;
        }
        Ui.ShowUIElement(UIPanelNames.MatchmakingError, true, true);
        if (matchmakingErrorText is not null)
        {
            matchmakingErrorText.Value = Ui.Localized(id).Replace("<host>", unreachableServer ?? "", StringComparison.Ordinal);
        }
    }

    public void OnFriendMatchmaking() => MatchmakingStatusText = Ui.Localized(TextId.WaitingForFriend) + " " + Friends.SelectedFriendName() + "...";

    public void OnFriendMatchHosted() => MatchmakingStatusText = Ui.Localized(TextId.FriendMatchHosted).Replace("<friend_name>", Friends.SelectedFriendName(), StringComparison.Ordinal);

    public void ResetMathcmakingStatusText() => MatchmakingStatusText = Ui.Localized(TextId.LookingForOpponent);
}
