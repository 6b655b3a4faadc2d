/*
 * Checks which notices greet the player on the main menu: one when the profile on disk could not
 * be read, one when the replay asked for is not there, and no moved-aside notice after a normal
 * earlier run. Open builds the game over the data folder and ticks it once, and BackToTheMenu then
 * leads it to the menu, where the tests look at the UIManager's panels and notifications. What one
 * setup leaves in the folder is what the next one starts from, so an earlier setup is disposed
 * before a later one opens.
 */
using Trovanek.Desktop.Cli;
using Trovanek.Desktop.Scenes;
using Trovanek.Game.Match;
using Trovanek.Game.Session;
using Trovanek.Game.UI;

namespace Trovanek.Desktop.Tests;

public sealed class ProfileNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case a folder
    /// of its own and no profile carries over between them.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "trovanek-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that does not exist throws, so a test that stopped before making it
        // still ends with its own error.
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private GameSceneSetup Open()
    {
        var setup = GameSceneSetup.Create(new LaunchOptions(), data, ContentLocator.FindContentFolder(), TextWriter.Null);
        setup.World.Tick();
        return setup;
    }

    /// <summary>
    /// The mode is set only when the game is not on the menu yet; the tick runs either way.
    /// </summary>
    private static void BackToTheMenu(GameSceneSetup setup)
    {
        // A fresh profile opens the tutorial; leaving it (as a returning player does) leads to the menu.
        var gm = setup.World.FindObjectOfType<GameManager>()!;
        if (gm.GameMode != GameModes.MainMenu)
        {
            gm.SetGameMode(GameModes.MainMenu);
        }
        setup.World.Tick();
    }

    [Fact]
    public void A_profile_moved_aside_is_noticed_on_the_main_menu()
    {
        Directory.CreateDirectory(data);
        // One byte repeated 4096 times plays the damaged profile. It has to be on disk before
        // Open, which is where the game meets it.
        File.WriteAllBytes(Path.Combine(data, "profile.db"), Enumerable.Repeat((byte)0x5A, 4096).ToArray());
        using var setup = Open();
        var ui = setup.World.FindObjectOfType<UIManager>()!;

        BackToTheMenu(setup);

        Assert.True(ui.IsShown(UIPanelNames.MainMenu));
        Assert.True(ui.IsShown(UIPanelNames.Notification));
        var notice = Assert.Single(ui.Notifications, n => n.StringID == TextId.ProfileMovedAside);
        Assert.Contains("could not be read", notice.Text, StringComparison.Ordinal);
        // Once: coming back to the menu later does not repeat it.
        setup.World.FindObjectOfType<GameManager>()!.SetGameMode(GameModes.MainMenu);
        // Single fails on two matches as well as on none, so a repeated notice would show here.
        Assert.Single(ui.Notifications, n => n.StringID == TextId.ProfileMovedAside);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replay_file_that_is_not_there_is_said_on_the_menu_at_once(bool firstStart)
    {
        // The returning player's case needs an earlier run: it marks the first launch as over and
        // is disposed, so the setup below starts from that profile.
        if (!firstStart)
        {
            using (var before = Open())
            {
                before.Session.Scene.Profile.FirstLaunch = "no";
            }
        }
        var missing = Path.Combine(data, "gone.replay");
        using var setup = GameSceneSetup.Create(new LaunchOptions { ReplayPath = missing }, data, ContentLocator.FindContentFolder(), TextWriter.Null);
        setup.World.Tick(2);
        var ui = setup.World.FindObjectOfType<UIManager>()!;

        // Not the tutorial of a first start: the menu, with the notice up on it.
        Assert.True(ui.IsShown(UIPanelNames.MainMenu));
        Assert.True(ui.IsShown(UIPanelNames.Notification));
        // The expected text id comes from reading the same missing path, so the notice must agree
        // with what ReplayFile itself reports.
        Assert.Single(ui.Notifications, n => n.StringID == Game.Replays.ReplayFile.Read(missing).MessageTextId);
        Assert.Contains(setup.World.Log.Entries, e => e.Text == "The replay " + missing + " does not play: No replay file at " + missing);
    }

    [Fact]
    public void A_readable_profile_brings_no_notice()
    {
        // Opening and disposing at once leaves a folder the game itself has used, which the second
        // start then reads.
        using (Open())
        {
        }
        using var setup = Open();
        var ui = setup.World.FindObjectOfType<UIManager>()!;

        BackToTheMenu(setup);

        Assert.DoesNotContain(ui.Notifications, n => n.StringID == TextId.ProfileMovedAside);
    }
}
