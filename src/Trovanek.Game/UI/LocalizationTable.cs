using Trovanek.Platform.Logging;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.UI;

/// <summary>
/// The strings of every language file, by string id and language. Line k of a file is string id k:
/// a leading field (by convention the id), a comma, and the text, which may be quoted and keeps any
/// later commas. Files must agree on their line count and keep every line in its place; one that
/// does not contributes nothing, so a half-edited translation never shifts texts onto wrong ids.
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

    public static LocalizationTable Load(IPackagedData data, GameLog log) => Load(data, log, null, out _);

    /// <summary>
    /// Reads every language file. With the built-in English, its line count is the one every file
    /// must have, and an English file that is missing or damaged is replaced by it; without it, the
    /// first file sets the count. Each file is checked on its own: a damaged one contributes no
    /// strings (its language reads English) and is named, with its line, in the problems.
    /// </summary>
    public static LocalizationTable Load(IPackagedData data, GameLog log, string? builtInEnglish, out IReadOnlyList<LocalizationProblem> problems)
    {
        var found = new List<LocalizationProblem>();
        problems = found;
        var files = data.ListFiles(FileWildcard).ToList();
        log.Info("Found " + files.Count + " localization data files");
        var builtIn = builtInEnglish?.Split('\n');
        var codes = files.Select(LanguageCodeOf).ToList();
        if (builtIn is not null && !codes.Contains(FallbackCode))
        {
            files.Add(DefaultEnglishFile);
            codes.Add(FallbackCode);
            found.Add(new LocalizationProblem(DefaultEnglishFile, 0, "the file is missing"));
        }
        if (files.Count == 0)
        {
            return Empty;
        }
        var contents = new string[]?[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            if (found.Any(p => p.Path == files[i]))
            {
                continue;
            }
            try
            {
                contents[i] = data.ReadAllText(files[i]).Split('\n');
                log.Info(contents[i]!.Length + " strings in file: " + files[i]);
            }
            catch (System.Text.DecoderFallbackException)
            {
                found.Add(new LocalizationProblem(files[i], 0, "the file is not UTF-8 text"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                log.Error("Could not read localization file: " + files[i]);
                found.Add(new LocalizationProblem(files[i], 0, "the file cannot be read"));
            }
        }
        var numStrings = builtIn?.Length ?? contents.FirstOrDefault(c => c is not null)?.Length ?? 0;
        var table = new LocalizationTable([.. codes], numStrings);
        for (var i = 0; i < files.Count; i++)
        {
            if (contents[i] is not { } lines)
            {
                continue;
            }
            if (lines.Length != numStrings)
            {
                log.Error("Mismatch in number of strings in localization file. Expected: " + numStrings + " Actual: " + lines.Length);
            }
            if (LocalizationFileCheck.FirstProblem(files[i], lines, numStrings) is { } problem)
            {
                found.Add(problem);
                continue;
            }
            table.Fill(i, lines);
        }
        var english = codes.IndexOf(FallbackCode);
        if (builtIn is not null && !table.loaded[english])
        {
            // Every other language falls back to English: it must be whole whatever the disk holds.
            table.Fill(english, builtIn);
            log.Warning("The English texts are read from the game's own copy");
        }
        foreach (var problem in found)
        {
            log.Error("Damaged localization file: " + problem);
        }
        return table;
    }

    public const string FallbackCode = "EN";
    public const string DefaultEnglishFile = "Localization_EN.txt";

    private void Fill(int column, string[] lines)
    {
        for (var row = 0; row < lines.Length; row++)
        {
            localizationData[row, column] = TextOfLine(lines[row]);
        }
        loaded[column] = true;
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
