namespace Trovanek.Platform.Storage;

/// <summary>Read-only files shipped with the game (the content folder).</summary>
public interface IPackagedData
{
    /// <summary>Paths relative to the content root, with '/' separators, of every file matching the wildcard (searched recursively), sorted.</summary>
    IReadOnlyList<string> ListFiles(string wildcard);

    /// <summary>The whole file as text (UTF-8).</summary>
    string ReadAllText(string relativePath);

    bool Exists(string relativePath);
}
