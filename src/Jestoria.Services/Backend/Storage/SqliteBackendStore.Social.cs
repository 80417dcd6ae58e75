/*
 * Looks players up and keeps their friends, events and push tokens in the SQLite tables. Reads go
 * through Run, which does the work on the caller's thread and returns a finished task. Writes go
 * through Write, which holds the database's write lock for the whole step, so they take turns.
 * Each method opens its own session inside that step and disposes it before the result is handed
 * back.
 */
using Jestoria.Protocol.Backend;
using Jestoria.Services.Storage;

namespace Jestoria.Services.Backend.Storage;

internal sealed partial class SqliteBackendStore
{
    public Task<string?> FindPlayerAsync(FriendLookup lookup, string value) => Run(() =>
    {
        using var db = Open();
        // The id is matched exactly as given; the other kinds go through UniqueKey, so " Ana " is
        // searched as "ANA". An undefined kind throws straight at the caller, since Run does not
        // turn exceptions into a faulted task.
        var (sql, argument) = lookup switch
        {
            FriendLookup.PlayerId => ("SELECT player_id FROM players WHERE player_id = $v", value),
            FriendLookup.Username => ("SELECT player_id FROM players WHERE username_key = $v", UniqueKey(value)),
            FriendLookup.Email => ("SELECT player_id FROM players WHERE email_key = $v", UniqueKey(value)),
            FriendLookup.DisplayName => ("SELECT player_id FROM players WHERE display_name_key = $v", UniqueKey(value)),
            _ => throw new ArgumentOutOfRangeException(nameof(lookup)),
        };
        return (string?)db.Scalar(sql, ("$v", argument));
    });

    public Task<bool> AddFriendAsync(string playerId, string friendId, DateTimeOffset now) => Write(() =>
    {
        using var db = Open();
        // One row covers one direction only. A conflicting row is left alone with its first
        // created time, and the result is then false.
        return db.Execute(
            "INSERT INTO friends (player_id, friend_id, created) VALUES ($p, $f, $now) ON CONFLICT DO NOTHING",
            ("$p", playerId), ("$f", friendId), ("$now", now.Millis())) > 0;
    });

    public Task<bool> RemoveFriendAsync(string playerId, string friendId) => Write(() =>
    {
        using var db = Open();
        // The row for the opposite direction, if there is one, stays.
        return db.Execute("DELETE FROM friends WHERE player_id = $p AND friend_id = $f", ("$p", playerId), ("$f", friendId)) > 0;
    });

    public Task<IReadOnlyList<FriendInfo>> GetFriendsAsync(string playerId) => Run(() =>
    {
        using var db = Open();
        // The inner join leaves out friends without a players row. Oldest friendships come first,
        // with player_id settling equal milliseconds. ReadAll fills the list before the session
        // closes.
        IReadOnlyList<FriendInfo> friends = ReadAll(
            db.Command(
                """
                SELECT p.player_id, p.display_name, p.username FROM friends f JOIN players p ON p.player_id = f.friend_id
                WHERE f.player_id = $p ORDER BY f.created, p.player_id
                """,
                ("$p", playerId)),
            r => new FriendInfo(r.GetString(0), r.NullableString(1), r.NullableString(2)));
        return friends;
    });

    public Task<long> WriteEventAsync(string? playerId, string name, string bodyJson, DateTimeOffset now) => Write(() =>
    {
        using var db = Open();
        // RETURNING yields the new row's id from the insert itself, so no second query is needed.
        return (long)db.Scalar(
            "INSERT INTO events (player_id, name, body, created) VALUES ($p, $n, $b, $now) RETURNING event_id",
            ("$p", playerId), ("$n", name), ("$b", bodyJson), ("$now", now.Millis()))!;
    });

    public Task SetPushTokenAsync(string playerId, byte[] tokenHash, DateTimeOffset now) => Write(() =>
    {
        using var db = Open();
        // A player has one row: a later token replaces the hash and time of the earlier one.
        db.Execute(
            """
            INSERT INTO push_tokens (player_id, token_hash, updated) VALUES ($p, $h, $now)
            ON CONFLICT (player_id) DO UPDATE SET token_hash = excluded.token_hash, updated = excluded.updated
            """,
            ("$p", playerId), ("$h", tokenHash), ("$now", now.Millis()));
    });
}
