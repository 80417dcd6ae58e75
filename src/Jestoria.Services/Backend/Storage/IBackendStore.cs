using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend.Identity;

namespace Jestoria.Services.Backend.Storage;

/// <summary>
/// Everything the backend keeps. The SQLite implementation serves a single machine; a server database can take
/// its place behind this interface.
/// </summary>
internal interface IBackendStore
{
    /// <summary>
    /// Finds (or, when allowed, creates) the account of an identity, refuses it when banned, and otherwise records
    /// the login and stores the ticket hash, all in one step.
    /// </summary>
    Task<LoginOutcome> LoginAsync(LoginAttempt attempt);

    /// <summary>The ticket's owner when the ticket exists and has not expired.</summary>
    Task<TicketOwner?> FindTicketAsync(byte[] ticketHash, DateTimeOffset now);

    Task<int> PurgeExpiredTicketsAsync(DateTimeOffset now);

    Task<PlayerProfile?> GetProfileAsync(string playerId);

    /// <summary>False when another player already uses the name (compared without case).</summary>
    Task<bool> SetDisplayNameAsync(string playerId, string displayName);

    Task<ContactOutcome> SetContactAsync(string playerId, string? username, string? email);

    Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(IReadOnlyCollection<string>? keys);

    Task SetTitleDataAsync(string key, string value);

    Task<IReadOnlyDictionary<string, UserDataRecord>> GetUserDataAsync(string playerId, bool readOnly, IReadOnlyCollection<string>? keys);

    /// <summary>Writes or (for null values) removes entries; returns how many were written and removed.</summary>
    /// <summary>
    /// Writes (null removes) entries of a player's data. With a <paramref name="quota"/> nothing is written when
    /// the player's data would hold more keys or characters than it allows, and <c>OverQuota</c> says so.
    /// </summary>
    Task<(int Written, int Removed, bool OverQuota)> UpdateUserDataAsync(
        string playerId, bool readOnly, IReadOnlyDictionary<string, string?> data, DateTimeOffset now, UserDataQuota? quota = null);

    Task<string?> FindPlayerAsync(FriendLookup lookup, string value);

    /// <summary>Adds a friend; refused when the player holds <paramref name="maxFriends"/> friends and open requests already.</summary>
    Task<FriendOutcome> AddFriendAsync(string playerId, string friendId, DateTimeOffset now, int maxFriends = int.MaxValue);

    /// <summary>Adds the account with that e-mail as a friend, or keeps the request until such an account exists.</summary>
    Task<FriendOutcome> AddFriendByEmailAsync(string playerId, string email, DateTimeOffset now, int maxFriends = int.MaxValue);

    Task<bool> RemoveFriendAsync(string playerId, string friendId);

    Task<IReadOnlyList<FriendInfo>> GetFriendsAsync(string playerId);

    /// <summary>Stores a title event (<paramref name="playerId"/> null) or a player event; returns its id.</summary>
    /// <summary>
    /// Stores an event about <paramref name="playerId"/> (null: about the title) written by
    /// <paramref name="authorId"/>; null when the author wrote <paramref name="maxPerDay"/> events in the last day.
    /// </summary>
    Task<long?> WriteEventAsync(string? playerId, string name, string bodyJson, DateTimeOffset now, string? authorId = null, int maxPerDay = int.MaxValue);

    Task SetPushTokenAsync(string playerId, byte[] tokenHash, DateTimeOffset now);

    Task<long> AddNewsAsync(string title, string body, DateTimeOffset now);

    Task<IReadOnlyList<NewsItem>> GetNewsAsync(int count);

    /// <summary>False when there is no such player.</summary>
    Task<bool> BanAsync(string playerId, string reason, DateTimeOffset now);

    /// <summary>False when the player was not banned.</summary>
    Task<bool> UnbanAsync(string playerId);
}

internal enum FriendLookup
{
    PlayerId,
    Username,
    Email,
    DisplayName,
}

internal sealed record LoginAttempt(
    LoginKind Kind,
    string Subject,
    bool CreateAccount,
    byte[] TicketHash,
    DateTimeOffset TicketExpires,
    string? CountryCode,
    DateTimeOffset Now);

internal enum LoginStatus
{
    Success,
    AccountNotFound,
    Banned,
}

internal sealed record LoginOutcome(LoginStatus Status, string? PlayerId = null, bool Created = false, string? BanReason = null);

/// <summary>Who holds a ticket; <see cref="BanReason"/> is set when that player has been banned since.</summary>
internal sealed record TicketOwner(string PlayerId, string? BanReason, DateTimeOffset Expires);

internal enum ContactOutcome
{
    Saved,
    UsernameTaken,
    EmailTaken,
}

internal enum FriendOutcome
{
    Added,
    AlreadyFriends,
    OverQuota,
}

/// <summary>How much writable data one player may keep.</summary>
internal sealed record UserDataQuota(int MaxKeys, int MaxChars);
