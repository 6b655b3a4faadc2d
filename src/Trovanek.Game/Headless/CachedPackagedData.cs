using System.Collections.Concurrent;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Headless;

/// <summary>Packaged files read once and kept, so hundreds of simulated matches do not reread the disk.</summary>
internal sealed class CachedPackagedData(IPackagedData inner) : IPackagedData
{
    private readonly ConcurrentDictionary<string, IReadOnlyList<string>> listings = new();
    private readonly ConcurrentDictionary<string, string> texts = new();
    private readonly ConcurrentDictionary<string, bool> exists = new();

    public IReadOnlyList<string> ListFiles(string wildcard) => listings.GetOrAdd(wildcard, inner.ListFiles);

    public string ReadAllText(string relativePath) => texts.GetOrAdd(relativePath, inner.ReadAllText);

    public bool Exists(string relativePath) => exists.GetOrAdd(relativePath, inner.Exists);
}
