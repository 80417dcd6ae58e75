namespace Jestoria.Protocol.Push;

/// <summary>A new device mailbox; keep <see cref="Token"/>: it is the only way to read the messages.</summary>
public sealed record RegisterDeviceResult(string Token);

/// <summary>
/// Sends a message to one device token (POST /push/send, needs the "X-Push-Sender-Key" header).
/// </summary>
public sealed record SendPushRequest(
    string Token,
    string Sender,
    string? Title = null,
    string? Body = null,
    IReadOnlyDictionary<string, string>? Data = null);

public sealed record SendPushResult(long MessageId);

public sealed record PushMessage(
    long MessageId,
    string Sender,
    DateTimeOffset SentAt,
    string? Title,
    string? Body,
    IReadOnlyDictionary<string, string> Data);

/// <summary>Messages after the one acknowledged; empty when the wait ran out.</summary>
public sealed record PushMessageList(IReadOnlyList<PushMessage> Messages);

public static class PushHeaders
{
    /// <summary>Header carrying the device token when fetching messages.</summary>
    public const string Token = "X-Push-Token";

    /// <summary>Header carrying the sender key when sending.</summary>
    public const string SenderKey = "X-Push-Sender-Key";
}
