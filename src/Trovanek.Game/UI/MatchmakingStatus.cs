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

    public void OnFriendMatchHosted() => MatchmakingStatusText = PutName(Ui.Localized(TextId.FriendMatchHosted), Friends.SelectedFriendName());

    /// <summary>The name in place of the mark; where the mark opens a sentence, so does a capital.</summary>
    private static string PutName(string text, string name)
    {
        const string mark = "<friend_name>";
        var at = text.IndexOf(mark, StringComparison.Ordinal);
        if (at < 0 || name.Length == 0)
        {
            return text.Replace(mark, name, StringComparison.Ordinal);
        }
        var before = text[..at].TrimEnd();
        if (before.Length == 0 || before[^1] is '.' or '!' or '?')
        {
            name = char.ToUpper(name[0], System.Globalization.CultureInfo.InvariantCulture) + name[1..];
        }
        return text[..at] + name + text[(at + mark.Length)..];
    }

    public void ResetMathcmakingStatusText() => MatchmakingStatusText = Ui.Localized(TextId.LookingForOpponent);
}
