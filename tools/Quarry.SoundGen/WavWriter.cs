/*
 * Builds a complete mono WAV file in memory, a 44-byte header followed by the samples as
 * little-endian 16-bit integers, and writes it in one call, replacing a file already at that path.
 * The header takes its rate from Synth.SampleRate, so the samples must have been generated at that
 * rate to play at the right pitch.
 */
using System.Buffers.Binary;

namespace Quarry.SoundGen;

/// <summary>Writes mono 16-bit PCM RIFF files.</summary>
internal static class WavWriter
{
    public static void Write(string path, double[] samples)
    {
        const int channels = 1;
        const int bitsPerSample = 16;
        const int blockAlign = channels * bitsPerSample / 8;
        int dataBytes = samples.Length * blockAlign;

        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44: 1000 samples give
        // 2000 data bytes and 2036 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Synth.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Synth.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes before scaling so that the cast to short cannot wrap: 1.5 becomes
            // 32767 and -1 becomes -32767.
            double v = Math.Clamp(samples[i], -1.0, 1.0) * short.MaxValue;
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Round(v));
        }

        File.WriteAllBytes(path, bytes);
    }
}
