namespace Jestoria.Services.Backend;

/// <summary>Settings of the backend beyond the shared address, port and data folder.</summary>
public sealed record BackendSettings
{
    /// <summary>Title id every login must carry; the game's configuration holds the same value.</summary>
    public string TitleId { get; init; } = "JESTORIA";

    /// <summary>How long a session ticket stays valid after its login.</summary>
    public TimeSpan TicketLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>
    /// How long a checked ticket is trusted without asking the database again; also how long an operator's ban
    /// may take to reach a player who is already signed in. Zero checks every call.
    /// </summary>
    public TimeSpan TicketCheckCache { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Logins one address may make at once before it has to wait for tokens to come back.</summary>
    public int LoginBurst { get; init; } = 20;

    /// <summary>Logins per second one address earns back after its burst is used up.</summary>
    public int LoginsPerSecond { get; init; } = 2;

    /// <summary>Keys of writable player data one player may hold.</summary>
    public int MaxUserDataKeys { get; init; } = 100;

    /// <summary>Characters (keys and values together) of writable player data one player may hold.</summary>
    public int MaxUserDataChars { get; init; } = 200_000;

    /// <summary>Events (title and player events together) one player may write in a day.</summary>
    public int MaxEventsPerDay { get; init; } = 2_000;

    /// <summary>Friends, and friend requests by e-mail still open, one player may have.</summary>
    public int MaxFriends { get; init; } = 500;

    /// <summary>Network-to-country table for login locations ("10.0.0.0/8=NL"); empty means no locations.</summary>
    public IReadOnlyList<string> AddressCountries { get; init; } = [];
}
