using Trovanek.Game.Headless;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Storage;
using Trovanek.Tests.Shared;

namespace Trovanek.Game.Tests.Profile;

/// <summary>
/// A solo match won while the disk is full, on a real small file system that holds the profile and
/// the program's log: the game plays on to the menu, tells the player once, and the match reaches
/// the profile on disk as soon as there is room again.
/// </summary>
public sealed class FullDiskMatchTests : IDisposable
{
    private readonly List<string> errors = new();
    private SmallFileSystem? disk;

    public void Dispose() => disk?.Dispose();

    [SmallFileSystemFact]
    public void A_match_won_on_a_full_disk_plays_on_is_told_once_and_is_in_the_profile_when_room_returns()
    {
        disk = SmallFileSystem.Mount();
        var folder = Path.Combine(disk.Path, "trovanek");
        using var store = new SqliteKeyValueStore(folder, errors.Add);
        using var log = ProgramLog.Create(folder, console: false);
        var game = new HeadlessGame(new HeadlessOptions { Store = store, Seed = 4 });
        using var forwarding = log.Forward(game.Log);
        disk.Fill();

        Assert.True(NamedScenarios.TryApply(NamedScenarios.SoloVictory, game), "the match did not get back to the menu");

        var wins = game.World.FindObjectOfType<ProfileManager>()!.Wins;
        Assert.True(wins >= 1);
        Assert.True(store.HoldsUnwrittenValues);
        Assert.Equal(1, game.World.FindObjectOfType<ProfileSaveGuard>()!.NoticesShown);
        Assert.Single(game.UI.Notifications, n => n.StringID == TextId.ProfileHeldInMemory);
        Assert.Single(errors);

        disk.Free();
        // The guard offers the held values again within its retry time; no write of the game's is needed.
        Assert.True(game.RunUntil(() => !store.HoldsUnwrittenValues, 2 * ProfileSaveGuard.RetrySeconds));
        using var onDisk = new SqliteKeyValueStore(folder);
        Assert.Null(onDisk.MovedAsidePath);
        Assert.Equal((wins, wins), (onDisk.GetInt("Wins"), onDisk.GetInt("SoloVictories")));
        Assert.True(onDisk.GetFloat("Reputation") > 0);
    }
}
