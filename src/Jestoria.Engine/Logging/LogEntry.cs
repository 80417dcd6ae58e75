namespace Jestoria.Engine.Logging;

/// <summary>One entry seen by a <see cref="MemoryLogSink"/>: the raw message and its formatted line.</summary>
public readonly record struct LogEntry(DateTimeOffset Time, LogLevel Level, string Message, string Line);
