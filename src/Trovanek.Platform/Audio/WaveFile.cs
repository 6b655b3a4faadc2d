/*
 * Writes a 44-byte header, then the samples, in one forward pass; sizes come from the span's
 * length, so the stream need not seek.
 */
using System.Text;

namespace Trovanek.Platform.Audio;

/// <summary>Writes interleaved stereo samples as a 16-bit PCM wave file that any player opens.</summary>
public static class WaveFile
{
    public static void WriteStereo(Stream stream, ReadOnlySpan<float> interleaved, int sampleRate)
    {
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        const short channels = 2;
        const short bits = 16;
        var dataBytes = interleaved.Length * (bits / 8);
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the format chunk, 8 for the data
        // chunk's head, then the samples.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write(channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * bits / 8);
        writer.Write((short)(channels * bits / 8));
        writer.Write(bits);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in interleaved)
        {
            // Clamping first keeps the cast in range: 1 becomes 32767, −1 becomes −32767.
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        }
    }
}
