using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// The plain online pre-match panel inside the main menu (opponent type, log-in, friends by code,
/// the search) and the matchmaking dialog's text and cancel control.
/// </summary>
public static class OnlinePanelComposer
{
    public const string OnlinePanel = "Online Panel";
    public const string OnlineMatchButton = "Online Match Button";
    public const string RandomToggle = "Random Toggle";
    public const string LoginNameField = "Login Name Field";
    public const string LoginButton = "FB Login Button";
    public const string FriendsScrollView = "Friends Scroll View";
    public const string FriendEntries = "Friend Entries";
    public const string FriendCodeField = "Friend Code Field";
    public const string AddFriendButton = "Add Friend Button";
    public const string AcceptFriendsButton = "Accept Friends Button";
    public const string InviteButton = "Invite Button";
    public const string InviteText = "Invite Text";
    public const string FindOpponentButton = "Find Opponent Button";
    public const string BackButton = "Online Back Button";
    public const string MatchmakingStatus = "Matchmaking Status";
    public const string CancelMatchmakingButton = "Cancel Matchmaking Button";
    public const string ErrorOkButton = "Matchmaking Error OK Button";

    public static void Build(GameObject mainMenu, GameObject matchmaking, GameObject matchmakingError, UIManager ui)
    {
        var panel = SceneParts.Child(mainMenu, OnlinePanel, Vector3.Zero);
        panel.AddComponent(new RectTransform { AnchorMin = new(0.2f, 0.05f), AnchorMax = new(0.8f, 0.95f) });
        panel.AddComponent(new Image { Color = new Color(0.08f, 0.09f, 0.11f, 0.95f), CornerRadius = 24 });
        var types = panel.AddComponent(new ToggleGroup());
        ui.opponentTypeToggleGroup = types;
        ui.randomMatchToggle = Toggle(panel, RandomToggle, "Random opponent", new(0.05f, 0.86f), new(0.48f, 0.95f), types, on: false);
        Toggle(panel, UIManager.FriendToggleName, "Friend", new(0.52f, 0.86f), new(0.95f, 0.95f), types, on: true);

        var login = SceneParts.Child(panel, "Login UI", Vector3.Zero);
        login.AddComponent(new RectTransform()).StretchToParent();
        Field(login, LoginNameField, "Your display name", new(0.05f, 0.72f), new(0.62f, 0.82f));
        ui.fbLoginButton = Button(login, LoginButton, "Log in", new(0.65f, 0.72f), new(0.95f, 0.82f));
        ui.fbLoginUI = login;

        var friends = SceneParts.Child(panel, FriendsScrollView, Vector3.Zero);
        friends.AddComponent(new RectTransform { AnchorMin = new(0.05f, 0.3f), AnchorMax = new(0.95f, 0.7f) });
        friends.AddComponent(new Image { Color = Color.Black.WithAlpha(0.3f), RaycastTarget = false });
        var holder = SceneParts.Child(friends, FriendEntries, Vector3.Zero);
        holder.AddComponent(new RectTransform()).StretchToParent();
        ui.friendEntriesHolder = holder;
        ui.friendSelectionToggleGroup = holder.AddComponent(new ToggleGroup());
        ui.friendsScrollView = friends;

        var invite = SceneParts.Child(panel, "Invite UI", Vector3.Zero);
        invite.AddComponent(new RectTransform()).StretchToParent();
        Field(invite, FriendCodeField, "A friend's code", new(0.05f, 0.18f), new(0.42f, 0.27f));
        Button(invite, AddFriendButton, "Add friend", new(0.44f, 0.18f), new(0.66f, 0.27f));
        Button(invite, AcceptFriendsButton, "Confirm friends", new(0.68f, 0.18f), new(0.95f, 0.27f));
        Button(invite, InviteButton, "Invite", new(0.05f, 0.1f), new(0.3f, 0.17f));
        Label(invite, InviteText, "", new(0.32f, 0.1f), new(0.95f, 0.17f));
        invite.SetActive(false);
        ui.fbInviteUI = invite;

        Button(panel, FindOpponentButton, "Find opponent", new(0.4f, 0.01f), new(0.95f, 0.09f));
        Button(panel, BackButton, "Back", new(0.05f, 0.01f), new(0.35f, 0.09f));
        panel.SetActive(false);

        matchmaking.AddComponent(new Image { Color = Color.Black.WithAlpha(0.6f), RaycastTarget = true });
        Label(matchmaking, "Matchmaking Title", "Looking for an opponent...", new(0.25f, 0.6f), new(0.75f, 0.72f));
        ui.matchmakingStatusLabel = Label(matchmaking, MatchmakingStatus, "", new(0.25f, 0.45f), new(0.75f, 0.57f));
        Button(matchmaking, CancelMatchmakingButton, "Cancel", new(0.4f, 0.28f), new(0.6f, 0.38f));
        matchmakingError.AddComponent(new Image { Color = Color.Black.WithAlpha(0.7f), RaycastTarget = true });
        Label(matchmakingError, "Matchmaking Error Text", "Matchmaking failed. Is the relay running?", new(0.2f, 0.5f), new(0.8f, 0.62f));
        Button(matchmakingError, ErrorOkButton, "OK", new(0.4f, 0.32f), new(0.6f, 0.42f));
    }

    /// <summary>Binds the controls once every manager exists.</summary>
    public static void Bind(World world, GameManager gm, UIManager ui, NetworkManager net, ProfileManager profile)
    {
        GameObject? Named(string name) => world.AllObjects().FirstOrDefault(o => o.Name == name);
        void OnClick(string name, Action action) => Named(name)?.GetComponent<Button>()?.OnClick.AddListener(action);
        string FieldText(string name) => Named(name)?.GetComponent<InputField>()?.Text ?? "";

        OnClick(OnlineMatchButton, () =>
        {
            Named(OnlinePanel)?.SetActive(true);
            ui.OnOpponentTypeToggle();
        });
        OnClick(BackButton, () => Named(OnlinePanel)?.SetActive(false));
        OnClick(LoginButton, () =>
        {
            if (world.Services.Get<Platform.Social.ISocialNetwork>() is { } social)
            {
                social.DisplayName = FieldText(LoginNameField);
            }
            profile.LoginToFB();
        });
        OnClick(AddFriendButton, () => profile.AddFriendByCode(FieldText(FriendCodeField)));
        OnClick(AcceptFriendsButton, profile.AcceptFriendRequests);
        OnClick(InviteButton, profile.SendInvite);
        OnClick(FindOpponentButton, () =>
        {
            Named(OnlinePanel)?.SetActive(false);
            gm.InitMultiplayerMatch();
        });
        OnClick(CancelMatchmakingButton, net.OnCancelMatchmaking);
        OnClick(ErrorOkButton, () => gm.SetGameMode(GameModes.MainMenu));
        foreach (var toggle in new[] { RandomToggle, UIManager.FriendToggleName })
        {
            Named(toggle)?.GetComponent<Toggle>()?.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    ui.OnOpponentTypeToggle();
                }
            });
        }
        profile.InviteShown = text =>
        {
            if (Named(InviteText)?.GetComponent<Text>() is { } label)
            {
                label.Value = text;
            }
        };
    }

    private static RectTransform Rect(GameObject obj, Vector2 min, Vector2 max) =>
        obj.AddComponent(new RectTransform { AnchorMin = min, AnchorMax = max, SizeDelta = Vector2.Zero });

    private static Toggle Toggle(GameObject parent, string name, string label, Vector2 min, Vector2 max, ToggleGroup group, bool on)
    {
        var obj = SceneParts.Child(parent, name, Vector3.Zero);
        Rect(obj, min, max);
        obj.AddComponent(new Image { Color = new Color(0.15f, 0.16f, 0.2f, 0.9f), CornerRadius = 12 });
        var toggle = obj.AddComponent(new Toggle { Group = group });
        toggle.SetIsOnWithoutNotify(on);
        Label(obj, "Label", label, new(0.15f, 0.1f), new(0.95f, 0.9f));
        return toggle;
    }

    private static Button Button(GameObject parent, string name, string label, Vector2 min, Vector2 max)
    {
        var obj = SceneParts.Child(parent, name, Vector3.Zero);
        Rect(obj, min, max);
        obj.AddComponent(new Image { Color = new Color(0.2f, 0.3f, 0.5f, 0.95f), CornerRadius = 14 });
        var button = obj.AddComponent(new Button());
        Label(obj, "Label", label, new(0.05f, 0.1f), new(0.95f, 0.9f));
        return button;
    }

    private static void Field(GameObject parent, string name, string placeholder, Vector2 min, Vector2 max)
    {
        var obj = SceneParts.Child(parent, name, Vector3.Zero);
        Rect(obj, min, max);
        obj.AddComponent(new InputField { Placeholder = placeholder, CharacterLimit = 32 });
    }

    private static Text Label(GameObject parent, string name, string value, Vector2 min, Vector2 max)
    {
        var obj = SceneParts.Child(parent, name, Vector3.Zero);
        Rect(obj, min, max);
        return obj.AddComponent(new Text { Value = value, BestFit = true, MaxSize = 64 });
    }
}
