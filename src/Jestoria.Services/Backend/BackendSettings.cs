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

    /// <summary>Network-to-country table for login locations ("10.0.0.0/8=NL"); empty means no locations.</summary>
    public IReadOnlyList<string> AddressCountries { get; init; } = [];
}
