using Jestoria.Engine.Logging;
using LiteNetLib;

namespace Jestoria.Platform.Rooms;

/// <summary>
/// Sends the UDP library's own messages to the game's log as single lines instead of the console.
/// </summary>
internal sealed class ClientTransportLog : INetLogger
{
    public static void Install() => NetDebug.Logger ??= new ClientTransportLog();

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (level is not (NetLogLevel.Error or NetLogLevel.Warning))
        {
            return;
        }

        var text = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        Log.Warning("room transport: " + text.Split('\n', 2)[0].TrimEnd());
    }
}
