namespace Jestoria.Protocol.Rooms;

/// <summary>Why a connection to the room service ended (or never started).</summary>
public enum DisconnectCause : byte
{
    /// <summary>No cause known; also what a request refused in the current state reports.</summary>
    None = 0,

    /// <summary>The connection could not be set up at all.</summary>
    ConnectFailed = 1,

    /// <summary>An unexpected error broke the connection.</summary>
    Error = 2,

    /// <summary>The service stopped answering.</summary>
    ServerTimedOut = 3,

    /// <summary>The local network could not reach the service any more.</summary>
    ClientTimedOut = 4,

    /// <summary>The service closed the connection on purpose (flooding, shutdown).</summary>
    DisconnectedByServer = 5,

    /// <summary>The service closed the connection without saying why.</summary>
    DisconnectedByServerUnknown = 6,

    /// <summary>The application id or version does not match the service.</summary>
    InvalidAuthentication = 7,

    /// <summary>The service's own sign-in check refused the user.</summary>
    AuthenticationFailed = 8,

    /// <summary>The sign-in ticket is no longer valid.</summary>
    AuthenticationExpired = 9,

    /// <summary>The service holds as many connections as it accepts.</summary>
    ServerFull = 10,

    /// <summary>The service does not serve the region the client asked for.</summary>
    InvalidRegion = 11,

    /// <summary>The local client ended the connection.</summary>
    ClosedByClient = 12,

    /// <summary>The nickname is empty or holds characters that cannot be shown (control, invisible, invalid text).</summary>
    InvalidNickname = 13,

    /// <summary>The client's network address holds as many connections as the service accepts from one address.</summary>
    TooManyConnectionsFromAddress = 14,
}
