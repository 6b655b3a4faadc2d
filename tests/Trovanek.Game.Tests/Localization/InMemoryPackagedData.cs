using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.Localization;

/// <summary>Packaged files held in memory, listed in the order given, as a platform reader may list them.</summary>
internal sealed class InMemoryPackagedData(params (string Path, string Text)[] files) : IPackagedData
{
    public IReadOnlyList<string> ListFiles(string wildcard) =>
        files.Where(f => System.IO.Path.GetFileName(f.Path).StartsWith("Localization_", StringComparison.Ordinal) && f.Path.EndsWith(".txt", StringComparison.Ordinal))
            .Select(f => f.Path).ToList();

    public string ReadAllText(string relativePath) => files.First(f => f.Path == relativePath).Text;

    public bool Exists(string relativePath) => files.Any(f => f.Path == relativePath);
}
