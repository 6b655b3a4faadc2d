/*
 * Drives the profile panel of a headless game as a player would: open it from the menu, empty the
 * name field, type, and press a button. The one theory covers trimming, shortening a long name,
 * refusing a blank one and cancelling. The expected name must then show up in the profile, on the
 * menu's card and as the relay's nickname alike, so a change that updates only one of them fails
 * here.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Profile;

/// <summary>The menu's profile button: the player's name, typed into its panel and shown on the menu's card.</summary>
public sealed class ProfileNameTests
{
    /// <summary>
    /// The long name has 29 characters and comes back as 23, ending on "Long" without a trailing
    /// space. The blank name is confirmed with OK, yet "Old Name" stays.
    /// </summary>
    [Theory]
    [InlineData("Ada", ProfileScreens.ProfileOkButton, "Ada")]
    [InlineData("  Ada Lovelace  ", ProfileScreens.ProfileOkButton, "Ada Lovelace")]
    [InlineData("General Ada of the Long Coast", ProfileScreens.ProfileOkButton, "General Ada of the Long")]
    [InlineData("   ", ProfileScreens.ProfileOkButton, "Old Name")]
    [InlineData("Ada", ProfileScreens.ProfileCancelButton, "Old Name")]
    public void A_name_typed_in_the_profile_panel_is_stored_and_shown_when_confirmed(string typed, string button, string stored)
    {
        var game = new HeadlessGame();
        var profile = game.World.FindObjectOfType<ProfileManager>()!;
        profile.SetName("Old Name");
        game.Tick();

        Assert.True(game.Click(MenuPanels.ProfileButton));
        var panel = game.UI.Transform.Find(MenuPanels.ProfilePanel)!.GameObject;
        Assert.True(panel.ActiveInHierarchy);
        var field = panel.GetComponent<ProfileNamePanel>()!.nameField!;
        Assert.Equal("Old Name", field.Text);
        Assert.Equal("Your name", field.Placeholder);
        Assert.True(game.Click(ProfileScreens.PlayerNameField));
        for (var i = 0; i < "Old Name".Length; i++)
        {
            game.World.Ui.Backspace();
        }
        game.World.Ui.TypeText(typed);
        Assert.True(game.Click(button));

        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(stored, profile.PlayerName);
        Assert.Equal(stored, game.UI.GetPanel("Main Menu")!.Transform.Find(MenuPanels.ProfileCard + "/" + MenuPanels.PlayerNameText)!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(stored, game.Relay.NickName);
    }
}
