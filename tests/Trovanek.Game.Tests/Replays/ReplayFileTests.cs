/*
 * Records one solo match, damages its bytes in many ways and checks which problem and message
 * ReplayFile.Read reports for each. The file is a format line, one line of JSON and a line with
 * the SHA-256 of the first two. Replace changes content and leaves that hash stale, while Resealed
 * computes it anew so that the checks behind the hash are reached. The remaining tests cover the
 * undamaged round trip, the shared seed and reading from a path.
 */
using System.Text;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Replays;
using Trovanek.Game.UI;

namespace Trovanek.Game.Tests.Replays;

/// <summary>A replay file that is cut short, from another version, changed or no replay at all is refused with its own message.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Recording plays a whole match, so it happens once, on first use, and the bytes are shared.
    /// Callers must not change the array in place; slices and both helpers make new ones.
    /// </summary>
    private static readonly Lazy<byte[]> Recorded = new(() => ReplayFile.Write(ReplayReproductionTests.RecordSolo(3)));

    private static byte[] Replace(byte[] file, string from, string to)
    {
        var text = Encoding.UTF8.GetString(file);
        // Guards the case itself: if the format changed and the text were gone, nothing would be
        // damaged and the test would prove nothing.
        Assert.Contains(from, text);
        return Encoding.UTF8.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>Rewrites the file's check line over new content, as a tool that knows the format would.</summary>
    private static byte[] Resealed(byte[] file, Func<string, string> change, string? formatLine = null)
    {
        // Index 0 is the format line and index 1 the JSON. The old check line after them is
        // dropped.
        var lines = Encoding.UTF8.GetString(file).Split('\n');
        var body = (formatLine ?? lines[0]) + "\n" + change(lines[1]) + "\n";
        // The hash covers both lines including their line breaks and is written in lower-case hex,
        // so a different break or letter case would no longer match.
        var check = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body))).ToLowerInvariant();
        return Encoding.UTF8.GetBytes(body + "SHA256 " + check + "\n");
    }

    /// <summary>
    /// Expected results depend on how far reading gets. Five bytes of the format line still count
    /// as Truncated, while foreign or empty content is Unreadable. Losing the last 10 bytes cuts
    /// into the 64 hex digits of the hash. The resealed cases have a matching hash, so they must
    /// fail on meaning: an unknown call, a value out of range, a wrong JSON type, or round 1, a
    /// proper number that a solo match may not have.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, ReplayProblem, int> Damaged => new()
    {
        { "cut in the middle", f => f[..(f.Length / 2)], ReplayProblem.Truncated, TextId.ReplayTruncated },
        { "cut inside the check line", f => f[..^10], ReplayProblem.Truncated, TextId.ReplayTruncated },
        { "cut inside the first line", f => f[..5], ReplayProblem.Truncated, TextId.ReplayTruncated },
        { "a reading changed", f => Replace(f, "\"c\":\"throw\",", "\"c\":\"throw\",\"x\":1,"), ReplayProblem.Altered, TextId.ReplayAltered },
        { "kept before replays held their commands", f => Resealed(f, j => j, "TROVANEK REPLAY 1"), ReplayProblem.OtherVersion, TextId.ReplayOtherVersion },
        { "the outcome changed", f => Replace(f, "\"outcome\":", "\"outcome\":4,\"was\":"), ReplayProblem.Altered, TextId.ReplayAltered },
        { "another version", f => Resealed(f, j => System.Text.RegularExpressions.Regex.Replace(j, "\"version\":\"[^\"]*\"", "\"version\":\"0.9-old\"")), ReplayProblem.OtherVersion, TextId.ReplayOtherVersion },
        { "resealed with an unknown call", f => Resealed(f, j => j.Replace("\"RpcDispatchOrder\"", "\"RpcFormatDisk\"", StringComparison.Ordinal)), ReplayProblem.Altered, TextId.ReplayAltered },
        { "resealed with a reading of 7", f => Resealed(f, j => System.Text.RegularExpressions.Regex.Replace(j, "(\"c\":\"throw\",\"s\":\\d+,\"n\":)\\d", "${1}7")), ReplayProblem.Altered, TextId.ReplayAltered },
        { "resealed with an order to a tile off the board", f => Resealed(f, j => System.Text.RegularExpressions.Regex.Replace(j, "(\"c\":\"order\",\"s\":\\d+,\"u\":\\d+,\"at\":\\[)\\d", "${1}9")), ReplayProblem.Altered, TextId.ReplayAltered },
        { "resealed with a command of no kind", f => Resealed(f, j => j.Replace("\"c\":\"order\"", "\"c\":\"format\"", StringComparison.Ordinal)), ReplayProblem.Altered, TextId.ReplayAltered },
        { "resealed with a string for a position", f => Resealed(f, j => j.Replace("{\"v\":[", "{\"v\":\"x\",\"w\":[", StringComparison.Ordinal)), ReplayProblem.Altered, TextId.ReplayAltered },
        { "resealed with a creation over the die", f => Resealed(f, j => j.Replace("\"view\":1001,\"name\":\"HQ\"", "\"view\":2,\"name\":\"HQ\"", StringComparison.Ordinal)), ReplayProblem.Altered, TextId.ReplayAltered },
        { "resealed with a rematch round below zero", f => Resealed(f, j => j.Replace("\"round\":0", "\"round\":-1", StringComparison.Ordinal)), ReplayProblem.Altered, TextId.ReplayAltered },
        { "resealed with a rematch round that is no number", f => Resealed(f, j => j.Replace("\"round\":0", "\"round\":\"1\"", StringComparison.Ordinal)), ReplayProblem.Altered, TextId.ReplayAltered },
        { "resealed as a rematch of a match against the computer", f => Resealed(f, j => j.Replace("\"round\":0", "\"round\":1", StringComparison.Ordinal)), ReplayProblem.Altered, TextId.ReplayAltered },
        { "resealed as broken JSON", f => Resealed(f, j => j[..^3]), ReplayProblem.Altered, TextId.ReplayAltered },
        { "not a replay", _ => Encoding.UTF8.GetBytes("PNG\r\n whatever"), ReplayProblem.Unreadable, TextId.ReplayUnreadable },
        { "empty", _ => [], ReplayProblem.Unreadable, TextId.ReplayUnreadable },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_its_message(string what, Func<byte[], byte[]> damage, ReplayProblem problem, int message)
    {
        // Damage is reported through the result and not by an exception, so one bad file cannot
        // stop a caller that reads several.
        var read = ReplayFile.Read(damage(Recorded.Value));

        Assert.False(read.Playable, what);
        Assert.Equal(problem, read.Problem);
        Assert.Equal(message, read.MessageTextId);
        // Detail is free text for diagnosis, so only its presence is checked.
        Assert.False(string.IsNullOrWhiteSpace(read.Detail));
    }

    [Fact]
    public void The_whole_file_reads_back_as_it_was_written()
    {
        var read = ReplayFile.Read(Recorded.Value);

        Assert.True(read.Playable, read.Detail);
        // Byte equality is stricter than comparing fields: it also requires that writing is
        // deterministic and that reading loses nothing.
        Assert.Equal(Recorded.Value, ReplayFile.Write(read.Replay!));
        Assert.Equal(GameTypes.SinglePlayer, read.Replay!.GameType);
        // The opponent is kept under the fixed name; the menu shows a translated one.
        Assert.Equal(GameManager.AINameText, read.Replay.OtherSide);
        Assert.Null(read.Replay.SharedSeed);
    }

    [Fact]
    public void The_start_keeps_a_shared_seed_and_refuses_one_that_is_not_hex()
    {
        // The recorded solo match has no seed, so one is put in before writing.
        var replay = ReplayFile.Read(Recorded.Value).Replay! with { SharedSeed = "00ff17a9" };
        var written = ReplayFile.Write(replay);

        Assert.Equal("00ff17a9", ReplayFile.Read(written).Replay?.SharedSeed);
        // Starts from the file that holds the seed and renews its hash, so Altered can come only
        // from the check on the seed's form.
        var bad = ReplayFile.Read(Resealed(written, j => j.Replace("\"seed\":\"00ff17a9\"", "\"seed\":\"../x\"", StringComparison.Ordinal)));
        Assert.Equal(ReplayProblem.Altered, bad.Problem);
    }

    [Fact]
    public void A_file_too_large_is_not_read_into_memory()
    {
        var folder = Directory.CreateTempSubdirectory("replays-");
        try
        {
            var path = Path.Combine(folder.FullName, "huge" + ReplayFile.Extension);
            using (var stream = File.Create(path))
            {
                // Sets the length without writing content, one byte over the limit. The block
                // closes the stream before the file is read.
                stream.SetLength(ReplayFile.MaxBytes + 1);
            }
            var read = ReplayFile.Read(path);
            Assert.Equal(ReplayProblem.Unreadable, read.Problem);
            // A missing file gives the same problem as an oversized one instead of throwing.
            Assert.Equal(ReplayProblem.Unreadable, ReplayFile.Read(Path.Combine(folder.FullName, "missing" + ReplayFile.Extension)).Problem);
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
