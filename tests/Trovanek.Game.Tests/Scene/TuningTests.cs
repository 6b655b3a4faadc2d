/*
 * Checks that the tuning loader accepts the shipped tuning file and answers faulty input with a
 * TuningException whose message says what is wrong. Faults are made by changing the shipped text
 * in memory or a copy of a shipped file in a temporary folder, so the deliberate change is what
 * sets the input apart from one that loads. Edited text goes through TuningLoader.Parse, while the
 * shipped file and the damaged bytes go through Load with a FolderPackagedData. The tests share no
 * state and can run in any order.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Game.Session;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.SceneTests;

public sealed class TuningTests
{
    private static string ShippedText() => File.ReadAllText(Path.Combine(ContentLocator.FindContentFolder(), TuningLoader.FileName));

    /// <summary>
    /// These figures are pinned to the content file, so retuning the board, the team colours or the
    /// third flag name there means changing them here too.
    /// </summary>
    [Fact]
    public void The_shipped_file_loads_into_the_records()
    {
        var tuning = TuningLoader.Load(new FolderPackagedData(ContentLocator.FindContentFolder()));
        Assert.Equal((9, 9, 4f), (tuning.Board.NumRows, tuning.Board.NumCols, tuning.Board.TileSize));
        Assert.Equal(2, tuning.Match.TeamColors.Length);
        Assert.Equal("Surrender", tuning.HQ.FlagNames[2]);
        Assert.True(tuning.HQ.RocketsCount >= 2);
    }

    /// <summary>A change to one key of the shipped file, and the message that must stop the program.</summary>
    [Theory]
    [InlineData("board.numRows", null, "content/tuning.json: 'board.numRows' is missing; it must be a whole number from 3 to 50")]
    [InlineData("board.numRows", "\"nine\"", "content/tuning.json: 'board.numRows' must be a whole number from 3 to 50")]
    [InlineData("board.numRows", "9.5", "content/tuning.json: 'board.numRows' must be a whole number from 3 to 50")]
    [InlineData("board.numCols", "2", "content/tuning.json: 'board.numCols' must be a whole number from 3 to 50, not 2")]
    [InlineData("dice.luckyDiceChance", "1.5", "content/tuning.json: 'dice.luckyDiceChance' must be a number from 0 to 1, not 1.5")]
    [InlineData("dice.hidingPos", "[1, 2]", "content/tuning.json: 'dice.hidingPos' must be a list of three numbers [x, y, z]")]
    [InlineData("hq.rocketsCount", "1", "content/tuning.json: 'hq.rocketsCount' must be a whole number from 2 to 32, not 1")]
    [InlineData("match.repPerTank", "-3", "content/tuning.json: 'match.repPerTank' must be a number of 0 or more, not -3")]
    [InlineData("match.teamColors", "{}", "content/tuning.json: 'match.teamColors' must be a list")]
    [InlineData("profile.aiFlagNames", "[\"A\", 3]", "content/tuning.json: 'profile.aiFlagNames[1]' must be a text")]
    [InlineData("turnTimer.blinkFreq", "0", "content/tuning.json: 'turnTimer.blinkFreq' must be a number from 0.1 to 20, not 0")]
    [InlineData("ai", "3", "content/tuning.json: 'ai' must be an object")]
    [InlineData("hq.flagNames", "[]", "content/tuning.json: 'hq.flagNames' must be a list of at least 1 entry, not 0")]
    [InlineData("profile.aiFlagNames", "[\"Aurelia\"]", "content/tuning.json: 'profile.aiFlagNames' must be a list of at least 2 entries, not 1")]
    [InlineData("profile.aiFlagNames", "[\"Aurelia\", \"Aurelia\"]", "content/tuning.json: 'profile.aiFlagNames' must not name an entry twice")]
    [InlineData("board.numRowz", "9", "content/tuning.json: 'board.numRowz' is not a key the game knows; the keys here are numRows, numCols, tileSize")]
    [InlineData("extra", "{}", "content/tuning.json: 'extra' is not a key the game knows; the keys here are ")]
    public void A_faulty_value_is_named_with_what_it_must_be(string key, string? value, string message)
    {
        var root = JsonNode.Parse(ShippedText())!;
        var parts = key.Split('.');
        // Walks down to the object that holds the last part of the key. For 'board.numRows' the
        // walk takes 'board' and stops at that object; for 'ai' there is nothing to walk, so the
        // parent is the root itself.
        var parent = parts[..^1].Aggregate(root, (node, part) => node[part]!);
        if (value is null)
        {
            // A null value means the key is absent altogether, which has its own 'is missing'
            // message.
            parent.AsObject().Remove(parts[^1]);
        }
        else
        {
            // The value is parsed as JSON, so 9.5 becomes a number and a quoted nine becomes a
            // text. Assigning also adds a key that was not there, which is how board.numRowz and
            // extra get in.
            parent[parts[^1]] = JsonNode.Parse(value);
        }

        var error = Assert.Throws<TuningException>(() => TuningLoader.Parse(root.ToJsonString()));

        // An expected message that ends in 'are ' is only a beginning: the list of top-level keys
        // that follows is left open, so a new section does not break this case.
        if (message.EndsWith("are ", StringComparison.Ordinal))
        {
            Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(message, error.Message);
        }
    }

    [Theory]
    [InlineData(TuningLoader.FileName)]
    [InlineData(Services.AchievementsContent.FileName)]
    public void A_content_file_with_bytes_that_are_not_utf8_is_refused_by_name(string file)
    {
        // The random name keeps the two cases, and test runs at the same time, out of each other's
        // folders.
        var folder = Path.Combine(Path.GetTempPath(), "trovanek-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shipped = File.ReadAllBytes(Path.Combine(ContentLocator.FindContentFolder(), file));
            // A Latin-1 e acute (one byte, not UTF-8) where a space was.
            var at = Array.IndexOf(shipped, (byte)' ', 40);
            // In UTF-8 the byte 0xE9 opens a three-byte sequence and needs two continuation bytes
            // after it. The byte after a space always starts a new character, so the sequence is
            // broken wherever the space was found.
            shipped[at] = 0xE9;
            File.WriteAllBytes(Path.Combine(folder, file), shipped);
            var data = new FolderPackagedData(folder);

            var error = Assert.Throws<TuningException>(() =>
            {
                // The cast to object gives the two branches a common type, since the loaders
                // return different ones.
                _ = file == TuningLoader.FileName ? TuningLoader.Load(data) : (object)Services.AchievementsContent.Load(data);
            });

            Assert.Equal("content/" + file + " is not UTF-8 text", error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first two texts are not complete JSON, while the third is valid JSON with a list at its
    /// root. Assert.Throws wants exactly TuningException, so a parser exception that leaks out
    /// fails the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    public void Text_that_is_not_a_tuning_object_is_refused(string text) => Assert.Throws<TuningException>(() => TuningLoader.Parse(text));

    [Fact]
    public void Any_text_either_loads_or_fails_with_a_tuning_message()
    {
        var shipped = ShippedText();
        // Replaces one character of the shipped text with a letter or digit, keeping the length.
        // Such text stays close to valid and gets further into the loader than random strings,
        // which mostly fail at once.
        var mutated = Gen.Int[0, shipped.Length - 1].SelectMany(at => Gen.Char.AlphaNumeric.Select(c => shipped.Remove(at, 1).Insert(at, c.ToString())));
        Gen.OneOf(Gen.String, mutated).Sample(text =>
        {
            // Loading and a TuningException both count as a pass; any other exception escapes the
            // lambda and makes Sample report the text that caused it.
            try
            {
                TuningLoader.Parse(text);
            }
            catch (TuningException)
            {
            }
        }, iter: 300);
    }
}
