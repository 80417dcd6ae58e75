using System.Text;
using Jestoria.Engine.Storage;

namespace Jestoria.Engine.Logging;

/// <summary>
/// Appends plain log lines to a file, flushed after every line so a crash loses nothing already logged.
/// When the file would grow past <see cref="MaxBytes"/> it is moved to "&lt;name&gt;.1" (replacing an older
/// one) and a fresh file is started, so the log never takes more than about twice that space.
/// Safe to call from any thread. A sink must not throw: a file that cannot be written drops its lines and
/// reports the reason once on standard error.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size in bytes past which the file is rotated: 5 MiB.</summary>
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly TimeProvider clock;
    private StreamWriter? writer;
    private long length;
    private bool disposed;
    private bool failureReported;

    /// <param name="path">The log file; its folder is created when missing.</param>
    /// <param name="maxBytes">Size in bytes past which the file is rotated.</param>
    /// <param name="clock">Source of the timestamps; the system clock when null.</param>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The log file of a profile, next to its settings file.</summary>
    public static FileLogSink ForProfile(ProfilePaths paths, string profile)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return new FileLogSink(paths.LogFile(profile));
    }

    public string FilePath { get; }

    /// <summary>The file the previous log was moved to on rotation.</summary>
    public string RotatedFilePath => FilePath + ".1";

    public long MaxBytes { get; }

    public void Write(LogLevel level, string line)
    {
        var text = LogLine.Format(clock.GetUtcNow(), level, line);
        var size = Utf8NoBom.GetByteCount(text) + 1;
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            try
            {
                if (writer is not null && length > 0 && length + size > MaxBytes)
                {
                    Rotate();
                }

                writer ??= Open();
                writer.Write(text);
                writer.Write('\n');
                writer.Flush();
                length += size;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportFailureOnce(e);
                CloseQuietly();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            CloseQuietly();
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var stream = new FileStream(
            FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        return new StreamWriter(stream, Utf8NoBom);
    }

    private void Rotate()
    {
        CloseQuietly();
        File.Move(FilePath, RotatedFilePath, overwrite: true);
    }

    private void CloseQuietly()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The lines were flushed one by one; a failing close has nothing left to lose.
        }

        writer = null;
    }

    private void ReportFailureOnce(Exception e)
    {
        if (failureReported)
        {
            return;
        }

        failureReported = true;
        try
        {
            Console.Error.WriteLine($"Log file '{FilePath}' cannot be written, its lines are dropped: {e.Message}");
        }
        catch (IOException)
        {
            // Nowhere left to report to.
        }
    }
}
