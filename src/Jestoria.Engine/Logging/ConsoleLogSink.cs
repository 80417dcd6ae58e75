namespace Jestoria.Engine.Logging;

/// <summary>
/// Writes plain log lines to the console: information to standard output, warnings and errors to
/// standard error so that a script running the game can tell them apart.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly TextWriter? output;
    private readonly TextWriter? errorOutput;
    private readonly TimeProvider clock;

    /// <param name="output">Where information lines go; the console's standard output when null.</param>
    /// <param name="errorOutput">Where warnings and errors go; the console's standard error when null.</param>
    /// <param name="clock">Source of the timestamps; the system clock when null.</param>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? errorOutput = null, TimeProvider? clock = null)
    {
        this.output = output;
        this.errorOutput = errorOutput;
        this.clock = clock ?? TimeProvider.System;
    }

    public void Write(LogLevel level, string line)
    {
        var text = LogLine.Format(clock.GetUtcNow(), level, line);
        // Console.Out is looked up per line so a host that redirects the console later is honoured.
        var writer = level == LogLevel.Info ? output ?? Console.Out : errorOutput ?? Console.Error;
        lock (gate)
        {
            writer.WriteLine(text);
            writer.Flush();
        }
    }
}
