/*
 * Writes log entries into a temporary folder and reads the files back. Some tests take the whole
 * path, from a GameLog through ProgramLog.Forward to the file; others drive
 * RollingFileLoggerProvider directly with small limits to force rolling. They dispose the log or
 * provider before reading, so the file is complete by then. The two aliases are needed because the
 * platform and the logging library both have a type called LogLevel.
 */
using Microsoft.Extensions.Logging;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Tests.Storage;
using GameLevel = Trovanek.Platform.Logging.LogLevel;
using LoggerLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Trovanek.Platform.Tests.Logging;

public sealed class ProgramLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The formatter returns the state itself, so the message that reaches the provider is exactly
    /// the given text.
    /// </summary>
    private static void Write(ILogger logger, string text) =>
        logger.Log(LoggerLevel.Information, default, text, null, (state, _) => state);

    private static string[] ReadLines(string path)
    {
        // The wide sharing flags let the file be opened even while a logger still holds it for
        // writing or renames it.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        // Dropping empty entries keeps the newline at the end of the file from counting as one
        // more line.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_game_log_reaches_the_file_in_the_data_folder_one_line_per_entry_with_its_level()
    {
        var game = new GameLog();
        string path;
        using (var log = ProgramLog.Create(folder.Path, console: false))
        {
            path = log.File!.FilePath;
            using (log.Forward(game))
            {
                game.Info("Received room list");
                game.Warning("Join Room failed: 4209211 - No joinable rooms found, creating room");
                game.Error("Invalid navmesh path\nsecond line");
            }
            // The forwarding has been disposed but the log is still open, so the count of three
            // lines below shows that disposing it detaches the game log.
            game.Info("after the forwarding stopped");
        }

        Assert.Equal(Path.Combine(folder.Path, "logs", "trovanek.log"), path);
        var lines = ReadLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" info Game: Received room list", lines[0]);
        Assert.EndsWith(" warn Game: Join Room failed: 4209211 - No joinable rooms found, creating room", lines[1]);
        // The line break inside the message has become a space, which keeps one entry on one line.
        Assert.EndsWith(" fail Game: Invalid navmesh path second line", lines[2]);
    }

    [Fact]
    public void Entries_below_the_minimum_level_are_left_out()
    {
        var game = new GameLog();
        using (var log = ProgramLog.Create(folder.Path, console: false, minimumLevel: LoggerLevel.Warning))
        using (log.Forward(game))
        {
            game.Info("chatty");
            game.Error("kept");
        }
        var lines = ReadLines(Path.Combine(folder.Path, "logs", "trovanek.log"));
        Assert.EndsWith("kept", Assert.Single(lines));
    }

    [Theory]
    [InlineData(GameLevel.Info, LoggerLevel.Information)]
    [InlineData(GameLevel.Warning, LoggerLevel.Warning)]
    [InlineData(GameLevel.Error, LoggerLevel.Error)]
    public void Game_levels_map_onto_logger_levels(GameLevel level, LoggerLevel expected) =>
        Assert.Equal(expected, ProgramLog.ToLoggerLevel(level));

    [Fact]
    public void The_file_rolls_at_its_size_and_keeps_only_the_newest_old_files()
    {
        var path = folder.Combine("logs", "trovanek.log");
        // A fixed clock gives all the lines the same stamp, so their length, and with it the point
        // where the file rolls, does not vary between runs.
        var stamp = new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero);
        using (var provider = new RollingFileLoggerProvider(path, maxBytes: 200, keptFiles: 3, clock: () => stamp))
        {
            var logger = provider.CreateLogger("T");
            // Each line is about 60 bytes, so three fit in one file: 20 lines make 7 files, 4 are kept.
            for (var i = 0; i < 20; i++)
            {
                Write(logger, $"line {i:D2} xxxxxxxxxxxxxxxx");
            }
        }

        Assert.Equal(
            ["trovanek.log", "trovanek.log.1", "trovanek.log.2", "trovanek.log.3"],
            Directory.GetFiles(folder.Combine("logs")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var file in Directory.GetFiles(folder.Combine("logs")))
        {
            // The lower bound rules out an empty file left behind by a roll.
            Assert.InRange(new FileInfo(file).Length, 1, 200);
        }
        // Newest in the live file, older ones shifted up in order, nothing lost between the kept files.
        var kept = new[] { ".3", ".2", ".1", "" }.SelectMany(suffix => ReadLines(path + suffix)).ToList();
        // The files are joined from .3 down to the live one, which is oldest first, so the last
        // line written has to come last.
        Assert.EndsWith("line 19 xxxxxxxxxxxxxxxx", kept[^1]);
        // Split at spaces, a line reads date, time, level, category, "line", number, so the number
        // is at index 5. With three lines to a file the kept ones are 9 to 19: three full files
        // and the last two lines.
        var numbers = kept.Select(l => int.Parse(l.Split(' ')[5])).ToList();
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        // A first number above 0 shows that the oldest files really were deleted.
        Assert.True(numbers[0] > 0);
    }

    [Fact]
    public void A_line_longer_than_the_roll_size_is_still_written_whole()
    {
        var path = folder.Combine("big.log");
        using (var provider = new RollingFileLoggerProvider(path, maxBytes: 50, keptFiles: 1))
        {
            var logger = provider.CreateLogger("T");
            // At 120 characters a line alone exceeds the limit of 50 bytes. The second line must
            // push the first into .1 whole, without cutting either.
            Write(logger, new string('a', 120));
            Write(logger, new string('b', 120));
        }
        Assert.Contains(new string('b', 120), File.ReadAllText(path));
        Assert.Contains(new string('a', 120), File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void Writing_from_many_threads_keeps_every_line_whole()
    {
        var path = folder.Combine("threads.log");
        using (var provider = new RollingFileLoggerProvider(path))
        {
            var logger = provider.CreateLogger("T");
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 200; i++)
                {
                    Write(logger, $"thread {t} line {i} end");
                }
            });
        }
        var lines = ReadLines(path);
        // 8 threads times 200 lines. A lost or broken line changes this count, and one mixed into
        // another fails the check of its ending. Only the live file is read, so the default roll
        // size has to be large enough for all 1600 lines.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.EndsWith(" end", l));
    }
}
