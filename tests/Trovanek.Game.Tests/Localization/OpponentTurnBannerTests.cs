using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.UI;

namespace Trovanek.Game.Tests.Localization;

/// <summary>The opponent's-turn banner, the one phrase put together in code for each language.</summary>
public sealed class OpponentTurnBannerTests
{
    [Theory]
    [InlineData("EN", "Bob", "Bob's turn")]
    [InlineData("RU", "Bob", "Ходит Bob")]
    [InlineData("TR", "Bob", "Bob'un sırası")]
    [InlineData("TR", "Ali", "Ali'nin sırası")]
    [InlineData("TR", "Ayşe", "Ayşe'nin sırası")]
    [InlineData("TR", "Kırmızı", "Kırmızı'nın sırası")]
    [InlineData("TR", "Gökhan", "Gökhan'ın sırası")]
    [InlineData("TR", "Ömür", "Ömür'ün sırası")]
    [InlineData("TR", "Oktay", "Oktay'ın sırası")]
    [InlineData("TR", "İPEK", "İPEK'in sırası")]
    [InlineData("TR", "IŞIK", "IŞIK'ın sırası")]
    [InlineData("TR", "Bilgisayar", "Bilgisayar'ın sırası")]
    public void The_banner_reads_naturally_around_any_name(string code, string name, string banner) =>
        Assert.Equal(banner, OpponentTurnBanner.Compose(code, name));

    [Theory]
    [InlineData("EN", "Computer's turn")]
    [InlineData("RU", "Ходит Компьютер")]
    [InlineData("TR", "Bilgisayar'ın sırası")]
    [InlineData("none", "Computer's turn")]
    public void The_computer_is_named_in_the_players_language(string code, string banner)
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = code });

        game.UI.ShowOpponentTurnNotification(GameManager.AINameText);

        Assert.Equal(banner, game.UI.Notifications[^1].Text);
        // Before a language is chosen (a match started from the command line) the game reads in
        // English, the banner too: that is no unhandled language, and no warning at every turn.
        Assert.DoesNotContain(game.Log.Entries, e => e.Text == "Unhandled language code");
    }

    [Fact]
    public void An_unhandled_language_is_logged_once_however_many_turns_the_other_side_plays()
    {
        // A language the banner has no phrase for, as a profile from another build may hold.
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = "XX" });

        for (var turn = 0; turn < 5; turn++)
        {
            game.UI.ShowOpponentTurnNotification("Hana");
        }

        Assert.Equal("Hana", game.UI.Notifications[^1].Text);
        Assert.Equal(1, game.Log.Count("Unhandled language code"));
    }
}
