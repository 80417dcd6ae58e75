/*
 * Finds players, keeps their friend lists, and records events and push tokens. A friendship is a
 * one-way row from the player who added to the friend. Adding by e-mail either writes such a row
 * or leaves a request, which SetContactAsync turns into a friendship once an account takes the
 * address. Both ways of adding count friends and open requests under the same guard, so they draw
 * on one limit.
 */
using Jestoria.Protocol.Backend;
using Jestoria.Services.Storage;

namespace Jestoria.Services.Backend.Storage;

internal sealed partial class BackendStore
{
    /// <summary>
    /// Player ids are matched exactly as given; the other look-ups go through UniqueKey, as the
    /// stored keys did, so " bob " finds "Bob". Null means nobody matched.
    /// </summary>
    public Task<string?> FindPlayerAsync(FriendLookup lookup, string value) => Read(db =>
    {
        var (sql, argument) = lookup switch
        {
            FriendLookup.PlayerId => ("SELECT player_id FROM players WHERE player_id = @v", value),
            FriendLookup.Username => ("SELECT player_id FROM players WHERE username_key = @v", UniqueKey(value)),
            FriendLookup.Email => ("SELECT player_id FROM players WHERE email_key = @v", UniqueKey(value)),
            FriendLookup.DisplayName => ("SELECT player_id FROM players WHERE display_name_key = @v", UniqueKey(value)),
            _ => throw new ArgumentOutOfRangeException(nameof(lookup)),
        };
        return (string?)db.Scalar(sql, ("@v", argument));
    });

    /// <summary>
    /// The limit is tested before the insert, so a full list answers OverQuota even for someone who
    /// is already a friend. With a limit of 3, two friends and one open request refuse the next.
    /// </summary>
    public Task<FriendOutcome> AddFriendAsync(string playerId, string friendId, DateTimeOffset now, int maxFriends = int.MaxValue) => WriteGuarded("friends:" + playerId, db =>
    {
        if (FriendsAndRequests(db, playerId) >= maxFriends)
        {
            return FriendOutcome.OverQuota;
        }

        // The insert affects no row when the friendship exists, which is how AlreadyFriends is
        // told from Added; the first creation time is kept.
        return db.Execute(
            "INSERT INTO friends (player_id, friend_id, created) VALUES (@p, @f, @now) ON CONFLICT DO NOTHING",
            ("@p", playerId), ("@f", friendId), ("@now", now.Millis())) > 0 ? FriendOutcome.Added : FriendOutcome.AlreadyFriends;
    });

    /// <summary>
    /// A friend request by e-mail: the friend is added now when an account has that address, and otherwise
    /// kept until one sets it. Either way the caller learns nothing about the address.
    /// </summary>
    public Task<FriendOutcome> AddFriendByEmailAsync(string playerId, string email, DateTimeOffset now, int maxFriends = int.MaxValue) => WriteGuarded("friends:" + playerId, db =>
    {
        // Uses the same guard and count as AddFriendAsync, so the two cannot each pass the check
        // on an outdated count for one player.
        if (FriendsAndRequests(db, playerId) >= maxFriends)
        {
            return FriendOutcome.OverQuota;
        }

        var key = UniqueKey(email);
        var friendId = (string?)db.Scalar("SELECT player_id FROM players WHERE email_key = @v", ("@v", key));
        if (friendId is null)
        {
            // The key covers address and player, so repeating a request keeps the first one and
            // uses no more of the limit.
            db.Execute(
                "INSERT INTO email_friend_requests (email_key, player_id, created) VALUES (@e, @p, @now) ON CONFLICT DO NOTHING",
                ("@e", key), ("@p", playerId), ("@now", now.Millis()));
        }
        else if (friendId != playerId)
        {
            // Reached only for another player's account; a player's own address stores nothing.
            db.Execute(
                "INSERT INTO friends (player_id, friend_id, created) VALUES (@p, @f, @now) ON CONFLICT DO NOTHING",
                ("@p", playerId), ("@f", friendId), ("@now", now.Millis()));
        }

        // Returned alike for a new friend, an existing one, a kept request and the player's own
        // address, because a different answer would reveal whether the address has an account.
        return FriendOutcome.Added;
    });

    /// <summary>
    /// Open requests count as well, otherwise requests to unused addresses would get round the
    /// limit.
    /// </summary>
    private static long FriendsAndRequests(DbSession db, string playerId) => db.Count(
        "SELECT (SELECT count(*) FROM friends WHERE player_id = @p) + (SELECT count(*) FROM email_friend_requests WHERE player_id = @p)",
        ("@p", playerId));

    /// <summary>
    /// Removes only this player's row; if the other player added this one too, that row stays.
    /// </summary>
    public Task<bool> RemoveFriendAsync(string playerId, string friendId) => Write(db =>
        db.Execute("DELETE FROM friends WHERE player_id = @p AND friend_id = @f", ("@p", playerId), ("@f", friendId)) > 0);

    /// <summary>
    /// Oldest friendship first. One completed from an e-mail request carries the time of the
    /// request, so it sorts by when it was asked for.
    /// </summary>
    public Task<IReadOnlyList<FriendInfo>> GetFriendsAsync(string playerId) => Read(db =>
    {
        IReadOnlyList<FriendInfo> friends = db.ReadAll(
            """
            SELECT p.player_id, p.display_name, p.username FROM friends f JOIN players p ON p.player_id = f.friend_id
            WHERE f.player_id = @p ORDER BY f.created, p.player_id
            """,
            r => new FriendInfo(r.GetString(0), r.NullableString(1), r.NullableString(2)),
            ("@p", playerId));
        return friends;
    });

    /// <summary>
    /// The limit applies only with an author and a maxPerDay below the default. The guard is per
    /// author, so simultaneous events by one author are counted one after the other; events without
    /// an author share a single guard.
    /// </summary>
    public Task<long?> WriteEventAsync(string? playerId, string name, string bodyJson, DateTimeOffset now, string? authorId = null, int maxPerDay = int.MaxValue) => WriteGuarded("events:" + authorId, db =>
    {
        if (authorId is not null && maxPerDay < int.MaxValue)
        {
            // Counts a sliding 24 hours and not a calendar day. With maxPerDay 100, the 100th
            // event in that span finds 99 and is stored, and the next finds 100 and gets null.
            var written = db.Count(
                "SELECT count(*) FROM events WHERE author_id = @a AND created > @since",
                ("@a", authorId), ("@since", now.AddDays(-1).Millis()));
            if (written >= maxPerDay)
            {
                return null;
            }
        }

        return (long?)db.Scalar(
            "INSERT INTO events (player_id, author_id, name, body, created) VALUES (@p, @a, @n, @b, @now) RETURNING event_id",
            ("@p", playerId), ("@a", authorId), ("@n", name), ("@b", bodyJson), ("@now", now.Millis()));
    });

    /// <summary>
    /// One row per player: a new token replaces the previous hash, so only the latest is kept.
    /// </summary>
    public Task SetPushTokenAsync(string playerId, byte[] tokenHash, DateTimeOffset now) => Write(db =>
    {
        db.Execute(
            """
            INSERT INTO push_tokens (player_id, token_hash, updated) VALUES (@p, @h, @now)
            ON CONFLICT (player_id) DO UPDATE SET token_hash = excluded.token_hash, updated = excluded.updated
            """,
            ("@p", playerId), ("@h", tokenHash), ("@now", now.Millis()));
    });
}
