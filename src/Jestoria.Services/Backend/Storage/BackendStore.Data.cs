/*
 * Stores the title's shared key-value data, each player's own data, the news and the bans. User
 * data lives in two separate areas per player, chosen by the readOnly flag, and updates to it can
 * be held to a quota that is checked in the same guarded write. Bans written here are what
 * LoginStep and FindTicketAsync in the accounts part read.
 */
using Jestoria.Protocol.Backend;
using Jestoria.Services.Storage;

namespace Jestoria.Services.Backend.Storage;

internal sealed partial class BackendStore
{
    /// <summary>
    /// Null keys return everything, while an empty collection returns nothing. Rows are filtered in
    /// memory after the whole table is read, and keys without a row are simply absent from the
    /// result.
    /// </summary>
    public Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(IReadOnlyCollection<string>? keys) => Read(db =>
    {
        var rows = db.ReadAll("SELECT key, value FROM title_data ORDER BY key", r => (Key: r.GetString(0), Value: r.GetString(1)));
        IReadOnlyDictionary<string, string> data = rows
            .Where(row => keys is null || keys.Contains(row.Key))
            .ToDictionary(row => row.Key, row => row.Value, StringComparer.Ordinal);
        return data;
    });

    public Task SetTitleDataAsync(string key, string value) => Write(db =>
    {
        db.Execute(
            "INSERT INTO title_data (key, value) VALUES (@k, @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("@k", key), ("@v", value));
    });

    /// <summary>
    /// Treats keys as GetTitleDataAsync does. The readOnly flag is part of the primary key, so one
    /// key may hold a different value in each area.
    /// </summary>
    public Task<IReadOnlyDictionary<string, UserDataRecord>> GetUserDataAsync(string playerId, bool readOnly, IReadOnlyCollection<string>? keys) => Read(db =>
    {
        var rows = db.ReadAll(
            "SELECT key, value, updated FROM user_data WHERE player_id = @id AND read_only = @ro ORDER BY key",
            r => (Key: r.GetString(0), Record: new UserDataRecord(r.GetString(1), r.Time(2))),
            ("@id", playerId), ("@ro", readOnly ? 1 : 0));
        IReadOnlyDictionary<string, UserDataRecord> data = rows
            .Where(row => keys is null || keys.Contains(row.Key))
            .ToDictionary(row => row.Key, row => row.Record, StringComparer.Ordinal);
        return data;
    });

    /// <summary>
    /// The guard names the player and not the area, so updates to both areas of one player share
    /// it. A null value removes its key; an overwrite counts as written just like a new entry.
    /// </summary>
    public Task<(int Written, int Removed, bool OverQuota)> UpdateUserDataAsync(
        string playerId, bool readOnly, IReadOnlyDictionary<string, string?> data, DateTimeOffset now, UserDataQuota? quota = null) => WriteGuarded("data:" + playerId, db =>
    {
        // Checked before the first change, so an update over quota is refused as a whole and never
        // partly applied.
        if (quota is not null && !FitsQuota(db, playerId, readOnly, data, quota))
        {
            return (0, 0, true);
        }

        var (written, removed) = (0, 0);
        foreach (var (key, value) in data)
        {
            if (value is null)
            {
                // Removing a key that is not stored adds 0: an update of a to "1" and a missing b
                // to null returns 1 written, 0 removed.
                removed += db.Execute(
                    "DELETE FROM user_data WHERE player_id = @id AND read_only = @ro AND key = @k",
                    ("@id", playerId), ("@ro", readOnly ? 1 : 0), ("@k", key));
                continue;
            }

            written += db.Execute(
                """
                INSERT INTO user_data (player_id, read_only, key, value, updated) VALUES (@id, @ro, @k, @v, @now)
                ON CONFLICT (player_id, read_only, key) DO UPDATE SET value = excluded.value, updated = excluded.updated
                """,
                ("@id", playerId), ("@ro", readOnly ? 1 : 0), ("@k", key), ("@v", value), ("@now", now.Millis()));
        }

        return (written, removed, false);
    });

    /// <summary>Whether the player's data, with the changes made, stays within the quota (checked inside the write, so two writes cannot both slip under it).</summary>
    private static bool FitsQuota(DbSession db, string playerId, bool readOnly, IReadOnlyDictionary<string, string?> data, UserDataQuota quota)
    {
        // Loads the present size of each entry in this area only, then replays the changes on
        // these sizes without touching the table. The cast gives both databases a 64-bit value for
        // GetInt64.
        var stored = db.ReadAll(
            "SELECT key, CAST(length(key) + length(value) AS BIGINT) FROM user_data WHERE player_id = @id AND read_only = @ro",
            r => (Key: r.GetString(0), Chars: r.GetInt64(1)),
            ("@id", playerId), ("@ro", readOnly ? 1 : 0))
            .ToDictionary(row => row.Key, row => row.Chars, StringComparer.Ordinal);
        foreach (var (key, value) in data)
        {
            if (value is null)
            {
                stored.Remove(key);
            }
            else
            {
                // Replaces the old size instead of adding to it. With a limit of 10 characters and
                // stored sizes a = 5 and b = 3, setting b to a six-character value makes it 7, and
                // the total of 12 is refused.
                stored[key] = key.Length + value.Length;
            }
        }

        // Both limits are inclusive: data that exactly reaches them fits.
        return stored.Count <= quota.MaxKeys && stored.Values.Sum() <= quota.MaxChars;
    }

    /// <summary>
    /// Count reads the single number the statement returns, which here is the new row's id and not
    /// a number of rows.
    /// </summary>
    public Task<long> AddNewsAsync(string title, string body, DateTimeOffset now) => Write(db => db.Count(
        "INSERT INTO news (created, title, body) VALUES (@now, @t, @b) RETURNING news_id",
        ("@now", now.Millis()), ("@t", title), ("@b", body)));

    /// <summary>
    /// Newest first; items created in the same millisecond are ordered by the higher id, which
    /// keeps the order stable.
    /// </summary>
    public Task<IReadOnlyList<NewsItem>> GetNewsAsync(int count) => Read(db =>
    {
        IReadOnlyList<NewsItem> news = db.ReadAll(
            "SELECT news_id, created, title, body FROM news ORDER BY created DESC, news_id DESC LIMIT @n",
            r => new NewsItem(r.GetInt64(0), r.Time(1), r.GetString(2), r.GetString(3)),
            ("@n", count));
        return news;
    });

    /// <summary>
    /// An unknown player gives false and stores nothing. Banning again replaces the reason and
    /// time, since a player has at most one ban row. Tickets are left in place; FindTicketAsync
    /// reports the ban with them.
    /// </summary>
    public Task<bool> BanAsync(string playerId, string reason, DateTimeOffset now) => Write(db =>
    {
        if (db.Scalar("SELECT 1 FROM players WHERE player_id = @id", ("@id", playerId)) is null)
        {
            return false;
        }

        db.Execute(
            """
            INSERT INTO bans (player_id, reason, created) VALUES (@id, @r, @now)
            ON CONFLICT (player_id) DO UPDATE SET reason = excluded.reason, created = excluded.created
            """,
            ("@id", playerId), ("@r", reason), ("@now", now.Millis()));
        return true;
    });

    public Task<bool> UnbanAsync(string playerId) => Write(db => db.Execute("DELETE FROM bans WHERE player_id = @id", ("@id", playerId)) > 0);
}
