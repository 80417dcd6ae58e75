using LiteNetLib;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Hosting;

/// <summary>
/// Sends the UDP library's own messages to the services' log as single lines. Without it the library prints
/// to the console, stack traces included, for ordinary events such as a port already taken.
/// </summary>
public sealed class TransportLog(ILogger logger) : INetLogger
{
    /// <summary>Routes the library's messages here unless something else already took them.</summary>
    public static void Install(ILoggerFactory loggers) => NetDebug.Logger ??= new TransportLog(loggers.CreateLogger("Jestoria.Transport"));

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        var text = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        var firstLine = text.Split('\n', 2)[0].TrimEnd();
        // The library's "errors" are events the services already handle (a port in use, a peer gone).
        var ourLevel = level is NetLogLevel.Error or NetLogLevel.Warning ? LogLevel.Warning : LogLevel.Debug;
        logger.Log(ourLevel, "transport: {Message}", firstLine);
    }
}
