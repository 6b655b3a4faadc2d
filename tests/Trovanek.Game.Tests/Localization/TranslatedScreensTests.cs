using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Localization;

/// <summary>The screens a player meets in Russian or Turkish speak that language throughout.</summary>
public sealed class TranslatedScreensTests
{
    private static HeadlessGame Game(string language)
    {
        var data = new FolderPackagedData(ContentLocator.FindContentFolder());
        return new HeadlessGame(new HeadlessOptions
        {
            Data = data,
            LanguageCode = language,
            GamesService = new LocalGamesService(AchievementsContent.Load(data), new InMemoryGamesServiceRecords(), () => "Ada"),
        });
    }

    [Theory]
    [InlineData("RU", "Ваше имя")]
    [InlineData("TR", "Adın")]
    public void The_online_name_field_asks_in_the_players_language(string language, string placeholder)
    {
        var game = Game("EN");
        game.Session.Scene.Profile.LanguageCode = language;

        Assert.True(game.Click(MenuPanels.OnlineMenuButton));
        Assert.True(game.Click(FriendsList.FriendToggleName));

        Assert.True(game.World.Ui.TryFind<InputField>(OnlinePanelComposer.LoginNameField, out var field));
        Assert.Equal(placeholder, field.Placeholder);
    }
}
