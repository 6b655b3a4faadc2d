using System.Collections.Concurrent;

namespace Trovanek.Platform.Audio;

/// <summary>
/// The samples of every clip by name. Filled from a background thread while the game already runs:
/// a clip asked for before its samples are ready sounds silent but keeps its time.
/// </summary>
public sealed class ClipLibrary
{
    private readonly ConcurrentDictionary<string, SampleBuffer> buffers = new(StringComparer.Ordinal);

    public void Add(string name, SampleBuffer buffer) => buffers[name] = buffer;

    public SampleBuffer? Find(string name) => buffers.TryGetValue(name, out var buffer) ? buffer : null;

    public int Count => buffers.Count;
}
