/*
 * Packs 16-bit samples into a complete WAV byte array: Build writes a 44-byte header at fixed
 * offsets, then the samples. WAV numbers are little-endian, so the explicit writers give the same
 * bytes on any machine.
 */
using System.Buffers.Binary;

namespace Velmora.Desktop.Audio;

/// <summary>A mono 16-bit PCM WAV file in memory (the music stream reads one, and loops it without a gap).</summary>
internal static class WaveFile
{
    public const int HeaderSize = 44;

    public static byte[] Build(short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the file's first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes a second: one channel of 2-byte samples, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], samples[i]);
        }

        return bytes;
    }
}
