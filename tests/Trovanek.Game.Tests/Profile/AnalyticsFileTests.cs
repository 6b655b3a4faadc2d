/*
 * Runs JsonLinesAnalytics against a real temporary folder and reads back what it wrote. One test
 * plays a whole headless match and compares each line with the event the AnalyticsManager recorded
 * at the same index. The others call the writer directly, to check rotation under a small size
 * limit and recovery from a file that ends mid-line. Each test has its own folder, created before
 * it and deleted with its contents afterwards.
 */
using System.Text.Json;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Platform.Services;

namespace Trovanek.Game.Tests.Profile;

/// <summary>The analytics events as the data folder keeps them: one JSON object per line, rotated by size.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test a folder that no
    /// parallel or earlier run shares.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "trovanek-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_whole_solo_match_writes_every_event_in_order_one_json_object_per_line()
    {
        var file = new JsonLinesAnalytics(folder);
        var game = new HeadlessGame(new HeadlessOptions { Seed = 2, Analytics = file });
        // Called before the match so that the multiplayer search event is the first one sent,
        // which the check on sent[0] relies on.
        game.World.FindObjectOfType<AnalyticsManager>()!.OnInitMultiplayer(MultiplayerGameTypes.Random);

        Assert.True(NamedScenarios.TryApply(NamedScenarios.SoloVictory, game));

        var sent = game.World.FindObjectOfType<AnalyticsManager>()!.SentEvents;
        var lines = File.ReadAllLines(file.FilePath);
        Assert.Equal(sent.Count, lines.Length);
        Assert.Equal("TriedLookingForMultiplayerMatch", sent[0].Name);
        Assert.Contains(sent, e => e.Name == "StartedSinglePlayerMatch");
        // A LevelledUp event may come after the finish event, so it is passed over when looking
        // for the last one.
        Assert.Equal("FinishedSinglePlayerMatch", sent.Last(e => e.Name != "LevelledUp").Name);
        var previous = DateTime.MinValue;
        for (var i = 0; i < lines.Length; i++)
        {
            using var json = JsonDocument.Parse(lines[i]);
            var root = json.RootElement;
            Assert.Equal(JsonValueKind.Object, root.ValueKind);
            Assert.Equal(["time", "event", "data"], root.EnumerateObject().Select(p => p.Name));
            var at = root.GetProperty("time").GetDateTime();
            // GetDateTime gives the Utc kind only when the written text carries the UTC marker, so
            // a local or unmarked time fails here.
            Assert.Equal(DateTimeKind.Utc, at.Kind);
            Assert.True(at >= previous, $"line {i} is older than the one before it");
            previous = at;
            Assert.Equal(sent[i].Name, root.GetProperty("event").GetString());
            var data = root.GetProperty("data").EnumerateObject().ToList();
            Assert.Equal(sent[i].Data.Select(d => d.Key), data.Select(p => p.Name));
            for (var d = 0; d < data.Count; d++)
            {
                Assert.Equal(Expected(sent[i].Data[d].Value), data[d].Value.ToString());
            }
        }
        var finished = JsonDocument.Parse(lines[sent.ToList().FindLastIndex(e => e.Name == "FinishedSinglePlayerMatch")]).RootElement.GetProperty("data");
        Assert.Equal(JsonValueKind.True, finished.GetProperty("Win").ValueKind);
        Assert.Equal(JsonValueKind.Number, finished.GetProperty("MatchDuration").ValueKind);
        Assert.Equal(JsonValueKind.String, finished.GetProperty("AIPlayStyle").ValueKind);
    }

    /// <summary>
    /// Gives the text that JsonElement.ToString returns for a value: booleans read "True" or
    /// "False", and numbers keep their raw JSON text. Floats go through the serializer so that
    /// their digits match the written ones, while other numbers are formatted without regard to the
    /// machine's culture.
    /// </summary>
    private static string Expected(object value) => value switch
    {
        bool b => b ? "True" : "False",
        float f => JsonSerializer.Serialize(f),
        IFormattable n => n.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    [Fact]
    public void A_full_file_rolls_over_keeping_the_newest_lines_and_dropping_the_oldest_file()
    {
        var clock = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var file = new JsonLinesAnalytics(folder, maxBytes: 400, keptFiles: 2, utcNow: () => clock);
        // The clock stands still and the steps run from 10 to 59, all two digits, so every line
        // has this same length. The extra one is the newline.
        var lineLength = JsonLinesAnalytics.Line(clock, "TutorialStepCompleted", [new("StepNumberCompleted", 10)]).Length + 1;

        for (var step = 10; step < 60; step++)
        {
            file.CustomEvent("TutorialStepCompleted", [new("StepNumberCompleted", step)]);
        }

        // Listed oldest first, the higher rotation number being the older file, so that the steps
        // gathered below come out in ascending order.
        var files = new[] { JsonLinesAnalytics.RotatedPath(folder, 2), JsonLinesAnalytics.RotatedPath(folder, 1), file.FilePath };
        Assert.Equal(files.Order(StringComparer.Ordinal), Directory.GetFiles(folder).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(JsonLinesAnalytics.RotatedPath(folder, 3)));
        var steps = new List<int>();
        foreach (var path in files)
        {
            var text = File.ReadAllText(path);
            Assert.EndsWith("\n", text, StringComparison.Ordinal);
            // A file is closed at the first line that takes it to the limit or past it.
            Assert.InRange(text.Length, 1, 400 + lineLength - 1);
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                steps.Add(JsonDocument.Parse(line).RootElement.GetProperty("data").GetProperty("StepNumberCompleted").GetInt32());
            }
        }
        // Unbroken and ending with the last event: only whole older files were dropped.
        Assert.Equal(Enumerable.Range(60 - steps.Count, steps.Count), steps);
        // Fifty events were written, so fewer than fifty left proves that a file was dropped. If
        // 12 were left, they would have to be steps 48 to 59.
        Assert.True(steps.Count < 50);
    }

    [Theory]
    [InlineData("{\"time\":\"2026-05-01T12:00:00.0000000Z\",\"event\":\"Started", 1)]
    [InlineData("{\"time\":\"2026-05-01T12:00:00.0000000Z\",\"event\":\"StartedPNP\",\"data\":{}}\n{\"ti", 2)]
    [InlineData("", 0)]
    public void A_file_cut_inside_its_last_line_gets_the_next_event_on_a_line_of_its_own(string kept, int keptLines)
    {
        // The leftover text is written before the writer is constructed, so the writer meets a
        // file that already exists.
        File.WriteAllText(Path.Combine(folder, JsonLinesAnalytics.FileName), kept);
        var file = new JsonLinesAnalytics(folder);

        file.CustomEvent("TutorialStepCompleted", [new("StepNumberCompleted", 3)]);
        file.CustomEvent("TutorialStepCompleted", [new("StepNumberCompleted", 4)]);

        var lines = File.ReadAllText(file.FilePath).Split('\n');
        // Two new lines, plus the empty piece Split returns after the final newline. With one cut
        // line kept that makes 4; with an empty file it makes 3, so no blank line may be put in
        // front.
        Assert.Equal(keptLines + 2 + 1, lines.Length);
        Assert.Equal("", lines[^1]);
        // Only the new lines are parsed, because the kept text may end in broken JSON.
        Assert.Equal([3, 4], lines[keptLines..^1].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("data").GetProperty("StepNumberCompleted").GetInt32()));
    }
}
