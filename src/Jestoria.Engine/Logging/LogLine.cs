using System.Globalization;
using System.Text;

namespace Jestoria.Engine.Logging;

/// <summary>
/// The text form of one log entry: UTC timestamp (ISO-8601, milliseconds), level, message.
/// The message is kept as it is (rich-text colour tags included); only line breaks inside it are
/// followed by an indent, so a multi-line message (a stack trace, a player's name with a newline in it)
/// can never pass for a separate entry when the log is read back.
/// </summary>
public static class LogLine
{
    private const string ContinuationIndent = "    ";

    public static string LevelLabel(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => "LEVEL" + ((int)level).ToString(CultureInfo.InvariantCulture),
    };

    public static string Format(DateTimeOffset time, LogLevel level, string message)
    {
        var stamp = time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return stamp + " " + LevelLabel(level) + " " + IndentContinuationLines(message ?? string.Empty);
    }

    private static string IndentContinuationLines(string message)
    {
        if (message.AsSpan().IndexOfAny('\r', '\n') < 0)
        {
            return message;
        }

        var builder = new StringBuilder(message.Length + 16);
        for (var i = 0; i < message.Length; i++)
        {
            var c = message[i];
            if (c == '\r' || c == '\n')
            {
                if (c == '\r' && i + 1 < message.Length && message[i + 1] == '\n')
                {
                    i++;
                }

                builder.Append('\n').Append(ContinuationIndent);
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }
}
