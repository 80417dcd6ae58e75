using Jestoria.Protocol.Rooms;

namespace Jestoria.Rooms;

/// <summary>The texts of the message shown when the connection to the room service is lost.</summary>
public static class DisconnectTexts
{
    public const string Title = "DISCONNECTED";
    public const string Lead = "you lost connection to the server";
    public const string Button = "ok";

    /// <summary>The detail line for a cause; empty when the cause says nothing.</summary>
    public static string Detail(DisconnectCause cause) => cause switch
    {
        DisconnectCause.ConnectFailed => "an exception occurred trying to connect",
        DisconnectCause.Error => "an exception has occured",
        DisconnectCause.ServerTimedOut => "the server timed out",
        DisconnectCause.ClientTimedOut => "check your internet connection",
        DisconnectCause.DisconnectedByServer => "the server disconnected you",
        DisconnectCause.DisconnectedByServerUnknown => "the server disconnected you (reason unknown)",
        DisconnectCause.InvalidAuthentication => "invalid authentication",
        DisconnectCause.AuthenticationFailed => "authentication failed",
        DisconnectCause.AuthenticationExpired => "your authentication expired",
        DisconnectCause.ServerFull => "server has reached max capacity, please try again later",
        DisconnectCause.InvalidRegion => "invalid region",
        DisconnectCause.ClosedByClient => "you ended the connection",
        DisconnectCause.InvalidNickname => "your name cannot be shown in rooms: change it and try again",
        DisconnectCause.TooManyConnectionsFromAddress => "too many players are connected from your network, please try again later",
        _ => string.Empty,
    };

    /// <summary>The message text: the lead, a line break and the detail.</summary>
    public static string Message(DisconnectCause cause) => Lead + "\n" + Detail(cause);
}
