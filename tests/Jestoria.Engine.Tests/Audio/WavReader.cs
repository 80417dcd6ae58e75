using System.Buffers.Binary;

namespace Jestoria.Engine.Tests.Audio;

/// <summary>A decoded WAV file: one float array per channel, samples in −1..1.</summary>
internal sealed record WavData(int SampleRate, float[][] Channels)
{
    public int Frames => Channels.Length == 0 ? 0 : Channels[0].Length;

    public double Seconds => (double)Frames / SampleRate;
}

/// <summary>
/// Reads the PCM and float WAV files the wave output writes. The data size of a file whose writer never
/// finished is unreliable, so a size that runs past the end (or is zero) means "up to the end of the file".
/// </summary>
internal static class WavReader
{
    public static WavData Read(string path) => Parse(File.ReadAllBytes(path));

    public static WavData Parse(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                var fmt = file.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == 0xFFFE && fmt.Length >= 26)
                {
                    // The extensible header names the real format in the first two bytes of its sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                var length = size == 0 || body + (long)size > file.Length ? file.Length - body : (int)size;
                return Decode(file.Slice(body, length), format, channels, rate, bits);
            }

            offset = body + (int)size + (int)(size & 1);
        }

        throw new InvalidDataException("No data chunk.");
    }

    private static WavData Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        if (channels <= 0)
        {
            throw new InvalidDataException("The data chunk comes before a valid fmt chunk.");
        }

        var bytesPerSample = bits / 8;
        var frames = data.Length / (bytesPerSample * channels);
        var output = new float[channels][];
        for (var c = 0; c < channels; c++)
        {
            output[c] = new float[frames];
        }

        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < channels; c++)
            {
                var sample = data.Slice(((f * channels) + c) * bytesPerSample, bytesPerSample);
                output[c][f] = (format, bits) switch
                {
                    (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(sample),
                    (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(sample) / 32768f,
                    (1, 8) => (sample[0] - 128) / 128f,
                    _ => throw new InvalidDataException($"Unsupported WAV format {format} with {bits} bits."),
                };
            }
        }

        return new WavData(rate, output);
    }
}
