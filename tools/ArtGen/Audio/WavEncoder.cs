/*
 * Packs float samples into a complete WAV file held in one byte array. Encode sizes the array up
 * front, fills the fixed header fields by offset, then appends one little-endian 16-bit value per
 * sample.
 */
using System.Buffers.Binary;
using System.Text;

namespace ArtGen.Audio;

/// <summary>Writes samples as a canonical 44-byte-header WAV: 16-bit PCM, mono, 44100 Hz.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(float[] samples)
    {
        int dataSize = samples.Length * 2;
        var wav = new byte[HeaderSize + dataSize];
        var span = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own tag and size field, 8 bytes in all: 44 + dataSize - 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);             // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);              // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);              // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Synth.SampleRate);
        // Bytes per second: 44100 samples of 2 bytes make 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Synth.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);              // block align
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);             // bits per sample
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            double clamped = Math.Clamp(samples[i], -1.0f, 1.0f);
            // Scaling by 32767 keeps both signs symmetric: 1.0 gives 32767, -1.0 gives -32767, and
            // a peak of 0.89 gives 29163.
            short value = (short)Math.Round(clamped * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], value);
        }
        return wav;
    }
}
