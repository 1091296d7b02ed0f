/*
 * Builds the file in one array sized up front: a 44-byte header, then each sample as a
 * little-endian 16-bit integer.
 */
using System.Buffers.Binary;

namespace Vaxen.Engine.Audio;

/// <summary>Encodes a clip as a 16-bit mono PCM WAV file in memory (how clips reach the sound device).</summary>
public static class WaveFile
{
    /// <summary>The WAV bytes of <paramref name="clip"/>; samples outside -1..1 are clipped.</summary>
    public static byte[] Encode(SoundClip clip)
    {
        const int HeaderSize = 44;
        var dataSize = clip.Samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 44100 samples of 2 bytes give 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            // NaN becomes silence here because Math.Clamp would pass it through to the cast.
            var sample = float.IsNaN(clip.Samples[i]) ? 0f : Math.Clamp(clip.Samples[i], -1f, 1f);
            // Scaling by 32767 keeps both ends within a short: -1 gives -32767, and 0.5 gives
            // 16383.5, rounded to 16384.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * 2))..], (short)MathF.Round(sample * short.MaxValue));
        }
        return bytes;
    }
}
