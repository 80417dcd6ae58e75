using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;

namespace Jestoria.Rooms;

/// <summary>Typed reads of a room message's arguments; a message whose arguments do not fit is dropped and logged.</summary>
public static class RoomMessageArgs
{
    /// <summary>Requests older than this, by the room service's clock, are dropped.</summary>
    public const int StaleAfterMs = 5000;

    public static bool TryGet<T>(this RoomMessage message, int index, out T value)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (index < message.Args.Count && message.Args[index] is T typed)
        {
            value = typed;
            return true;
        }

        value = default!;
        Log.Warning($"room: dropped \"{message.Name}\" from actor {message.SenderActor}: argument {index} is not a {typeof(T).Name}");
        return false;
    }

    /// <summary>The message's one and only argument; a message with more or fewer arguments is dropped and logged.</summary>
    public static bool TryGetOnly<T>(this RoomMessage message, out T value)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.Args.Count != 1)
        {
            value = default!;
            Log.Warning($"room: dropped \"{message.Name}\" from actor {message.SenderActor}: {message.Args.Count} arguments where one is expected");
            return false;
        }

        return message.TryGet(0, out value);
    }

    /// <summary>Seconds from the message's send time to the room service's time now.</summary>
    public static float AgeSeconds(this RoomMessage message, IRoomClient client)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(client);
        return unchecked(client.ServerTime - message.SentTime) / 1000f;
    }

    /// <summary>True when the message was sent more than five seconds ago.</summary>
    public static bool IsStale(this RoomMessage message, IRoomClient client) =>
        unchecked(client.ServerTime - message.SentTime) > StaleAfterMs;
}
