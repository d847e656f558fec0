/*
 * Fills a fixed 44-byte header at absolute offsets and then copies the samples in behind it, so
 * the offsets, the header size and the length fields must change together.
 */
using System.Buffers.Binary;

namespace Magnetfall.Platform.Audio;

/// <summary>Writes 16-bit PCM samples as a complete WAV file in memory, as the audio device reads it.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    /// <summary>
    /// Samples of all channels come interleaved in one span, so the data size is not multiplied by
    /// the channel count.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        var dataSize = samples.Length * sizeof(short);
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // This size leaves out the first eight bytes, the tag and the field itself: two samples
        // give 4 data bytes, 40 here and a 48-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * sizeof(short)));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * 2))..], samples[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Writes exactly four characters, one byte each, which is why "fmt " carries a trailing space.
    /// </summary>
    private static void WriteTag(Span<byte> span, int offset, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            span[offset + i] = (byte)tag[i];
        }
    }
}
