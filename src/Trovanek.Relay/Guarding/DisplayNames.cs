using System.Globalization;

namespace Trovanek.Relay.Guarding;

/// <summary>
/// Names one player shows another. Bidirectional controls and zero-width characters (Unicode's
/// format characters) let a name pose as another or reorder the text around it, so they are taken
/// out rather than refused: a name from a social network may carry a joiner inside an emoji.
/// </summary>
public static class DisplayNames
{
    public static string Clean(string name) =>
        name.Any(IsFormat) ? new string(name.Where(c => !IsFormat(c)).ToArray()) : name;

    private static bool IsFormat(char c) => CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
