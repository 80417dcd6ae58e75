namespace Jestoria.Protocol.Backend;

/// <summary>A player's public profile; <see cref="Locations"/> are newest first.</summary>
public sealed record PlayerProfile(
    string PlayerId,
    string? DisplayName,
    DateTimeOffset Created,
    DateTimeOffset? LastLogin,
    IReadOnlyList<PlayerLocation> Locations);

/// <summary>Where the player logged in from, as far as the service could tell from the address.</summary>
public sealed record PlayerLocation(string CountryCode, DateTimeOffset LastSeen);

public sealed record SetDisplayNameRequest(string DisplayName);

public sealed record SetDisplayNameResult(string DisplayName);

/// <summary>Sets the user name and/or e-mail by which friends can find the player; null leaves a field alone.</summary>
public sealed record SetContactRequest(string? Username, string? Email);

public sealed record EmptyResult;
