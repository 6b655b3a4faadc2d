using System.Diagnostics;
using System.Globalization;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Services;
using Trovanek.Platform.Storage;
using Xunit.Abstractions;

namespace Trovanek.Game.Tests.Profile;

/// <summary>
/// The write a match's end makes, killed (SIGKILL) again and again on the same profile: before each
/// of its statements, just after one began, and after it returned but before it was acknowledged.
/// Where each kill lands is chosen from the writer's own statement markers, never from the clock.
/// Every time, the profile must open as it is (never moved aside), hold every acknowledged match,
/// and its earnings, statistics, achievements and leaderboard must tell the same number of matches.
/// </summary>
public sealed class MatchWriteKillTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Each point of the write is killed at this often, between statements and inside one.</summary>
    private const int Rounds = 3;
    private const int MinimumKills = 150;
    private const float MatchSeconds = 60f;
    private static readonly MatchKills Kills = new(2, 1, 1);

    private readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Killing_the_match_end_write_anywhere_never_tears_or_loses_a_match()
    {
        var expected = ExpectedPerMatch();
        var wins = 0;
        var unfinished = 0;
        var writeLength = 0;
        var betweenAt = new Dictionary<int, int>();
        var insideAt = new Dictionary<int, int>();
        var kills = 0;
        for (; kills < Math.Max(MinimumKills, 2 * Rounds * (writeLength + 1)); kills++)
        {
            var between = kills % 2 == 0;
            var slot = kills / 2;
            var position = slot % (writeLength + 1);
            var match = writeLength == 0 ? 1 : slot / (writeLength + 1) % 3;
            var run = RunAndKill(match, position, between, wins);
            writeLength = run.WriteLength ?? writeLength;
            (between ? betweenAt : insideAt)[run.KilledAt] = (between ? betweenAt : insideAt).GetValueOrDefault(run.KilledAt) + 1;

            using var store = new SqliteKeyValueStore(folder.Path);
            Assert.Null(store.MovedAsidePath);
            var found = store.GetInt("Wins", -1);
            if (between)
            {
                // Stopped at a marker: the write either had not committed or had returned, nothing in between.
                Assert.Equal(run.Acknowledged + (run.AfterTheWrite ? 1 : 0), found);
            }
            else
            {
                Assert.InRange(found, run.Acknowledged, run.Acknowledged + 1);
            }
            Assert.True(found >= wins, $"kill {kills}: {found} wins after {wins}");
            unfinished += found == run.Acknowledged ? 1 : 0;
            wins = found;
            AssertAgrees(store, expected, wins, unfinished, kills);
        }

        output.WriteLine($"{kills} kills: {betweenAt.Values.Sum()} between statements, {insideAt.Values.Sum()} just after one began; " +
            $"{writeLength} statements in the last write, each point killed at {string.Join("/", Enumerable.Range(0, writeLength + 1).Select(p => betweenAt.GetValueOrDefault(p)))} times between; " +
            $"{wins} matches written, {unfinished} cut before their commit, 0 torn, 0 lost");
        Assert.All(Enumerable.Range(0, writeLength + 1), p => Assert.True(betweenAt.GetValueOrDefault(p) > 0, $"no kill before statement {p} of {writeLength}"));
    }

    private static void AssertAgrees(SqliteKeyValueStore store, Expected expected, int wins, int unfinished, int kill)
    {
        var context = $"kill {kill}, {wins} wins";
        var (perMatch, interval, flagsUnlockLevel) = expected;
        var (rep, gold, time) = (0f, 0f, 0f);
        var newUnlocks = 0;
        for (var i = 0; i < wins; i++)
        {
            var levelBefore = LevelScale.LevelOf(rep, interval);
            rep += perMatch.Reputation;
            gold += perMatch.Gold;
            time += MatchSeconds;
            var levelAfter = LevelScale.LevelOf(rep, interval);
            newUnlocks += levelAfter > levelBefore && levelAfter == flagsUnlockLevel ? 1 : 0;
        }
        Assert.Equal((context, rep, gold, wins, newUnlocks), (context, store.GetFloat("Reputation"), store.GetFloat("Gold"), store.GetInt("Wins"), store.GetInt("NewUnlocks")));
        Assert.Equal((context, wins, wins + unfinished, rep, gold, time),
            (context, store.GetInt("SoloVictories"), store.GetInt("SoloMatchesPlayed"), store.GetFloat("SoloRepEarned"), store.GetFloat("SoloGoldEarned"), store.GetFloat("SoloGameTime")));
        Assert.Equal((context, 2 * wins, wins, wins), (context, store.GetInt("SoloInfantryDestroyed"), store.GetInt("SoloRADestroyed"), store.GetInt("SoloTanksDestroyed")));

        var records = new SqliteGamesServiceRecords(store);
        int Steps(string id) => records.ReadAchievement(id)?.Steps ?? 0;
        Assert.Equal((context, Math.Min(10, wins), Math.Min(25, wins), Math.Min(50, wins), Math.Min(1, wins)),
            (context, Steps(GPGSIds.achievement_battle_hardened), Steps(GPGSIds.achievement_veteran), Steps(GPGSIds.achievement_7star_general), Steps(GPGSIds.achievement_stomp_the_comp)));
        var scores = records.TopScores(GPGSIds.leaderboard_reputation, int.MaxValue);
        Assert.True(scores.Count == wins && (wins == 0 || scores[0].Score == (long)rep), $"{context}: {scores.Count} leaderboard scores, best {scores.FirstOrDefault()?.Score}");
    }

    /// <summary>What one match of the writer earns, and the profile's level rules it is counted by.</summary>
    private sealed record Expected(MatchEarnings PerMatch, float LevelInterval, int FlagsUnlockLevel);

    private static Expected ExpectedPerMatch()
    {
        var game = new HeadlessGame();
        var earnings = MatchEarnings.Compute(EarningRates.Of(game.GameManager), Kills, GameOutcomes.Victory, GameTypes.SinglePlayer, false);
        return new Expected(earnings, game.Tuning.Profile.LevelInterval, game.Tuning.Profile.FlagsUnlockLevel);
    }

    /// <summary>Where one run was killed: the statement it stopped before (the write's length for after it), and what had been acknowledged.</summary>
    private sealed record KilledRun(int KilledAt, bool AfterTheWrite, int Acknowledged, int? WriteLength);

    /// <summary>
    /// Answers the writer's markers until the chosen statement of the chosen match's write, then
    /// kills it: waiting there (between statements), or right after letting that statement go
    /// (inside it). A write shorter than the chosen point is killed after it returned.
    /// </summary>
    private KilledRun RunAndKill(int targetMatch, int targetPosition, bool between, int winsBefore)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MatchWriter.dll"));
        start.ArgumentList.Add(folder.Path);
        using var process = Process.Start(start)!;
        var acknowledged = -1;
        var match = -1;
        var position = 0;
        int? writeLength = null;
        try
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                var word = line[2..];
                switch (line[0])
                {
                    case 'W':
                        match = int.Parse(word, CultureInfo.InvariantCulture);
                        position = 0;
                        continue;
                    case 'C':
                        acknowledged = int.Parse(word, CultureInfo.InvariantCulture);
                        continue;
                }
                var after = word == "after";
                if (after)
                {
                    writeLength = position;
                }
                if (match == targetMatch && (position == targetPosition || after))
                {
                    // Let go after the write returned, the writer would start the next match before the kill.
                    if (!between && !after)
                    {
                        process.StandardInput.WriteLine("go");
                        process.StandardInput.Flush();
                    }
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit();
                    // The first write of a run starts from what the profile held before it.
                    return new KilledRun(position, after, acknowledged >= 0 ? acknowledged : winsBefore, writeLength);
                }
                position += after ? 0 : 1;
                process.StandardInput.WriteLine("go");
                process.StandardInput.Flush();
            }
            throw new InvalidOperationException("The writer stopped: " + process.StandardError.ReadToEnd());
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
