using System.Text;

namespace Trovanek.Desktop.Rendering;

/// <summary>Splits a text into runs the font can draw and runs of characters it has no glyph for.</summary>
internal static class GlyphRuns
{
    public static List<(string Run, bool Missing)> Split(string text, ISet<int> drawable)
    {
        var runs = new List<(string, bool)>();
        var current = new StringBuilder();
        var currentMissing = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var missing = !drawable.Contains(rune.Value);
            if (current.Length > 0 && missing != currentMissing)
            {
                runs.Add((current.ToString(), currentMissing));
                current.Clear();
            }
            currentMissing = missing;
            current.Append(rune.ToString());
        }
        if (current.Length > 0)
        {
            runs.Add((current.ToString(), currentMissing));
        }
        return runs;
    }
}
