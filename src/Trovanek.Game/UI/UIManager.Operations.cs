/*
 * Gives the match core, the network and the menus one object to call, while the work and the state
 * stay in the parts behind it: the banner, the strip, matchmaking, friends, the end panel and the
 * dice reading. Each member forwards to its part and keeps no copy, so a read returns what the
 * part holds at that moment and a write lands there directly. A change in behaviour therefore
 * belongs in the part; a changed signature has to be carried through here as well.
 */
using Trovanek.Game.Match;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The operations the match core, the network and the menus ask of the interface, each handed to its part.</summary>
public sealed partial class UIManager
{
    /// <summary>
    /// These repeat the strip's constants rather than their text, so a type passed to
    /// ToggleSpecialStrike matches the strip's own value even after that value is edited.
    /// </summary>
    public const string AirStrikeType = StrategicMovesStrip.AirStrikeType;
    public const string NavalStrikeType = StrategicMovesStrip.NavalStrikeType;
    public const string InfantryDropType = StrategicMovesStrip.InfantryDropType;
    public const string RADropType = StrategicMovesStrip.RADropType;
    public const string TankDropType = StrategicMovesStrip.TankDropType;

    public IReadOnlyList<NotificationShown> Notifications => Banner.Notifications;
    public Image? NotificationImage => Banner.NotificationImage;

    /// <summary>
    /// The argument's type picks the overload: a TextId constant is an int and lands here, while
    /// text already put together, such as one with a player's name in it, goes to the string
    /// overload below.
    /// </summary>
    public void ShowNotification(string? notifSprite, int stringID, float ttl) => Banner.ShowNotification(notifSprite, stringID, ttl);

    public void ShowNotification(string? notifSprite, string messageText, float ttl) => Banner.ShowNotification(notifSprite, messageText, ttl);

    public void ShowOnMainMenu(int stringID, float ttl) => Banner.ShowOnMainMenu(stringID, ttl);

    public void ShowOnMainMenu(string messageText, float ttl) => Banner.ShowOnMainMenu(messageText, ttl);

    public void ShowMainMenuNotices() => Banner.ShowMainMenuNotices();

    public void ShowOpponentTurnNotification(string opponentName) => OpponentTurn.ShowOpponentTurnNotification(opponentName);

    // The strip's state as the match core and the computer player read and set it.
    public bool specialStrikeMode { get => Strip.specialStrikeMode; set => Strip.specialStrikeMode = value; }
    /// <summary>
    /// Has no setter here, unlike the flags around it: callers of this class switch the moves
    /// through EnableAllStrategicMoves and DisableAllStrategicMoves.
    /// </summary>
    public bool strategicMovesEnabled => Strip.strategicMovesEnabled;
    public bool airStrAvail { get => Strip.airStrAvail; set => Strip.airStrAvail = value; }
    public bool navalStrAvail { get => Strip.navalStrAvail; set => Strip.navalStrAvail = value; }
    public bool resInfAvail { get => Strip.resInfAvail; set => Strip.resInfAvail = value; }
    public bool resRAAvail { get => Strip.resRAAvail; set => Strip.resRAAvail = value; }
    public bool resTankAvail { get => Strip.resTankAvail; set => Strip.resTankAvail = value; }
    /// <summary>
    /// A second set of the five availability flags, stored apart from the first: setting
    /// airStrAvail leaves pnpAirStrAvail to be set by its own property.
    /// </summary>
    public bool pnpAirStrAvail { get => Strip.pnpAirStrAvail; set => Strip.pnpAirStrAvail = value; }
    public bool pnpNavalStrAvail { get => Strip.pnpNavalStrAvail; set => Strip.pnpNavalStrAvail = value; }
    public bool pnpResInfAvail { get => Strip.pnpResInfAvail; set => Strip.pnpResInfAvail = value; }
    public bool pnpResRAAvail { get => Strip.pnpResRAAvail; set => Strip.pnpResRAAvail = value; }
    public bool pnpResTankAvail { get => Strip.pnpResTankAvail; set => Strip.pnpResTankAvail = value; }
    /// <summary>
    /// May be null, so callers have to check before using the button.
    /// </summary>
    public Button? diceButton => Strip.diceButton;

    public void EnableAllStrategicMoves() => Strip.EnableAllStrategicMoves();

    public void DisableAllStrategicMoves() => Strip.DisableAllStrategicMoves();

    public void ResetSpecialStrikeStatus() => Strip.ResetSpecialStrikeStatus();

    public void ToggleSpecialStrike(string type) => Strip.ToggleSpecialStrike(type);

    /// <summary>
    /// The null check makes this do nothing while there is no TurnTimer.
    /// </summary>
    public void ResetTurnTimer() => TurnTimer?.ResetTurnTimerFill();

    /// <summary>
    /// Read-only here; the text changes through the matchmaking calls below, not by assignment.
    /// </summary>
    public string MatchmakingStatusText => Matchmaking.MatchmakingStatusText;
    public string? LastOpponentFound => Matchmaking.LastOpponentFound;

    public void OnOpponentFound(string opponentName) => Matchmaking.OnOpponentFound(opponentName);

    public void OnFriendMatchmaking() => Matchmaking.OnFriendMatchmaking();

    public void OnFriendMatchHosted() => Matchmaking.OnFriendMatchHosted();

    public void ResetMathcmakingStatusText() => Matchmaking.ResetMathcmakingStatusText();

    /// <summary>
    /// Holds an id, not a name; "1" is the entry for any friend, which SelectedFriendName answers
    /// with a localised text instead of a profile lookup.
    /// </summary>
    public string SelectedFriendID { get => Friends.SelectedFriendID; set => Friends.SelectedFriendID = value; }
    public IReadOnlyList<string> HostingFriendIDs => Friends.HostingFriendIDs;
    public IReadOnlyList<GameObject> friendSelectionEntries => Friends.friendSelectionEntries;

    public void RefreshFriendSelectionDisplay(IReadOnlyList<(string Id, string Name)> friends) => Friends.RefreshFriendSelectionDisplay(friends);

    /// <summary>
    /// Takes ids alone, whereas the friend list above needs each id paired with its name.
    /// </summary>
    public void RefreshHostingStatusDisplay(string[] joinableHostIDs) => Friends.RefreshHostingStatusDisplay(joinableHostIDs);

    public void OnOpponentTypeToggle() => Friends.OnOpponentTypeToggle();

    public void ShowOpponentType() => Friends.ShowOpponentType();

    public void OnFBLoginStarted() => Friends.OnFBLoginStarted();

    public void OnFBLoginResult() => Friends.OnFBLoginResult();

    public GameOutcomes? WinLossShownFor => WinLoss.WinLossShownFor;
    public MatchEarnings? EarningsShown => WinLoss.EarningsShown;
    /// <summary>
    /// Comes from Earnings, not from WinLoss like the two properties above, so look there when the
    /// presenting state seems wrong.
    /// </summary>
    public bool WinLossPresenting => Earnings.WinLossPresenting;

    /// <summary>Shows the end panel for a match already written; without one it shows what the match would earn and writes nothing.</summary>
    public void ShowWinLossPanel(GameOutcomes outcome, Profile.MatchRecord? written = null) => WinLoss.ShowWinLossPanel(outcome, written);

    /// <summary>
    /// Nullable so that having no reading stays distinct from every number, zero included.
    /// </summary>
    public int? DiceReadingShown => DiceReading.DiceReadingShown;

    public void ShowDiceReading(int reading) => DiceReading.ShowDiceReading(reading);

    public void HideDiceReading() => DiceReading.HideDiceReading();
}
