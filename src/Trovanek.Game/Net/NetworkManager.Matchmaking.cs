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
    public const string AnyFriendID = "1";
    public const string RandomGuestID = "0";

    public void Connect()
    {
        lookingForGame = true;
        // A new search is the player's fresh intent: an earlier cancel no longer applies to it.
        matchmakingCancelled = false;
        var relay = Relay;
        searchReachedServer = relay is { IsConnected: true };
        if (relay is not null && relay.IsConnected)
        {
            Search(setNickName: true);
        }
        else
        {
            relay?.Connect(_gameVersion);
        }
        gameMgr?.SetGameMode(GameModes.Matchmaking);
    }

    private void Search(bool setNickName)
    {
        var relay = Relay!;
        switch (gameMgr?.MultiplayerGameType)
        {
            case MultiplayerGameTypes.Random:
                if (setNickName)
                {
                    relay.NickName = profileMgr?.PlayerName ?? "";
                }
                ConnectRandomGame();
                break;
            case MultiplayerGameTypes.AnyFriend:
                if (setNickName)
                {
                    relay.NickName = profileMgr?.FBuserName ?? "";
                }
                ConnectFriendGame(AnyFriendID);
                break;
            case MultiplayerGameTypes.SpecificFriend:
                if (setNickName)
                {
                    relay.NickName = profileMgr?.FBuserName ?? "";
                }
                ConnectFriendGame(uiMgr?.SelectedFriendID ?? AnyFriendID);
                break;
            default:
                World.Log.Info("Unhandled multiplayer game type");
                break;
        }
    }

    public void OnReceivedRoomListUpdate()
    {
        var relay = Relay!;
        World.Log.Info("In lobby: " + relay.InLobby + ", lobby " + relay.LobbyName + ". Received room list: " + relay.RoomList.Count);
        if (lookingForGame)
        {
            Search(setNickName: false);
        }
        if (gameMgr?.MultiplayerGameType != MultiplayerGameTypes.Random)
        {
            var hosts = relay.RoomList.Where(IsJoinableFriendRoom).Select(r => r.Properties[HostIDKey]).ToArray();
            uiMgr?.RefreshHostingStatusDisplay(hosts);
        }
    }

    private string OwnFBuserID => profileMgr?.FBuserID ?? "";

    private bool GuestFits(RoomInfo room) =>
        room.Properties.TryGetValue(GuestIDKey, out var guest) && (guest == OwnFBuserID || guest == AnyFriendID);

    private bool IsJoinableFriendRoom(RoomInfo room) =>
        room.Properties.TryGetValue(HostIDKey, out var host) && (profileMgr?.fbFriendsByID.ContainsKey(host) ?? false) && GuestFits(room);

    public void ConnectRandomGame()
    {
        var relay = Relay!;
        var room = relay.RoomList.FirstOrDefault(r => r.Properties.TryGetValue(GuestIDKey, out var g) && g == RandomGuestID);
        if (room is not null)
        {
            relay.JoinRoom(room.Name);
            return;
        }
        OnJoinRoomFailed(NoJoinableRoomCode, NoJoinableRoomMessage);
    }

    public void ConnectFriendGame(string friendID)
    {
        var relay = Relay!;
        if (string.IsNullOrEmpty(friendID) || friendID == RandomGuestID)
        {
            World.Log.Info(friendID + " is not a valid friend ID");
        }
        uiMgr?.OnFriendMatchmaking();
        var selected = uiMgr?.SelectedFriendID ?? AnyFriendID;
        var room = friendID == AnyFriendID
            ? relay.RoomList.FirstOrDefault(IsJoinableFriendRoom)
            : relay.RoomList.FirstOrDefault(r => r.Properties.TryGetValue(HostIDKey, out var h) && h == selected && GuestFits(r));
        if (room is not null)
        {
            relay.JoinRoom(room.Name);
            return;
        }
        OnJoinRoomFailed(NoJoinableRoomCode, NoJoinableRoomMessage);
    }

    public void OnJoinRoomFailed(string code, string message)
    {
        var text = "Join Room failed: " + code + " - " + message;
        if (code == NoJoinableRoomCode)
        {
            World.Log.Warning(text);
        }
        else
        {
            World.Log.Error(text);
        }
        var guest = gameMgr?.MultiplayerGameType switch
        {
            MultiplayerGameTypes.Random => RandomGuestID,
            MultiplayerGameTypes.AnyFriend => AnyFriendID,
            MultiplayerGameTypes.SpecificFriend => uiMgr?.SelectedFriendID ?? AnyFriendID,
            _ => null,
        };
        if (guest is null)
        {
            return;
        }
        var properties = new Dictionary<string, string> { [HostIDKey] = OwnFBuserID, [GuestIDKey] = guest };
        Relay!.CreateRoom(new RoomOptions(2, properties, [HostIDKey, GuestIDKey]));
    }

    public void OnRandomJoinFailed(string code, string message)
    {
        var properties = new Dictionary<string, string> { [HostIDKey] = OwnFBuserID };
        Relay!.CreateRoom(new RoomOptions(2, properties, [HostIDKey]));
    }
}
