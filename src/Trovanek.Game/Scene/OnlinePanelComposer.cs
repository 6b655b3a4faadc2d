using System.Numerics;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// What the online set-up panel needs for the relay's own friends: a display name to log in with,
/// a friend's code to add or to confirm, and the invite's text; and the actions of its log-in and
/// invite buttons.
/// </summary>
public static class OnlinePanelComposer
{
    public const string LoginNameField = "Login Name Field";
    public const string FriendCodeField = "Friend Code Field";
    public const string AddFriendButton = "Add Friend Button";
    public const string AcceptFriendsButton = "Accept Friends Button";
    public const string InviteText = "Invite Text";
    public const string FriendFeedbackText = "Friend Feedback Text";

    /// <summary>Adds the name and friend-code controls under the log-in and invite parts of the online sheet.</summary>
    public static void Build(GameObject onlineSheet)
    {
        var view = onlineSheet.Transform.Find(SetupPanels.FriendsScrollView)!;
        var login = view.Find(SetupPanels.LoginUI)!.GameObject;
        var name = Field(login, LoginNameField, new Vector2(0, 95), new Vector2(380, 70), 32);
        FieldSubmit.Bind(onlineSheet.World, name, login.Transform.Find(SetupPanels.LoginButton)?.GameObject.GetComponent<Button>());
        var invite = view.Find(SetupPanels.InviteUI)!.GameObject;
        // Inside the friend card's lower part: the own code on top, the row to add a friend, then the answer.
        UiKit.Label(invite, InviteText, 0, new Vector2(0, 50), new Vector2(420, 44), 26);
        var code = Field(invite, FriendCodeField, new Vector2(-130, 0), new Vector2(160, 52), 8);
        var add = UiKit.Button(invite, AddFriendButton, TextId.AddFriendButton, new Vector2(20, 0), new Vector2(120, 52), maxSize: 24);
        FieldSubmit.Bind(onlineSheet.World, code, add);
        UiKit.Button(invite, AcceptFriendsButton, TextId.ConfirmFriendsButton, new Vector2(150, 0), new Vector2(120, 52), maxSize: 24);
        UiKit.Label(invite, FriendFeedbackText, 0, new Vector2(0, -48), new Vector2(420, 40), 20, color: UiKit.AccentColor);
    }

    /// <summary>Binds the controls once every manager exists.</summary>
    public static void Bind(World world, ProfileManager profile)
    {
        GameObject? Named(string name) => world.AllObjects().FirstOrDefault(o => o.Name == name);
        void OnClick(string name, Action action) => Named(name)?.GetComponent<Button>()?.OnClick.AddListener(action);
        string FieldText(string name) => Named(name)?.GetComponent<InputField>()?.Text ?? "";

        foreach (var (field, stringID) in new[] { (LoginNameField, TextId.DisplayNamePlaceholder), (FriendCodeField, TextId.FriendCodePlaceholder) })
        {
            Named(field)?.AddComponent(new PlaceholderLocalizer { stringID = stringID });
        }
        // The name the player logged in with last time: a log-in again keeps the account's name.
        if (Named(LoginNameField)?.GetComponent<InputField>() is { } nameField && nameField.Text.Length == 0)
        {
            nameField.Text = profile.SocialDisplayName;
        }
        OnClick(SetupPanels.LoginButton, () =>
        {
            if (world.Services.Get<Platform.Social.ISocialNetwork>() is { } social)
            {
                var typed = FieldText(LoginNameField).Trim();
                social.DisplayName = typed.Length > 0 ? typed : profile.SocialDisplayName;
            }
            profile.LoginToFB();
        });
        OnClick(AddFriendButton, () => profile.AddFriendByCode(FieldText(FriendCodeField)));
        OnClick(AcceptFriendsButton, profile.AcceptFriendRequests);
        OnClick(SetupPanels.InviteButton, profile.SendInvite);
        profile.InviteShown = text =>
        {
            if (Named(InviteText)?.GetComponent<Text>() is { } label)
            {
                label.Value = text;
            }
        };
        profile.FriendFeedback = text =>
        {
            if (Named(FriendFeedbackText)?.GetComponent<Text>() is { } label)
            {
                label.Value = text;
            }
        };
    }

    private static InputField Field(GameObject parent, string name, Vector2 position, Vector2 size, int characterLimit)
    {
        var obj = UiKit.Rect(parent, name, position, size);
        // No image of its own: the field draws its light box under its dark text, which a dark image would cover.
        return obj.AddComponent(new InputField { CharacterLimit = characterLimit });
    }
}
