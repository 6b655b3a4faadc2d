namespace Trovanek.Platform.Storage;

/// <summary>Read-only files shipped with the game (the content folder).</summary>
public interface IPackagedData
{
    /// <summary>Paths relative to the content root, with '/' separators, of every file matching the wildcard (searched recursively), sorted.</summary>
    IReadOnlyList<string> ListFiles(string wildcard);

    /// <summary>The whole file as text (UTF-8); bytes that are not UTF-8 throw a <see cref="System.Text.DecoderFallbackException"/>.</summary>
    string ReadAllText(string relativePath);

    bool Exists(string relativePath);
}
