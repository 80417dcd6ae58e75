namespace Jestoria.Protocol.Backend;

/// <summary>
/// Body of every login (POST /login/{kind}). <see cref="Identity"/> is what the platform gave the game:
/// the custom id, the device id, the Google Play Games server auth code, the Game Center player id or the
/// Apple identity token.
/// </summary>
public sealed record LoginRequest(string TitleId, string Identity, bool CreateAccount = true, bool IncludeProfile = false);

/// <summary>
/// Answer of a login. <see cref="SessionTicket"/> goes into the "X-Session-Ticket" header of every later call
/// until <see cref="TicketExpires"/>.
/// </summary>
public sealed record LoginResult(
    string PlayerId,
    string SessionTicket,
    DateTimeOffset TicketExpires,
    bool NewlyCreated,
    PlayerProfile? Profile = null);

/// <summary>The login paths, as they appear after "/login/".</summary>
public static class LoginPaths
{
    public const string CustomId = "custom-id";
    public const string IosDevice = "ios-device";
    public const string Google = "google";
    public const string GameCenter = "game-center";
    public const string Apple = "apple";

    /// <summary>Name of the header that carries the session ticket.</summary>
    public const string TicketHeader = "X-Session-Ticket";
}
