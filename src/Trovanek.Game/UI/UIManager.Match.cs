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

    public void EnableAllStrategicMoves()
    {
        SetStrategicMovesInteractable(true);
        // Each turn the strip opens on, it wears the colour of the side that acts.
        var gm = FindObjectOfType<GameManager>();
        if (gm?.ActingHQ is { } side && side.teamColIdx >= 0 && side.teamColIdx < gm.teamColors.Length)
        {
            SetTeamColorIndicator(gm.teamColors[side.teamColIdx]);
        }
    }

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
        SetIconsAlpha(interactable ? 1f : disabledIconAlpha);
    }

    public void ResetSpecialStrikeStatus()
    {
        specialStrikeMode = false;
        RestoreSpecialStrikeLabels();
    }

    public void ResetTurnTimer() => TurnTimer?.ResetTurnTimerFill();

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
}
