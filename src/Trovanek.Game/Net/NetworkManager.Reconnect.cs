using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Net;

/// <summary>A connection that drops mid-match: the relay keeps the place, and both devices play on until the player is back.</summary>
public sealed partial class NetworkManager
{
    private OpponentStandIn? standIn;
    private ReturningSide? returning;
    private DecisionCalls? decisions;

    public OpponentStandIn StandIn => standIn ??= new OpponentStandIn(this);
    public ReturningSide Returning => returning ??= new ReturningSide(this);
    public DecisionCalls Decisions => decisions ??= new DecisionCalls(this);

    /// <summary>
    /// A game that closed mid-match (a crash, a kill) left its place kept in the room. This game cannot
    /// pick that match up where it was, so it gives the place up at once: the other player's game hears
    /// that this player left, and its computer plays on, instead of waiting out the window. The player
    /// is told why the match is gone.
    /// </summary>
    protected override void Start()
    {
        if (Relay is IKeptPlaceRelease { LeftBehind: not null } kept)
        {
            World.Log.Info("The game closed during an online match; the place left in it is given up");
            kept.ReleaseLeftBehind();
            uiMgr?.ShowOnMainMenu(TextId.MatchLeftBehind, ReturningSide.LongNoticeSeconds);
        }
    }

    public void OnPlayerDropped(RelayPlayer player, int secondsToReturn) => StandIn.OpponentDropped(player);

    public void OnPlayerReturned(RelayPlayer player) => StandIn.OpponentReturned(player);

    public void OnConnectionLost(int secondsToReturn) => Returning.ConnectionLost(secondsToReturn);

    public void OnRejoinedRoom() => Returning.Rejoined();

    public void OnRejoinFailed(string code, string message) => Returning.ReturnFailed(code, message);

    public void OnSideHandedBack() => Returning.HandedBack();

    /// <summary>
    /// The next of the calls a held side follows waits until the last one is played out: the order
    /// moving, the turn passing (its pause included), the die rolling. Sent a move apart, they must run a move apart.
    /// </summary>
    private bool ReadyForHeldCall()
    {
        var gm = gameMgr;
        if (gm is null || gm.GameOutcome != GameOutcomes.NotDecided)
        {
            return true;
        }
        return gm.GameMode is not (GameModes.UnitAnimation or GameModes.DiceRoll) && gm.dice.Alive()?.Rolling != true && !gm.Turns.Passing;
    }
}
