/*
 * Checks how finished matches are kept on disk: how many stay, in which order they are listed, and
 * which names may be turned into a path. A further test plays a match to its end and expects the
 * session's recorder to save it in the library by itself. The last one runs the command-line check
 * on a good and a broken file and compares exit codes and messages. All of them work in a
 * temporary folder that is deleted after each test case.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Replays;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.Replays;

/// <summary>The replays folder keeps the newest matches and never hands out a path outside itself.</summary>
public sealed class ReplayLibraryTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("replay-library-");

    public void Dispose() => data.Delete(true);

    [Fact]
    public void Only_the_newest_twenty_are_kept_and_listed_newest_first()
    {
        var library = ReplayLibrary.InDataFolder(data.FullName);
        var replay = ReplayReproductionTests.RecordSolo(8);
        var start = new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);
        // One recorded match is saved again and again with a time one minute later, three times
        // more than the library keeps. The last copy is at Kept + 2 minutes, so that one must be
        // listed first and the three oldest must be gone.
        for (var i = 0; i < ReplayLibrary.Kept + 3; i++)
        {
            Assert.NotNull(library.Save(replay with { RecordedAt = start.AddMinutes(i) }, new GameLog()));
        }

        var listed = library.List();
        Assert.Equal(ReplayLibrary.Kept, Directory.GetFiles(library.Folder).Length);
        Assert.Equal(ReplayLibrary.Kept, listed.Count);
        Assert.All(listed, e => Assert.True(e.Read.Playable, e.Read.Detail));
        Assert.Equal(start.AddMinutes(ReplayLibrary.Kept + 2), listed[0].Replay!.RecordedAt);
    }

    /// <summary>
    /// Besides paths that climb or start at the root, a plain subfolder is refused, and so is a
    /// name that ends in the right extension but climbs on the way. "notes.txt" stays inside the
    /// folder and is refused for its extension.
    /// </summary>
    [Theory]
    [InlineData("../profile.db")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/match.replay")]
    [InlineData("match.replay/../../x.replay")]
    [InlineData("notes.txt")]
    [InlineData("")]
    public void A_name_from_outside_never_leads_out_of_the_folder(string name)
    {
        Assert.Null(ReplayLibrary.InDataFolder(data.FullName).PathOf(name));
    }

    [Fact]
    public void A_bare_replay_name_is_found_in_the_folder()
    {
        var library = ReplayLibrary.InDataFolder(data.FullName);
        // No such file is created here, so PathOf answers from the name alone and does not promise
        // that the replay exists.
        Assert.Equal(Path.Combine(library.Folder, "match-1.replay"), library.PathOf("match-1.replay"));
    }

    [Fact]
    public void A_session_with_a_data_folder_keeps_its_finished_match_there()
    {
        var session = new HeadlessGame(new HeadlessOptions { Seed = 3 }).Session;
        // The library has to be set before the match ends, as that is when the recorder saves.
        session.Recorder.Library = ReplayLibrary.InDataFolder(data.FullName);
        var game = new HeadlessGame(session, session.World.Services.Get<Platform.Storage.IKeyValueStore>()!);
        game.World.CreateObject("AutoPlayer").AddComponent(new Trovanek.Game.AI.AutoPlayer());
        game.StartSoloMatch();
        // Waiting for the saved path, and not just for the end of the match, makes sure there is a
        // file to read.
        Assert.True(game.RunUntil(() => session.Recorder.LastSavedPath is not null, 3600));

        var read = ReplayFile.Read(session.Recorder.LastSavedPath!);
        Assert.True(read.Playable, read.Detail);
        Assert.Equal(session.Recorder.LastReplay!.TurnBoards, read.Replay!.TurnBoards);
    }

    [Fact]
    public void The_command_line_check_says_how_every_turn_compared_and_fails_on_a_bad_file()
    {
        var good = Path.Combine(data.FullName, "good" + ReplayFile.Extension);
        var replay = ReplayReproductionTests.RecordSolo(3);
        File.WriteAllBytes(good, ReplayFile.Write(replay));
        var bad = Path.Combine(data.FullName, "bad" + ReplayFile.Extension);
        // The first 100 bytes stop well before the check line, so this file is refused as cut
        // short.
        File.WriteAllBytes(bad, ReplayFile.Write(replay)[..100]);
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, ReplayCheckCommand.Run(good, output, errors));
        Assert.Contains($"{replay.TurnBoards.Count} boards compared: every board as recorded", output.ToString());
        // A file that cannot be played gives the same exit code as a replay whose boards differ,
        // and only the error text tells the two apart.
        Assert.Equal(ReplayCheckCommand.OutOfStepExitCode, ReplayCheckCommand.Run(bad, output, errors));
        Assert.Contains("the replay does not play: The replay file ends before its check line", errors.ToString());
    }
}
