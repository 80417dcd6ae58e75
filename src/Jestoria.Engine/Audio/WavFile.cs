/*
 * Builds the whole WAV image in memory, a 44-byte header followed by little-endian 16-bit samples,
 * then writes it to disk in one call.
 */
using System.Buffers.Binary;

namespace Jestoria.Engine.Audio;

/// <summary>Writes 16-bit PCM WAV files, for looking at generated sounds with ordinary audio tools.</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        var dataBytes = interleaved.Length * sizeof(short);
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of its own tag and size field, hence 36 rather than
        // 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is uncompressed PCM, which the 16-byte fmt chunk describes in full.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 48000 Hz mono gives 96000.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * sizeof(short)));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < interleaved.Length; i++)
        {
            // Two bytes per sample, so sample 3 lands at byte 50.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], AudioClip.ToPcm16(interleaved[i]));
        }

        File.WriteAllBytes(path, file);
    }
}
