namespace Jestoria.Tests.Audio;

/// <summary>
/// The clock of a process whose sound goes to OpenAL Soft's wave driver: the seconds of sound written to the file
/// so far, which is where in the file anything done now is heard. A stopwatch would drift from the file on a busy
/// machine (the driver's mixer starts before the stopwatch and falls behind when starved), and so would every
/// moment measured against it.
/// </summary>
internal sealed class WaveFileClock
{
    /// <summary>Names the wave driver's output file for the child process.</summary>
    public const string Variable = "JESTORIA_TEST_WAVE_FILE";

    private readonly string path;
    private readonly long dataStart;
    private readonly int bytesPerSecond;

    /// <summary>Reads the header the driver wrote when the device opened.</summary>
    public WaveFileClock(string path)
    {
        this.path = path;
        (dataStart, bytesPerSecond) = ReadFormat(path);
    }

    public double Seconds => Math.Max(0, new FileInfo(path).Length - dataStart) / (double)bytesPerSecond;

    /// <summary>The clock of the file named by <see cref="Variable"/>; call once the device is open.</summary>
    public static WaveFileClock FromEnvironment() =>
        new(Environment.GetEnvironmentVariable(Variable) ?? throw new InvalidOperationException(Variable + " names no wave file."));

    /// <summary>Where the samples start and how many bytes a second of them takes.</summary>
    private static (long, int) ReadFormat(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new BinaryReader(file);
        file.Position = 12; // "RIFF", size, "WAVE"
        var rate = 0;
        while (file.Position + 8 <= file.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadUInt32();
            if (id == "data")
            {
                return rate > 0 ? (file.Position, rate) : throw new InvalidDataException("The wave file has no format before its samples.");
            }

            var next = file.Position + size;
            if (id == "fmt ")
            {
                file.Position += 8; // format tag, channels, sample rate
                rate = reader.ReadInt32();
            }

            file.Position = next;
        }

        throw new InvalidDataException("The wave file has no samples yet.");
    }
}
