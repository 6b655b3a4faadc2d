namespace Trovanek.Platform.Audio.Synthesis;

/// <summary>
/// A small reverberant room (four feedback delays in parallel, two all-pass diffusers after them),
/// with slightly different delays per channel so a stereo piece gains width as well as space.
/// </summary>
public static class Room
{
    private static readonly int[] CombMs = [29, 37, 41, 44];
    private static readonly int[] AllPassMs = [5, 2];

    /// <summary>Mixes the room's answer into the canvas at <paramref name="wet"/>; it wraps round so a loop stays a loop.</summary>
    public static void Apply(SoundCanvas canvas, float wet, float decay = 0.78f, bool wrap = false)
    {
        var channels = canvas.Channels;
        var frames = canvas.Frames;
        var dry = (float[])canvas.Samples.Clone();
        for (var c = 0; c < channels; c++)
        {
            var answer = new float[frames];
            // Wrapping runs the room twice over a loop so the tail of the end reaches its start.
            var passes = wrap ? 2 : 1;
            var combs = CombMs.Select(ms => new float[Math.Max(1, (ms + (c * 3)) * canvas.SampleRate / 1000)]).ToArray();
            var indices = new int[combs.Length];
            for (var pass = 0; pass < passes; pass++)
            {
                for (var i = 0; i < frames; i++)
                {
                    var input = dry[(i * channels) + c];
                    var sum = 0f;
                    for (var k = 0; k < combs.Length; k++)
                    {
                        var line = combs[k];
                        var delayed = line[indices[k]];
                        line[indices[k]] = input + (delayed * decay);
                        indices[k] = (indices[k] + 1) % line.Length;
                        sum += delayed;
                    }
                    answer[i] = sum * 0.25f;
                }
            }
            foreach (var ms in AllPassMs)
            {
                var line = new float[Math.Max(1, (ms + c) * canvas.SampleRate / 1000)];
                var index = 0;
                for (var pass = 0; pass < passes; pass++)
                {
                    for (var i = 0; i < frames; i++)
                    {
                        var delayed = line[index];
                        var input = answer[i];
                        var output = delayed - (0.5f * input);
                        line[index] = input + (0.5f * output);
                        index = (index + 1) % line.Length;
                        if (pass == passes - 1)
                        {
                            answer[i] = output;
                        }
                    }
                }
            }
            for (var i = 0; i < frames; i++)
            {
                canvas.Samples[(i * channels) + c] += answer[i] * wet;
            }
        }
    }
}
