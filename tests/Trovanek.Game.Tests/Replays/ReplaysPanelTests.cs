/*
 * Opens the menu's Replays screen in a headless game over a library in a temporary folder, then
 * reads the rows and clicks them. One test fills the library with a whole and a damaged replay,
 * and the other leaves it empty. The library has to be given to the recorder before the menu
 * button is clicked, because the rows are checked right after that click. A click on a whole
 * replay leaves its path in the ReplayRequest service, where the test picks it up.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Replays;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Replays;

/// <summary>The menu's Replays screen lists kept matches newest first and opens only what the library holds.</summary>
public sealed class ReplaysPanelTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("replays-panel-");

    public void Dispose() => data.Delete(true);

    /// <summary>
    /// First throws when no object has the name, so a renamed element fails the test at once.
    /// Inactive objects are found too, as the checks on hidden elements need.
    /// </summary>
    private static Platform.Scene.GameObject Named(HeadlessGame game, string name) => game.World.AllObjects().First(o => o.Name == name);

    /// <summary>
    /// Rows count from 0, and the text sits on a child object called Label.
    /// </summary>
    private static string RowText(HeadlessGame game, int row) =>
        Named(game, ReplayScreens.RowName(row)).Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void The_screen_lists_each_match_and_a_damaged_one_says_what_is_wrong()
    {
        var library = ReplayLibrary.InDataFolder(data.FullName);
        var replay = ReplayReproductionTests.RecordSolo(3);
        // Dated one day before the damaged file's name, which makes the damaged one the newer of
        // the two and puts it in row 0.
        library.Save(replay with { RecordedAt = new DateTimeOffset(2026, 12, 20, 9, 30, 0, TimeSpan.Zero) }, new Platform.Logging.GameLog());
        // A proper format line followed by JSON that breaks off, so it reads as Truncated and not
        // as something foreign.
        File.WriteAllText(Path.Combine(library.Folder, "match-20261221-000000-000.replay"), ReplayFile.FormatLine + "\n{\"version\":");
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        game.Session.Recorder.Library = library;

        Assert.True(game.Click(ReplayScreens.MenuButton));
        Assert.True(Named(game, ReplayScreens.Panel)!.ActiveSelf);
        Assert.False(Named(game, ReplayScreens.EmptyText)!.ActiveSelf);
        var damaged = RowText(game, 0);
        var kept = RowText(game, 1);
        Assert.Contains(game.World.FindObjectOfType<LocalizationManager>()!.GetLocalizedString(TextId.ReplayTruncated), damaged);
        Assert.Contains("Solo", kept);
        // The computer by its name in the player's language, not the fixed name it is kept under.
        Assert.Contains(game.World.FindObjectOfType<LocalizationManager>()!.GetLocalizedString(TextId.ComputerName), kept);
        // The fixed name is what the replay file holds, so finding it here would mean that the row
        // skipped the translation.
        Assert.DoesNotContain(GameManagerName(), kept);
        Assert.Contains(replay.IsWin ? "Won" : "Lost", kept);
        // Two files fill rows 0 and 1, and the unused third row must be hidden.
        Assert.False(Named(game, ReplayScreens.RowName(2))!.ActiveSelf);

        // The damaged one tells the player; the whole one asks for its own file in the folder.
        Assert.True(game.Click(ReplayScreens.RowName(0)));
        // Read without taking it: the click on the damaged row must not have asked for anything.
        Assert.Null(game.World.Services.Get<ReplayRequest>()!.Path);
        Assert.Contains(game.UI.Notifications, n => n.StringID == TextId.ReplayTruncated);
        Assert.True(game.Click(ReplayScreens.RowName(1)));
        // Take hands over the requested path, which is then checked to lie in the library's folder
        // and to be a playable replay.
        var asked = game.World.Services.Get<ReplayRequest>()!.Take();
        Assert.Equal(library.Folder, Path.GetDirectoryName(asked));
        Assert.True(ReplayFile.Read(asked!).Playable);
    }

    private static string GameManagerName() => Trovanek.Game.Match.GameManager.AINameText;

    [Fact]
    public void Without_kept_matches_the_screen_says_so()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        // The folder is empty here, since each test instance creates its own.
        game.Session.Recorder.Library = ReplayLibrary.InDataFolder(data.FullName);

        Assert.True(game.Click(ReplayScreens.MenuButton));
        // The mirror image of the other test: the empty text shows and even the first row is
        // hidden.
        Assert.True(Named(game, ReplayScreens.EmptyText)!.ActiveSelf);
        Assert.False(Named(game, ReplayScreens.RowName(0))!.ActiveSelf);

        // The back key closes it, as it closes the menu's other screens.
        game.PressKey(Platform.Input.Key.Back);
        Assert.False(Named(game, ReplayScreens.Panel).ActiveSelf);
        // One press closes just this screen and must not leave the main menu as well.
        Assert.True(game.UI.IsShown(UIPanelNames.MainMenu));
    }
}
