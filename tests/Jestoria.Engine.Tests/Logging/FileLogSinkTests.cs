/*
 * Checks the log file sink: immediate writing, appending, rotation by size, use from several
 * threads and behaviour when the file can't be opened. Each test works in a temporary folder,
 * writes through a sink and reads the file back with ReadShared, mostly while the sink still has
 * it open. The test framework creates a new instance of the class per test, so folders aren't
 * shared. Sinks declared with using are closed when the test method ends, before Dispose gives up
 * the folder.
 */
using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;
using Jestoria.Engine.Tests.Storage;

namespace Jestoria.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EachLineIsOnDiskBeforeTheNextCallAndTheFileSitsBesideTheSettings()
    {
        var paths = new ProfilePaths(folder.Path);
        using var sink = FileLogSink.ForProfile(paths, "second");

        sink.Write(LogLevel.Info, "<color=red>OnDisconnected</color> ");
        sink.Write(LogLevel.Warning, "Zoë 😀");

        Assert.Equal(Path.GetDirectoryName(paths.SettingsFile("second")), Path.GetDirectoryName(sink.FilePath));
        // The sink is still open here, so the lines are found only if Write has already passed
        // them on to the file.
        var lines = ReadShared(sink.FilePath);
        Assert.Equal(2, lines.Length);
        // The space before the end anchor is the message's own trailing space, which must survive.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO <color=red>OnDisconnected</color> $", lines[0]);
        Assert.EndsWith(" WARNING Zoë 😀", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void ReopeningAppendsToTheExistingFile()
    {
        var path = folder.File("app.log");
        using (var first = new FileLogSink(path))
        {
            first.Write(LogLevel.Info, "one");
        }

        using var second = new FileLogSink(path);
        second.Write(LogLevel.Info, "two");

        // Keeps just the text after the last space, dropping the timestamp, which differs on each
        // run, and the level.
        Assert.Equal(["one", "two"], ReadShared(path).Select(l => l[(l.LastIndexOf(' ') + 1)..]));
    }

    [Fact]
    public void FileOverTheLimitIsRotatedAndNoLineIsLostOrSplit()
    {
        var path = folder.File("app.log");
        // The fixed clock makes whole lines predictable, so they can be compared as text.
        using var sink = new FileLogSink(path, maxBytes: 1000, new FixedClock(DateTimeOffset.UnixEpoch));

        for (var i = 0; i < 40; i++)
        {
            // Two-digit numbers keep the lines equally long, which the rotation arithmetic below
            // depends on: 18 lines take 972 bytes and a 19th would make 1026.
            sink.Write(LogLevel.Info, $"line {i:D2} padding padding");
        }

        var current = ReadShared(path);
        var rotated = ReadShared(sink.RotatedFilePath);
        Assert.True(new FileInfo(path).Length <= 1000);
        Assert.True(new FileInfo(sink.RotatedFilePath).Length <= 1000);
        // Lines take 54 bytes with their line break and 18 fit under the limit: rotations came before lines
        // 18 and 36, the second replacing the first rotated file.
        Assert.Equal(54, Expected(0).Length + 1);
        Assert.Equal(Enumerable.Range(18, 18).Select(Expected), rotated);
        Assert.Equal(Enumerable.Range(36, 4).Select(Expected), current);

        static string Expected(int i) => $"1970-01-01T00:00:00.000Z INFO line {i:D2} padding padding";
    }

    [Fact]
    public void LinesFromManyThreadsAllArriveWhole()
    {
        var path = folder.File("app.log");
        using var sink = new FileLogSink(path);
        const int Threads = 8;
        const int PerThread = 250;

        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            for (var i = 0; i < PerThread; i++)
            {
                sink.Write(LogLevel.Info, $"thread {t} line {i} " + new string('x', 40));
            }
        });

        var lines = ReadShared(path);
        // Holds only while the file isn't rotated: 2000 lines of at most 89 bytes, about 178 kB,
        // must fit under the default limit.
        Assert.Equal(Threads * PerThread, lines.Length);
        // Forty x characters at the end of a fixed pattern expose a line that another thread's
        // text has cut into; the distinct count below exposes duplicates.
        Assert.All(lines, l => Assert.Matches(@"^\S+Z INFO thread \d line \d+ x{40}$", l));
        Assert.Equal(Threads * PerThread, lines.Distinct().Count());
    }

    [Fact]
    public void AnUnwritableFileDropsLinesWithoutThrowing()
    {
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        // A path below an ordinary file can't be created, so opening the log must fail.
        var sink = new FileLogSink(Path.Combine(blocker, "app.log"));

        sink.Write(LogLevel.Error, "nowhere to go");
        sink.Dispose();
        sink.Write(LogLevel.Error, "after dispose");

        Assert.Equal(0, new FileInfo(blocker).Length);
    }

    private static string[] ReadShared(string path)
    {
        // The sink still holds the file open for writing, so the reader has to share write access
        // or opening can fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
