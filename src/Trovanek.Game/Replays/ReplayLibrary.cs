using System.Globalization;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Replays;

/// <summary>One kept match as the Replays panel lists it.</summary>
public sealed record ReplayEntry(string FileName, MatchReplay? Replay, ReplayReadResult Read);

/// <summary>
/// The replays folder in the data folder: every finished match is saved there, the newest
/// <see cref="Kept"/> stay and older ones are deleted. Names are the library's own; a name asked
/// for from outside is accepted only as a bare file name of a replay in this folder.
/// </summary>
public sealed class ReplayLibrary(string folder)
{
    public const string FolderName = "replays";
    public const int Kept = 20;

    public string Folder { get; } = Path.GetFullPath(folder);

    public static ReplayLibrary InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    /// <summary>Writes the replay beside a temporary name first, so a crash never leaves half a file under a replay's name.</summary>
    public string? Save(MatchReplay replay, GameLog log)
    {
        var name = "match-" + replay.RecordedAt.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ReplayFile.Extension;
        var path = Path.Combine(Folder, name);
        var temporary = path + ".part";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temporary, ReplayFile.Write(replay));
            File.Move(temporary, path, overwrite: true);
            Prune(log);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The match could not be kept as a replay: " + e.Message);
            // A full disk leaves half a file behind: it is no replay, and it holds room the profile needs.
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            return null;
        }
    }

    private void Prune(GameLog log)
    {
        foreach (var old in Files().Skip(Kept))
        {
            try
            {
                File.Delete(old.FullName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning("An old replay could not be deleted: " + e.Message);
            }
        }
    }

    /// <summary>The replay files, newest first.</summary>
    private List<FileInfo> Files()
    {
        var dir = new DirectoryInfo(Folder);
        return dir.Exists
            ? dir.EnumerateFiles("*" + ReplayFile.Extension).OrderByDescending(f => f.Name, StringComparer.Ordinal).ToList()
            : [];
    }

    /// <summary>The newest kept matches, each read and checked (a damaged one is listed with its problem).</summary>
    public IReadOnlyList<ReplayEntry> List(int count = Kept)
    {
        var entries = new List<ReplayEntry>();
        foreach (var file in Files().Take(count))
        {
            var read = ReplayFile.Read(file.FullName);
            entries.Add(new ReplayEntry(file.Name, read.Replay, read));
        }
        return entries;
    }

    /// <summary>The full path of a kept replay by its bare name, or null when the name could lead anywhere else.</summary>
    public string? PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName.Contains("..", StringComparison.Ordinal)
            || !fileName.EndsWith(ReplayFile.Extension, StringComparison.Ordinal) || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return null;
        }
        var path = Path.GetFullPath(Path.Combine(Folder, fileName));
        return Path.GetDirectoryName(path) == Folder ? path : null;
    }
}
