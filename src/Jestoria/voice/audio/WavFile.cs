/*
 * Turns a WAV file into 48 kHz mono samples. ReadMono48k checks that the file exists and its size,
 * then hands the bytes to Parse, which walks the RIFF chunks for the format and the sample data.
 * Parse averages the channels into one and passes the result to Resample, which interpolates to
 * the voice rate. No state is kept between calls, and input that fails a check ends in an
 * exception naming the file.
 */
using System.Buffers.Binary;
using Jestoria.Protocol.Voice;

namespace Jestoria.Voice.Audio;

/// <summary>Reads 16-bit PCM WAV files (any rate, mono or stereo) as 48 kHz mono; anything else is refused with a clear error.</summary>
public static class WavFile
{
    private const int MaxBytes = 64 * 1024 * 1024;

    public static short[] ReadMono48k(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException($"no WAV file at {path}", path);
        }

        // Checked before reading, so an oversized file is refused without being loaded into
        // memory.
        if (info.Length > MaxBytes)
        {
            throw new InvalidDataException($"{path} is larger than {MaxBytes / (1024 * 1024)} MB");
        }

        return Parse(File.ReadAllBytes(path), path);
    }

    public static short[] Parse(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{name} is not a WAV file");
        }

        // These zeros fail the format check below, so a file without a usable fmt chunk is
        // refused; one without a data chunk gives an empty array.
        int channels = 0, rate = 0, bits = 0, format = 0;
        ReadOnlySpan<byte> body = default;
        var at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            // A declared size past the end of the file is cut to the bytes that remain, which
            // keeps the slice in range and the cast to int positive.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4)), (uint)(data.Length - at - 8));
            var chunk = data.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                body = chunk;
            }

            // RIFF chunks are padded to even length: a 5-byte chunk moves the position by 8 + 5 +
            // 1 = 14.
            at += 8 + size + (size & 1);
        }

        // 0xFFFE is the extensible header, which plain PCM files from some tools use.
        if (format is not (1 or 0xFFFE) || bits != 16 || channels is < 1 or > 2 || rate is < 8000 or > 192000)
        {
            throw new InvalidDataException($"{name} must be 16-bit PCM, mono or stereo, 8 to 192 kHz");
        }

        // Integer division drops an incomplete last frame: 7 bytes of stereo make one frame.
        var frames = body.Length / (2 * channels);
        var mono = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var sum = 0;
            for (var c = 0; c < channels; c++)
            {
                sum += BinaryPrimitives.ReadInt16LittleEndian(body[(((i * channels) + c) * 2)..]);
            }

            mono[i] = sum / (float)channels;
        }

        return Resample(mono, rate);
    }

    private static short[] Resample(float[] input, int rate)
    {
        if (input.Length == 0)
        {
            return [];
        }

        // The product is taken as long because a few tens of thousands of samples times 48000
        // already overflow int.
        var outputLength = (int)((long)input.Length * VoiceLimits.SampleRate / rate);
        var output = new short[outputLength];
        var step = rate / (double)VoiceLimits.SampleRate;
        for (var i = 0; i < outputLength; i++)
        {
            var x = i * step;
            var j = (int)x;
            var t = (float)(x - j);
            var a = input[Math.Min(j, input.Length - 1)];
            // Past the last input sample both neighbours are that sample, so the end holds its
            // value instead of reading outside the array.
            var b = input[Math.Min(j + 1, input.Length - 1)];
            output[i] = (short)Math.Clamp(a + ((b - a) * t), short.MinValue, short.MaxValue);
        }

        return output;
    }
}
