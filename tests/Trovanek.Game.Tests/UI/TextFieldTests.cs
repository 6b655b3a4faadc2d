/*
 * Checks keyboard focus in the dialogs that have a text field, using a headless game and the UI's
 * own typing, Backspace and submit calls. Open brings up the wanted dialog from the main menu and
 * returns its field, which by then should hold the focus. The tests then type and submit, click
 * away and reopen, or put two fields in view at once. A tick is needed after a dialog opens or
 * closes, before the focus is read.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.UI;

/// <summary>A dialog with one text field gives it the keys when it opens; Backspace edits it, Enter presses the field's button.</summary>
public sealed class TextFieldTests
{
    /// <summary>
    /// OnlineName and FriendCode are both reached through the online panel; they differ in which of
    /// its parts is shown.
    /// </summary>
    public enum Dialog
    {
        ProfileName,
        OnlineName,
        FriendCode,
    }

    private static InputField Open(HeadlessGame game, Dialog dialog)
    {
        Assert.True(NamedScenarios.TryApply(NamedScenarios.MainMenu, game));
        string field;
        if (dialog == Dialog.ProfileName)
        {
            Assert.True(game.Click(MenuPanels.ProfileButton));
            field = ProfileScreens.PlayerNameField;
        }
        else
        {
            Assert.True(game.Click(MenuPanels.OnlineMenuButton));
            field = OnlinePanelComposer.LoginNameField;
            game.Tick();
            // Whether the log-in part is already in view depends on the chosen opponent, so the
            // friend toggle is clicked only when the field cannot be found.
            if (!game.World.Ui.TryFind<InputField>(field, out _))
            {
                // The log-in part shows with the friends, when a friend is the chosen opponent.
                Assert.True(game.Click(FriendsList.FriendToggleName));
            }
            if (dialog == Dialog.FriendCode)
            {
                // What a log-in leaves shown: the invite part with its friend's-code field.
                game.UI.Friends.fbLoginUI!.SetActive(false);
                game.UI.Friends.fbInviteUI!.SetActive(true);
                field = OnlinePanelComposer.FriendCodeField;
            }
        }
        game.Tick();
        Assert.True(game.World.Ui.TryFind<InputField>(field, out var input), field + " is not shown");
        return input;
    }

    public static TheoryData<Dialog, string> Dialogs => new()
    {
        // the dialog, the button Enter in its field presses
        { Dialog.ProfileName, ProfileScreens.ProfileOkButton },
        { Dialog.OnlineName, SetupPanels.LoginButton },
        { Dialog.FriendCode, OnlinePanelComposer.AddFriendButton },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void The_field_has_the_keys_when_its_dialog_opens_and_Enter_presses_its_button(Dialog dialog, string button)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 2 });
        var field = Open(game, dialog);

        Assert.Same(field, game.World.Ui.FocusedField);
        // Cleared first, as the field may already hold a name. Typing Abc1 and taking one
        // character back leaves Abc.
        field.Text = "";
        Assert.True(game.World.Ui.TypeText("Abc1"));
        Assert.True(game.World.Ui.Backspace());
        Assert.Equal("Abc", field.Text);
        Assert.True(game.World.Ui.SubmitFocused());

        Assert.Null(game.World.Ui.FocusedField);
        // The log entry names the button, which shows that Enter reached this field's button and
        // not another.
        Assert.Contains(game.Log.Entries, e => e.Text == "Enter: pressed '" + button + "'");
        // The profile dialog's result can be seen directly: the name is stored and the panel is
        // closed.
        if (dialog == Dialog.ProfileName)
        {
            Assert.Equal("Abc", game.World.FindObjectOfType<Trovanek.Game.Profile.ProfileManager>()!.PlayerName);
            Assert.False(game.World.AllObjects().First(o => o.Name == MenuPanels.ProfilePanel).ActiveSelf);
        }
    }

    [Fact]
    public void A_field_the_player_clicked_away_from_stays_without_the_keys_until_its_dialog_opens_again()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 2 });
        var field = Open(game, Dialog.ProfileName);
        // The tap returns false because nothing is hit at that corner, yet it still takes the
        // focus from the field.
        Assert.False(game.World.Ui.Tap(new System.Numerics.Vector2(5, 5)));
        game.Tick(5);
        Assert.Null(game.World.Ui.FocusedField);

        // Closing and reopening gives the focus back, to the same field object as before.
        Assert.True(game.Click(ProfileScreens.ProfileCancelButton));
        game.Tick();
        Assert.True(game.Click(MenuPanels.ProfileButton));
        game.Tick();
        Assert.Same(field, game.World.Ui.FocusedField);
    }

    [Fact]
    public void Two_fields_in_view_leave_the_choice_to_the_player()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 2 });
        Open(game, Dialog.OnlineName);
        // Submitting drops the focus that opening the dialog gave. The invite part is then shown
        // as well, so a focus that stays empty means neither field was picked.
        game.World.Ui.SubmitFocused();
        game.UI.Friends.fbInviteUI!.SetActive(true);
        game.Tick(2);
        Assert.Null(game.World.Ui.FocusedField);
    }
}
