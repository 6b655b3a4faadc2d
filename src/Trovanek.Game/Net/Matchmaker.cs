/*
 * Finds an online opponent by matching the relay's room list against the game type the player
 * chose. Search picks the random or the friend path; each joins the first room that fits, or else
 * goes through JoinRoomFailed, which opens a room whose host and guest IDs let another device's
 * search find it. No search state is kept here: the relay, the managers and the room list are read
 * afresh on each call, so a new list can simply run the search again.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using static Trovanek.Game.Net.NetworkManager;

namespace Trovanek.Game.Net;

/// <summary>
/// The online search: which room of the relay's list fits the match the player asked for (a random
/// opponent, any friend, one friend), joining it, and opening a room of this device's own when none does.
/// </summary>
internal sealed class Matchmaker(World world, Func<GameManager?> gameManager, Func<UIManager?> uiManager, Func<ProfileManager?> profileManager)
{
    private IRelay Relay => world.Services.Get<IRelay>()!;

    /// <summary>
    /// A player looking for a random opponent goes by the profile's player name, one looking for
    /// friends by the FB user name. Without setNickName the relay's current nickname stays.
    /// </summary>
    public void Search(bool setNickName)
    {
        var relay = Relay;
        switch (gameManager()?.MultiplayerGameType)
        {
            case MultiplayerGameTypes.Random:
                if (setNickName)
                {
                    relay.NickName = profileManager()?.PlayerName ?? "";
                }
                ConnectRandomGame();
                break;
            case MultiplayerGameTypes.AnyFriend:
                if (setNickName)
                {
                    relay.NickName = profileManager()?.FBuserName ?? "";
                }
                ConnectFriendGame(AnyFriendID);
                break;
            case MultiplayerGameTypes.SpecificFriend:
                if (setNickName)
                {
                    relay.NickName = profileManager()?.FBuserName ?? "";
                }
                ConnectFriendGame(uiManager()?.SelectedFriendID ?? AnyFriendID);
                break;
            default:
                world.Log.Info("Unhandled multiplayer game type");
                break;
        }
    }

    /// <summary>
    /// While a search is on, each new list is another chance to join, so the whole search runs
    /// again before the friend display is refreshed.
    /// </summary>
    public void RoomListUpdated(bool lookingForGame)
    {
        var relay = Relay;
        world.Log.Info("In lobby: " + relay.InLobby + ", lobby " + relay.LobbyName + ". Received room list: " + relay.RoomList.Count);
        if (lookingForGame)
        {
            Search(setNickName: false);
        }
        if (gameManager()?.MultiplayerGameType != MultiplayerGameTypes.Random)
        {
            // IsJoinableFriendRoom has already found the host key, so the indexer cannot miss
            // here.
            var hosts = relay.RoomList.Where(IsJoinableFriendRoom).Select(r => r.Properties[HostIDKey]).ToArray();
            uiManager()?.RefreshHostingStatusDisplay(hosts);
        }
    }

    private string OwnFBuserID => profileManager()?.FBuserID ?? "";

    /// <summary>
    /// A room fits when it is meant for this player or for any friend: guest "1" passes for
    /// everyone, guest "0" marks a random match and is turned down.
    /// </summary>
    private bool GuestFits(RoomInfo room) =>
        room.Properties.TryGetValue(GuestIDKey, out var guest) && (guest == OwnFBuserID || guest == AnyFriendID);

    private bool IsJoinableFriendRoom(RoomInfo room) =>
        room.Properties.TryGetValue(HostIDKey, out var host) && (profileManager()?.fbFriendsByID.ContainsKey(host) ?? false) && GuestFits(room);

    public void ConnectRandomGame()
    {
        var relay = Relay;
        var room = relay.RoomList.FirstOrDefault(r => r.Properties.TryGetValue(GuestIDKey, out var g) && g == RandomGuestID);
        if (room is not null)
        {
            relay.JoinRoom(room.Name);
            return;
        }
        JoinRoomFailed(NoJoinableRoomCode, NoJoinableRoomMessage);
    }

    public void ConnectFriendGame(string friendID)
    {
        var relay = Relay;
        // An empty ID or "0" is only logged; the search below still runs.
        if (string.IsNullOrEmpty(friendID) || friendID == RandomGuestID)
        {
            world.Log.Info(friendID + " is not a valid friend ID");
        }
        uiManager()?.OnFriendMatchmaking();
        var selected = uiManager()?.SelectedFriendID ?? AnyFriendID;
        var room = friendID == AnyFriendID
            ? relay.RoomList.FirstOrDefault(IsJoinableFriendRoom)
            : relay.RoomList.FirstOrDefault(r => r.Properties.TryGetValue(HostIDKey, out var h) && h == selected && GuestFits(r));
        if (room is not null)
        {
            relay.JoinRoom(room.Name);
            return;
        }
        JoinRoomFailed(NoJoinableRoomCode, NoJoinableRoomMessage);
    }

    /// <summary>
    /// Reached both from the relay's callback and from a search that found nothing, which passes
    /// NoJoinableRoomCode and so logs a warning instead of an error. Either way this device becomes
    /// the host.
    /// </summary>
    public void JoinRoomFailed(string code, string message)
    {
        var text = "Join Room failed: " + code + " - " + message;
        if (code == NoJoinableRoomCode)
        {
            world.Log.Warning(text);
        }
        else
        {
            world.Log.Error(text);
        }
        // The guest ID decides who can find the room: a random search takes only "0", while "1"
        // admits any friend. With no known game type no room is opened.
        var guest = gameManager()?.MultiplayerGameType switch
        {
            MultiplayerGameTypes.Random => RandomGuestID,
            MultiplayerGameTypes.AnyFriend => AnyFriendID,
            MultiplayerGameTypes.SpecificFriend => uiManager()?.SelectedFriendID ?? AnyFriendID,
            _ => null,
        };
        if (guest is null)
        {
            return;
        }
        var properties = new Dictionary<string, string> { [HostIDKey] = OwnFBuserID, [GuestIDKey] = guest };
        Relay.CreateRoom(new RoomOptions(2, properties, [HostIDKey, GuestIDKey]));
    }

    /// <summary>
    /// Opens a room without looking at the game type; its properties name the host only.
    /// </summary>
    public void RandomJoinFailed()
    {
        var properties = new Dictionary<string, string> { [HostIDKey] = OwnFBuserID };
        Relay.CreateRoom(new RoomOptions(2, properties, [HostIDKey]));
    }
}
