/*
 * Starts a search and passes the relay's room callbacks on to the Matchmaker. Connect searches at
 * once over a live connection; otherwise it only connects, and the search runs when a room list
 * arrives while lookingForGame is still set.
 */
using Trovanek.Game.Match;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Net;

/// <summary>Online matchmaking: search the room list for a fitting room, or create one.</summary>
public sealed partial class NetworkManager
{
    public const string NoJoinableRoomCode = "4209211";
    public const string NoJoinableRoomMessage = "No joinable rooms found, creating room";
    public const string HostIDKey = "hostID";
    public const string GuestIDKey = "guestID";
    /// <summary>
    /// This and RandomGuestID stand in the guestID property in place of a player's ID; the
    /// searching device compares them with what the host wrote.
    /// </summary>
    public const string AnyFriendID = "1";
    public const string RandomGuestID = "0";

    public void Connect()
    {
        lookingForGame = true;
        // A new search is the player's fresh intent: an earlier cancel no longer applies to it.
        matchmakingCancelled = false;
        var relay = Relay;
        // OnDisconnected reads this to tell a server never reached from a connection lost later.
        searchReachedServer = relay is { IsConnected: true };
        if (relay is not null && relay.IsConnected)
        {
            Rooms.Search(setNickName: true);
        }
        else
        {
            relay?.Connect(_gameVersion);
        }
        gameMgr?.SetGameMode(GameModes.Matchmaking);
    }

    /// <summary>
    /// Built on first use; the lambdas read the manager fields at each call, so values set later
    /// are seen.
    /// </summary>
    private Matchmaker Rooms => rooms ??= new Matchmaker(World, () => gameMgr, () => uiMgr, () => profileMgr);
    private Matchmaker? rooms;

    public void OnReceivedRoomListUpdate() => Rooms.RoomListUpdated(lookingForGame);

    public void ConnectRandomGame() => Rooms.ConnectRandomGame();

    public void ConnectFriendGame(string friendID) => Rooms.ConnectFriendGame(friendID);

    public void OnJoinRoomFailed(string code, string message) => Rooms.JoinRoomFailed(code, message);

    public void OnRandomJoinFailed(string code, string message) => Rooms.RandomJoinFailed();
}
