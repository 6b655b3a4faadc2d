using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// Two players who never met: each logs in with a display name from the online set-up panel, one
/// passes the other a friend code, both see the other in the panel's friend list, and they play a
/// match against that one friend; all through the game's own social client and the real relay.
/// </summary>
public sealed class FriendMatchTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    private static GameObject? Shown(OnlineDevice device, string name) =>
        device.Game.World.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    private static ProfileManager Profile(OnlineDevice device) => device.Game.World.FindObjectOfType<ProfileManager>()!;

    private static void LogIn(OnlineDevice device, string displayName)
    {
        Assert.True(device.Game.Click(MenuPanels.OnlineMenuButton));
        Assert.True(device.Game.Click(FriendsList.FriendToggleName));
        Shown(device, OnlinePanelComposer.LoginNameField)!.GetComponent<InputField>()!.Text = displayName;
        Assert.True(device.Game.Click(SetupPanels.LoginButton), "the log-in button could not be pressed");
    }

    private static string[] ListedFriendNames(OnlineDevice device) =>
        device.Game.UI.friendSelectionEntries.Where(e => e.Name != FriendsList.AnyFriendEntryName)
            .Select(e => e.Transform.Find(FriendsList.FriendNameText)?.GameObject.GetComponent<Text>()?.Value ?? "").ToArray();

    [Fact]
    public async Task Two_players_befriend_each_other_by_code_and_play_a_match_against_that_friend()
    {
        var version = Devices.NewVersion();
        await using var ana = new OnlineDevice(server.Address, version, "Ana", 61);
        await using var ben = new OnlineDevice(server.Address, version, "Ben", 62);
        var anaName = "Ana " + version[^4..];
        var benName = "Ben " + version[^4..];

        LogIn(ana, anaName);
        LogIn(ben, benName);
        // The user's name and the friend list are two answers, either of which may come first.
        Assert.True(await Devices.RunUntil(() => Profile(ana).FriendListLoaded && Profile(ben).FriendListLoaded && Profile(ana).FBuserName.Length > 0
            && Profile(ben).FBuserName.Length > 0 && ana.Relay.IsConnected && ben.Relay.IsConnected, ana, ben),
            "the log-ins did not complete");
        Assert.Equal((anaName, benName), (Profile(ana).FBuserName, Profile(ben).FBuserName));
        Assert.All(new[] { ana, ben }, d => Assert.Contains("OnFacebookLogin", d.Game.World.FindObjectOfType<AnalyticsManager>()!.Calls));
        Assert.Empty(Profile(ana).fbFriendsByID);

        // Ana's friend code shows in her panel as soon as she is logged in; Ben types it in and asks, Ana confirms.
        Assert.True(await Devices.RunUntil(() => Profile(ana).LastInviteText.Length > 0, ana));
        var code = Profile(ana).LastInviteText.Split(' ')[^1];
        Assert.Equal(ReconnectTests.Text(ana, TextId.YourFriendCode) + " " + code, Shown(ana, OnlinePanelComposer.InviteText)!.GetComponent<Text>()!.Value);
        Shown(ben, OnlinePanelComposer.FriendCodeField)!.GetComponent<InputField>()!.Text = code;
        Assert.True(ben.Game.Click(OnlinePanelComposer.AddFriendButton));
        Assert.True(await Devices.RunUntil(() => ben.Game.Log.Entries.Any(e => e.Text == "Friend request sent: {\"result\":\"Requested\"}"), ben));
        Assert.True(ana.Game.Click(OnlinePanelComposer.AcceptFriendsButton));
        Assert.True(await Devices.RunUntil(() => Profile(ana).fbFriendsByID.ContainsValue(benName), ana), "Ana never saw Ben as a friend");
        // Ben's list was read before Ana confirmed; his game reads it again until she has, with no press of his.
        Assert.True(await Devices.RunUntil(() => Profile(ben).fbFriendsByID.ContainsValue(anaName), TimeSpan.FromSeconds(60), ben), "Ben never saw Ana as a friend");
        Assert.Equal([benName], ListedFriendNames(ana));
        Assert.Equal([anaName], ListedFriendNames(ben));

        // Each picks the other's entry in the list; Ana hosts for Ben, Ben finds her room.
        Assert.True(ana.Game.Click(Profile(ben).FBuserID));
        Assert.Equal(MultiplayerGameTypes.SpecificFriend, ana.GameManager.MultiplayerGameType);
        Assert.True(ana.Game.Click(SetupPanels.OnlineStartButton));
        Assert.True(await Devices.RunUntil(() => ana.Relay.InRoom, ana, ben));
        // Ben's list shows Ana hosting for him once the lobby's next list has reached him; he picks her then, as a player would.
        Assert.True(await Devices.RunUntil(() => ben.Game.UI.Friends.HostingFriendIDs.Contains(Profile(ana).FBuserID), ana, ben), "Ben never saw Ana hosting for him");
        Assert.True(ben.Game.Click(Profile(ana).FBuserID));
        Assert.Equal(Profile(ana).FBuserID, ben.Game.UI.SelectedFriendID);
        Assert.True(ben.Game.Click(SetupPanels.OnlineStartButton));
        Assert.True(await Devices.RunUntil(() => ana.Relay.RoomPlayerCount == 2, ana, ben), "Ben never joined Ana's room");
        Assert.Equal((benName, anaName), (ana.GameManager.OpponentName, ben.GameManager.OpponentName));

        Assert.True(await Devices.RunUntil(() => ana.Decided && ben.Decided, TimeSpan.FromMinutes(3), ana, ben), "the friends' match had no outcome");
        var compared = Math.Min(ana.TurnFingerprints.Count, ben.TurnFingerprints.Count);
        Assert.True(compared > 2);
        Assert.Equal(ana.TurnFingerprints.Take(compared), ben.TurnFingerprints.Take(compared));
        Assert.All(new[] { ana, ben }, d => Assert.Equal(MultiplayerGameTypes.SpecificFriend, d.GameManager.MultiplayerGameType));
        Assert.Empty(ana.Game.Errors);
        Assert.Empty(ben.Game.Errors);
    }
}
