using Raylib_cs;
using Trovanek.Game.Sounds;
using Trovanek.Platform.Audio;

namespace Trovanek.Desktop.Audio;

/// <summary>
/// The window's sound. The game's mixer renders each tick's sound as the ticks run; the sound card
/// is fed from that through one raylib stream, and with --audio-out the same samples are kept and
/// written to a wave file at the end. The clips are synthesised on a worker thread, so the first
/// frame does not wait for them. Without a sound card (and without --audio-out) nothing is mixed at
/// all: the game runs silent on the null backend.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    private const int StreamFrames = 2048;
    private const int MaxQueuedFrames = SoundBank.SampleRate / 4;

    private readonly AudioMixer? mixer;
    private readonly AudioStream? stream;
    private readonly string? recordPath;
    private readonly List<float[]> recording = new();
    private readonly Queue<float> queued = new();
    private readonly float[] streamBuffer = new float[StreamFrames * 2];
    private readonly CancellationTokenSource cancel = new();
    private readonly Task? synthesis;

    private DesktopAudio(AudioMixer? mixer, AudioStream? stream, string? recordPath)
    {
        this.mixer = mixer;
        this.stream = stream;
        this.recordPath = recordPath;
        Backend = mixer ?? (IAudioBackend)new NullAudioBackend();
        if (mixer is not null)
        {
            var library = mixer.Clips;
            synthesis = Task.Run(() => SoundBank.SynthesizeInto(library, cancel.Token), cancel.Token);
        }
    }

    public IAudioBackend Backend { get; }

    /// <summary>Whether every clip has been synthesised (always true when nothing is mixed).</summary>
    public bool SoundsReady => synthesis is null || synthesis.IsCompleted;

    public static DesktopAudio Open(string? recordPath, Action<string> warn)
    {
        AlsaMessages.Silence();
        // raylib reports a missing device as a warning of its own; the game's log says it once instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        AudioStream? stream = null;
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            var s = Raylib.LoadAudioStream(SoundBank.SampleRate, 32, 2);
            Raylib.PlayAudioStream(s);
            stream = s;
        }
        else
        {
            warn("No sound device could be opened; the game runs silent.");
        }
        var mixer = stream is not null || recordPath is not null ? new AudioMixer(new ClipLibrary(), SoundBank.SampleRate) : null;
        return new DesktopAudio(mixer, stream, recordPath);
    }

    /// <summary>Waits for the synthesis; a recording of a short run should not start in silence.</summary>
    public void WaitForSounds() => synthesis?.Wait();

    /// <summary>After the frame's ticks: mixes their sound, keeps it for the file, and tops up the sound card.</summary>
    public void AfterTicks(int ticks, double tickSeconds)
    {
        if (mixer is null)
        {
            return;
        }
        if (ticks > 0)
        {
            var chunk = mixer.RenderTicks(ticks, tickSeconds);
            if (recordPath is not null)
            {
                recording.Add(chunk);
            }
            if (stream is not null)
            {
                foreach (var sample in chunk)
                {
                    queued.Enqueue(sample);
                }
                // Ticks run ahead of the card only when frames are rendered flat out; the card plays what is newest.
                while (queued.Count > MaxQueuedFrames * 2)
                {
                    queued.Dequeue();
                }
            }
        }
        if (stream is { } s)
        {
            while (Raylib.IsAudioStreamProcessed(s))
            {
                for (var i = 0; i < streamBuffer.Length; i++)
                {
                    streamBuffer[i] = queued.Count > 0 ? queued.Dequeue() : 0f;
                }
                fixed (float* data = streamBuffer)
                {
                    Raylib.UpdateAudioStream(s, data, StreamFrames);
                }
            }
        }
    }

    /// <summary>Writes what was mixed to the --audio-out file; false when it cannot be written.</summary>
    public bool SaveRecording(out string? error)
    {
        error = null;
        if (recordPath is null)
        {
            return true;
        }
        try
        {
            var all = recording.SelectMany(c => c).ToArray();
            var folder = Path.GetDirectoryName(Path.GetFullPath(recordPath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            using var file = File.Create(recordPath);
            WaveFile.WriteStereo(file, all, SoundBank.SampleRate);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    public void Dispose()
    {
        cancel.Cancel();
        try
        {
            synthesis?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Cancelled part-way: nothing to keep.
        }
        if (stream is { } s)
        {
            Raylib.UnloadAudioStream(s);
        }
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
        cancel.Dispose();
    }
}
