using System.Text.Json;
using Trovanek.Game.Net;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Social;

namespace Trovanek.Game.Profile;

/// <summary>A friend as the social network lists them.</summary>
public sealed record FriendRecord(string Name, string Id);

/// <summary>The social log-in: the player's own id and name and the friends who play, kept in memory only.</summary>
public sealed partial class ProfileManager
{
    public static readonly string[] ReadPermissions = ["public_profile", "email", "user_friends"];
    public const string InviteMessage = "Trovanek is a fun game, especially with friends! Check it out!";
    public const string AnyFriendName = "any friend";

    public List<FriendRecord>? fbFriendsRawData;

    /// <summary>The last invitation text, with this player's friend code, for the player to pass on.</summary>
    public string LastInviteText { get; private set; } = "";

    /// <summary>Where the player's own friend code is shown once the server has answered.</summary>
    public Action<string>? InviteShown;

    /// <summary>Where the friend panel says what became of an added code, a confirmation or a start with no friends.</summary>
    public Action<string>? FriendFeedback;

    /// <summary>The name of the last log-in, kept in the profile; not a secret, and what a log-in again sends.</summary>
    public string SocialDisplayName => Store.GetString(ProfileKeys.SocialDisplayName, "");

    private FriendRequestWatch? requestWatch;

    private FriendRequestWatch RequestWatch => requestWatch ??= new FriendRequestWatch(this);

    /// <summary>Tells the player in the friend panel, in their language.</summary>
    public void SayInFriendPanel(int stringID) => FriendFeedback?.Invoke(Ui?.Localized(stringID) ?? "");

    private ISocialNetwork? Social => World.Services.Get<ISocialNetwork>();
    private UIManager? Ui => FindObjectOfType<UIManager>();

    protected override void FixedUpdate()
    {
        if ((servicedSocial ??= Social) is { } social)
        {
            social.Service();
            return;
        }
        // The session registers its social network, when it has one, before it builds the scene: a
        // game without one (offline, headless) has nothing to deliver, and the ticks rest for good.
        PauseTicks();
    }

    // A lookup by type every tick is wasted: the registered network stays the one the session made.
    private ISocialNetwork? servicedSocial;

    public List<FriendRecord>? GetFBFriendsRawData() => fbFriendsRawData;

    public Dictionary<string, string> GetFBFriendsDict() => fbFriendsByID;

    public void LoginToFB()
    {
        var social = Social;
        if (social is null)
        {
            World.Log.Error("Social network not available");
            return;
        }
        if (social.IsInitialized)
        {
            social.LogInWithReadPermissions(ReadPermissions, HandleFBLoginResult);
            Ui?.OnFBLoginStarted();
        }
        else
        {
            social.Init(OnFBInit, OnGameHidden);
        }
    }

    public void OnFBInit()
    {
        var social = Social!;
        World.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FB initialized. IsLoggedIn='{0}' IsInitialized='{1}'", social.IsLoggedIn, social.IsInitialized));
        if (!social.HasAccessToken)
        {
            World.Log.Warning("Current Access Token is null");
        }
        if (social.IsLoggedIn)
        {
            World.Log.Warning("FB already logged in on Init");
            OnSuccessfulFBLogin();
        }
        else
        {
            LoginToFB();
        }
    }

    public void OnGameHidden(bool isGameShown)
    {
        World.Log.Info("OnGameHidden called");
        World.Log.Info("Is game shown: " + isGameShown);
    }

    /// <summary>The raw answer of a log-in is never logged: it may carry the token.</summary>
    public void HandleFBLoginResult(SocialResult? result)
    {
        var failure = result is null ? "FB Login Null Response"
            : !string.IsNullOrEmpty(result.Error) ? "FB Login Error Response: " + result.Error
            : result.Cancelled ? "FB Login Cancelled Response"
            : string.IsNullOrEmpty(result.RawResult) ? "FB Login Empty Response"
            : null;
        if (failure is not null)
        {
            World.Log.Info(failure);
            Ui?.OnFBLoginResult();
            return;
        }
        World.Log.Warning("FB Login Success Response");
        OnSuccessfulFBLogin();
    }

    public void OnSuccessfulFBLogin()
    {
        (analyticsMgr ?? FindObjectOfType<AnalyticsManager>())?.OnFacebookLogin();
        Store.SetString("AutoLoginToFB", "yes");
        Social?.Api("/me", UserInfoCallback);
        Social?.Api("/me/friends", FBFriendsCallback);
    }

    public void UserInfoCallback(SocialResult? result)
    {
        if (Failed(result, "FB User Info"))
        {
            return;
        }
        World.Log.Warning("FB User Info Success Response: " + result!.RawResult);
        using var doc = JsonDocument.Parse(result.RawResult);
        FBuserName = doc.RootElement.GetProperty("name").GetString() ?? "";
        FBuserID = doc.RootElement.GetProperty("id").GetString() ?? "";
        if (FBuserName.Length > 0)
        {
            Store.SetString(ProfileKeys.SocialDisplayName, FBuserName);
        }
        World.Log.Info("User name: " + FBuserName);
        World.Log.Info("ID (app scoped): " + FBuserID);
    }

    public void FBFriendsCallback(SocialResult? result)
    {
        Ui?.OnFBLoginResult();
        if (Failed(result, "FB Friends Info"))
        {
            return;
        }
        World.Log.Warning("FB Friends Info Success Response: " + result!.RawResult);
        using var doc = JsonDocument.Parse(result.RawResult);
        var friends = doc.RootElement.GetProperty("data").EnumerateArray()
            .Select(f => new FriendRecord(f.GetProperty("name").GetString() ?? "", f.GetProperty("id").GetString() ?? "")).ToList();
        fbFriendsRawData = friends;
        World.Log.Info("Found " + friends.Count + " friends");
        var byId = new Dictionary<string, string>();
        foreach (var friend in friends)
        {
            World.Log.Info(friend.Name + " / " + friend.Id);
            byId[friend.Id] = friend.Name;
        }
        fbFriendsByID = byId;
        var firstLoad = !FriendListLoaded;
        FriendListLoaded = true;
        RequestWatch.FriendsLoaded(byId.Count);
        if (firstLoad || LastInviteText.Length == 0)
        {
            // The own code shows with the list: it is what the player gives a friend.
            SendInvite();
        }
        Ui?.Friends.FBFriendsList(true);
        var relay = World.Services.Get<IRelay>();
        if (relay is not null && !relay.IsConnected)
        {
            relay.Connect(FindObjectOfType<NetworkManager>()?._gameVersion ?? NetworkManager.GameVersion);
        }
    }

    /// <summary>The four failure checks every answer goes through; true when the answer is unusable.</summary>
    private bool Failed(SocialResult? result, string what)
    {
        string? failure = result is null ? what + " Null Response"
            : !string.IsNullOrEmpty(result.Error) ? what + " Error Response: " + result.Error
            : result.Cancelled ? what + " Cancelled Response: " + result.RawResult
            : string.IsNullOrEmpty(result.RawResult) ? what + " Empty Response"
            : null;
        if (failure is not null)
        {
            World.Log.Info(failure);
        }
        return failure is not null;
    }

    public string GetFriendNameForID(string friendID)
    {
        if (friendID == NetworkManager.AnyFriendID)
        {
            return AnyFriendName;
        }
        if (fbFriendsByID.TryGetValue(friendID, out var name))
        {
            return name;
        }
        World.Log.Error("No friend found for ID: " + friendID);
        return "";
    }

    public void SendInvite() => Social?.AppRequest(InviteMessage, result =>
    {
        World.Log.Info("Invite result: " + result.RawResult);
        if (result.Error is not null || result.RawResult.Length == 0)
        {
            return;
        }
        LastInviteText = result.RawResult;
        // The invitation ends with the code; the panel shows the code alone, under its label.
        InviteShown?.Invoke((Ui?.Localized(TextId.YourFriendCode) ?? "") + " " + result.RawResult.Split(' ')[^1]);
    });

    /// <summary>
    /// Gives another player's friend code; the panel says whether it went, and the friend list reloads
    /// once the server answers, and again now and then until the other has confirmed.
    /// </summary>
    public void AddFriendByCode(string code) => Social?.AddFriendByCode(code, result =>
    {
        World.Log.Info(result.Error is null ? "Friend request sent: " + result.RawResult : "Friend request failed: " + result.Error);
        SayInFriendPanel(result.Error is null ? TextId.FriendRequestSent : TextId.FriendRequestRefused);
        if (result.Error is null)
        {
            RequestWatch.RequestSent(fbFriendsByID.Count);
        }
        ReloadFriends();
    });

    /// <summary>Reads the friend list again from the social network.</summary>
    public void ReloadFriends() => Social?.Api("/me/friends", FBFriendsCallback);

    /// <summary>
    /// Confirms every friend request waiting for this player. With none waiting it reloads the friend
    /// list: the one who gave a code learns this way that the other has confirmed.
    /// </summary>
    public void AcceptFriendRequests() => Social?.Api("/me/friends/requests", result =>
    {
        if (Failed(result, "Friend Requests"))
        {
            return;
        }
        using var doc = JsonDocument.Parse(result.RawResult);
        var waiting = doc.RootElement.GetProperty("data").EnumerateArray().Select(r => r.GetProperty("id").GetString() ?? "").ToList();
        SayInFriendPanel(TextId.FriendRequestsConfirmed);
        if (waiting.Count == 0)
        {
            Social?.Api("/me/friends", FBFriendsCallback);
        }
        foreach (var fromId in waiting)
        {
            Social?.AcceptFriend(fromId, _ => Social?.Api("/me/friends", FBFriendsCallback));
        }
    });
}
