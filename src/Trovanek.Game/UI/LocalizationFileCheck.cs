namespace Trovanek.Game.UI;

/// <summary>What is wrong with one language file, where, in one line for the log and the player.</summary>
public sealed record LocalizationProblem(string Path, int Line, string What)
{
    public override string ToString() => Line > 0 ? $"{Path}, line {Line}: {What}" : $"{Path}: {What}";
}

/// <summary>
/// Whether a language file is whole: every line in its place, none cut short, as many as English has.
/// A line lost or added in the middle would move every later text onto the wrong string id; the
/// leading field carries the id by convention, so a number there that is not the line's own gives
/// the place away.
/// </summary>
public static class LocalizationFileCheck
{
    /// <summary>The first fault of the file's lines, or none.</summary>
    public static LocalizationProblem? FirstProblem(string path, string[] lines, int expectedLines)
    {
        if (lines.Length == 1 && lines[0].Length == 0)
        {
            return new LocalizationProblem(path, 0, "the file is empty");
        }
        for (var k = 1; k <= lines.Length; k++)
        {
            var line = lines[k - 1];
            if (LeadingId(line) is { } id && id != k)
            {
                var why = id > k ? "a line is missing above it" : "a line was added above it";
                return new LocalizationProblem(path, k, $"it carries string id {id}, not {k} ({why})");
            }
            var text = line.TrimEnd('\r');
            var comma = text.IndexOf(',');
            var body = comma < 0 ? text : text[(comma + 1)..];
            if (body.StartsWith('"') && (body.Length == 1 || !body.EndsWith('"')))
            {
                return new LocalizationProblem(path, k, "the line is cut short (its closing quote is missing)");
            }
        }
        if (lines.Length != expectedLines)
        {
            var line = Math.Min(lines.Length, expectedLines) + 1;
            return lines.Length < expectedLines
                ? new LocalizationProblem(path, line, $"the file ends after {lines.Length} lines; English has {expectedLines}")
                : new LocalizationProblem(path, line, $"the file has {lines.Length} lines, more than the {expectedLines} of English");
        }
        return null;
    }

    /// <summary>The number the line's leading field begins with ("12" and "12 unused" are 12), or none.</summary>
    private static int? LeadingId(string line)
    {
        var digits = 0;
        while (digits < line.Length && digits < 9 && char.IsAsciiDigit(line[digits]))
        {
            digits++;
        }
        return digits == 0 ? null : int.Parse(line.AsSpan(0, digits), System.Globalization.CultureInfo.InvariantCulture);
    }
}
