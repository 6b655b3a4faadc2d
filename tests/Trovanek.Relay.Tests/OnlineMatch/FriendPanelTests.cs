using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;
using Trovanek.Platform.UI;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// The friend panel of the online set-up, as two players use it against the real relay: where its
/// rows sit, what it says after each press, the name a log-in keeps, and the match it will not open.
/// </summary>
public sealed class FriendPanelTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    private static GameObject? Shown(OnlineDevice device, string name) =>
        device.Game.World.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    private static ProfileManager Profile(OnlineDevice device) => device.Game.World.FindObjectOfType<ProfileManager>()!;

    private static string TextOf(OnlineDevice device, string name) => Shown(device, name)?.GetComponent<Text>()?.Value ?? "";

    private static void OpenFriendPanel(OnlineDevice device)
    {
        Assert.True(device.Game.Click(MenuPanels.OnlineMenuButton));
        Assert.True(device.Game.Click(FriendsList.FriendToggleName));
    }

    private static void LogIn(OnlineDevice device, string? displayName)
    {
        OpenFriendPanel(device);
        if (displayName is not null)
        {
            Shown(device, OnlinePanelComposer.LoginNameField)!.GetComponent<InputField>()!.Text = displayName;
        }
        Assert.True(device.Game.Click(SetupPanels.LoginButton), "the log-in button could not be pressed");
    }

    private static async Task LoggedIn(params OnlineDevice[] devices) =>
        Assert.True(await Devices.RunUntil(() => devices.All(d => Profile(d).FriendListLoaded && Profile(d).LastInviteText.Length > 0), devices), "the log-ins did not complete");

    public enum CodeGiven
    {
        TheOthersCode,
        ACodeNobodyHas,
    }

    [Theory]
    [InlineData(CodeGiven.TheOthersCode, TextId.FriendRequestSent)]
    [InlineData(CodeGiven.ACodeNobodyHas, TextId.FriendRequestRefused)]
    public async Task The_own_code_and_the_add_row_sit_inside_the_friend_card_and_say_what_came_of_a_code(CodeGiven given, int expectedText)
    {
        var version = Devices.NewVersion();
        await using var ana = new OnlineDevice(server.Address, version, "Ana", 91, autoplay: false);
        await using var ben = new OnlineDevice(server.Address, version, "Ben", 92, autoplay: false);
        LogIn(ana, "Ana " + version[^4..]);
        LogIn(ben, "Ben " + version[^4..]);
        await LoggedIn(ana, ben);

        // Shown at once, with no press of the invite: it is what the player gives a friend.
        var code = Profile(ana).LastInviteText.Split(' ')[^1];
        Assert.Equal(ReconnectTests.Text(ana, TextId.YourFriendCode) + " " + code, TextOf(ana, OnlinePanelComposer.InviteText));
        var card = Shown(ana, SetupPanels.FriendsScrollView)!.GetComponent<RectTransform>()!.GetScreenRect();
        foreach (var part in new[] { OnlinePanelComposer.InviteText, OnlinePanelComposer.FriendCodeField, OnlinePanelComposer.AddFriendButton,
                     OnlinePanelComposer.AcceptFriendsButton, OnlinePanelComposer.FriendFeedbackText })
        {
            var rect = Shown(ana, part)!.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(card.Contains(rect.Min) && card.Contains(rect.Min + rect.Size), $"{part} at {rect} lies outside the friend card at {card}");
        }

        Shown(ben, OnlinePanelComposer.FriendCodeField)!.GetComponent<InputField>()!.Text = given == CodeGiven.TheOthersCode ? code : "ZZZZZZZZ";
        Assert.True(ben.Game.Click(OnlinePanelComposer.AddFriendButton));
        var expected = ReconnectTests.Text(ben, expectedText);
        Assert.True(await Devices.RunUntil(() => TextOf(ben, OnlinePanelComposer.FriendFeedbackText) == expected, ben),
            $"the panel said '{TextOf(ben, OnlinePanelComposer.FriendFeedbackText)}'");
    }

    [Fact]
    public async Task A_log_in_after_a_restart_keeps_the_accounts_name()
    {
        var version = Devices.NewVersion();
        var folder = Directory.CreateTempSubdirectory("trovanek-friends-").FullName;
        try
        {
            var store = new InMemoryKeyValueStore();
            var name = "Cleo " + version[^4..];
            await using (var first = new OnlineDevice(server.Address, version, "Cleo", 93, autoplay: false, store: store, dataFolder: folder))
            {
                LogIn(first, name);
                await LoggedIn(first);
            }
            await using var again = new OnlineDevice(server.Address, version, "Cleo", 94, autoplay: false, store: store, dataFolder: folder);
            OpenFriendPanel(again);
            Assert.Equal(name, Shown(again, OnlinePanelComposer.LoginNameField)!.GetComponent<InputField>()!.Text);
            LogIn(again, displayName: null);
            await LoggedIn(again);
            Assert.Equal(name, Profile(again).FBuserName);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task No_any_friend_match_opens_without_friends_and_a_hosted_one_waits_for_any_friend_in_lowercase()
    {
        var version = Devices.NewVersion();
        await using var ana = new OnlineDevice(server.Address, version, "Ana", 95, autoplay: false);
        await using var ben = new OnlineDevice(server.Address, version, "Ben", 96, autoplay: false);
        LogIn(ana, "Ana " + version[^4..]);
        LogIn(ben, "Ben " + version[^4..]);
        await LoggedIn(ana, ben);

        Assert.Equal(MultiplayerGameTypes.AnyFriend, ana.GameManager.MultiplayerGameType);
        Assert.True(ana.Game.Click(SetupPanels.OnlineStartButton));
        Assert.True(await Devices.RunUntil(() => TextOf(ana, OnlinePanelComposer.FriendFeedbackText) == ReconnectTests.Text(ana, TextId.NoFriendsYet), ana),
            "the panel did not say there is no friend to play with");
        Assert.NotEqual(GameModes.Matchmaking, ana.GameManager.GameMode);
        Assert.False(ana.Relay.InRoom, "a room nobody can join was opened");

        Shown(ben, OnlinePanelComposer.FriendCodeField)!.GetComponent<InputField>()!.Text = Profile(ana).LastInviteText.Split(' ')[^1];
        Assert.True(ben.Game.Click(OnlinePanelComposer.AddFriendButton));
        Assert.True(await Devices.RunUntil(() => ben.Game.Log.Entries.Any(e => e.Text.StartsWith("Friend request sent", StringComparison.Ordinal)), ben));
        Assert.True(ana.Game.Click(OnlinePanelComposer.AcceptFriendsButton));
        Assert.True(await Devices.RunUntil(() => Profile(ana).fbFriendsByID.Count == 1, ana), "Ana never saw Ben as a friend");
        Assert.True(ana.Game.Click(SetupPanels.OnlineStartButton));
        Assert.True(await Devices.RunUntil(() => ana.Relay.InRoom, ana), "the any-friend match did not open");
        Assert.Equal("Match created. Waiting for any friend to join...", ana.Game.UI.MatchmakingStatusText);
    }
}
