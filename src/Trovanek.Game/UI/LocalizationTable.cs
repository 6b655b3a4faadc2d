using Trovanek.Platform.Logging;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.UI;

/// <summary>
/// The strings of every language file, by string id and language. Line k of a file is string id k:
/// a leading field (by convention the id), a comma, and the text, which may be quoted and keeps any
/// later commas. Files must agree on their line count; the first one that does not, and every file
/// after it, contributes nothing, so a half-edited translation never shifts texts onto wrong ids.
/// </summary>
public sealed class LocalizationTable
{
    public const string FileWildcard = "Localization_*.txt";

    private readonly string[] languageCodes;
    private readonly bool[] loaded;
    private readonly string[,] localizationData;

    private LocalizationTable(string[] languageCodes, int numStrings)
    {
        this.languageCodes = languageCodes;
        NumStrings = numStrings;
        loaded = new bool[languageCodes.Length];
        localizationData = new string[numStrings, languageCodes.Length];
        for (var row = 0; row < numStrings; row++)
        {
            for (var col = 0; col < languageCodes.Length; col++)
            {
                localizationData[row, col] = "";
            }
        }
    }

    public static LocalizationTable Empty { get; } = new([], 0);

    public IReadOnlyList<string> LanguageCodes => languageCodes;
    public int NumLanguages => languageCodes.Length;
    public int NumStrings { get; }

    public bool IsValidStringID(int stringID) => stringID >= 1 && stringID <= NumStrings;

    /// <summary>The column of a language code (exact and case-sensitive), or -1.</summary>
    public int ColumnOf(string langCode) => Array.IndexOf(languageCodes, langCode);

    /// <summary>Whether the language's file was read in full.</summary>
    public bool IsLoaded(int column) => column >= 0 && column < loaded.Length && loaded[column];

    public string Cell(int stringID, int column) => localizationData[stringID - 1, column];

    public static LocalizationTable Load(IPackagedData data, GameLog log)
    {
        var files = data.ListFiles(FileWildcard);
        log.Info("Found " + files.Count + " localization data files");
        if (files.Count == 0)
        {
            return Empty;
        }
        var codes = files.Select(LanguageCodeOf).ToArray();
        LocalizationTable? table = null;
        for (var i = 0; i < files.Count; i++)
        {
            string[] lines;
            try
            {
                lines = data.ReadAllText(files[i]).Split('\n');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                log.Error("Could not read localization file: " + files[i]);
                return table ?? new LocalizationTable(codes, 0);
            }
            log.Info(lines.Length + " strings in file: " + files[i]);
            table ??= new LocalizationTable(codes, lines.Length);
            if (lines.Length != table.NumStrings)
            {
                log.Error("Mismatch in number of strings in localization file. Expected: " + table.NumStrings + " Actual: " + lines.Length);
                return table;
            }
            for (var row = 0; row < lines.Length; row++)
            {
                table.localizationData[row, i] = TextOfLine(lines[row]);
            }
            table.loaded[i] = true;
        }
        return table!;
    }

    /// <summary>"Localization_RU.txt" in any folder is "RU": the file name without extension, after its first underscore.</summary>
    public static string LanguageCodeOf(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var underscore = name.IndexOf('_');
        return underscore < 0 ? name : name[(underscore + 1)..];
    }

    /// <summary>Everything after the first comma (the whole line without one), without enclosing quotes or line-end characters.</summary>
    public static string TextOfLine(string line)
    {
        var comma = line.IndexOf(',');
        var text = comma < 0 ? line : line[(comma + 1)..];
        return text.Trim('"', '\n', '\r');
    }
}
