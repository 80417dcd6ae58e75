using System.Text.Json;
using Jestoria.Protocol.Backend;
using Jestoria.Protocol.Push;
using Jestoria.Services.Storage;

namespace Jestoria.Services.Push;

/// <summary>
/// Device mailboxes in "push.db" (or the shared PostgreSQL database), addressed by the SHA-256 of the device token: the token itself, which lets
/// its holder read the mailbox, is never stored.
/// </summary>
internal sealed class PushStore : IDisposable
{
    private readonly IStoreDatabase database;

    private PushStore(IStoreDatabase database) => this.database = database;

    public static PushStore Open(DatabaseLocation location) => new(location.Open(PushSchema.Schema));

    public void Dispose() => database.Dispose();

    public void AddDevice(byte[] tokenHash, DateTimeOffset now) => database.Write(db =>
        db.Execute("INSERT INTO devices (token_hash, created) VALUES (@h, @now)", ("@h", tokenHash), ("@now", now.Millis())));

    /// <summary>The new message's id; null for an unknown device; -1 when its mailbox is full.</summary>
    public long? Add(byte[] tokenHash, string sender, string? title, string? body, IReadOnlyDictionary<string, string> data, int maxPending, DateTimeOffset now) => database.Write<long?>(db =>
    {
        if (db.Scalar("SELECT 1 FROM devices WHERE token_hash = @h", ("@h", tokenHash)) is null)
        {
            return null;
        }

        if (db.Count("SELECT COUNT(*) FROM messages WHERE token_hash = @h", ("@h", tokenHash)) >= maxPending)
        {
            return -1;
        }

        return db.Count(
            """
            INSERT INTO messages (token_hash, sender, sent_at, title, body, data) VALUES (@h, @s, @now, @t, @b, @d)
            RETURNING message_id
            """,
            ("@h", tokenHash), ("@s", sender), ("@now", now.Millis()), ("@t", title), ("@b", body), ("@d", TextMapJson.Write(data)));
    });

    public bool DeviceExists(byte[] tokenHash) => database.Read(db =>
        db.Scalar("SELECT 1 FROM devices WHERE token_hash = @h", ("@h", tokenHash)) is not null);

    /// <summary>Drops the messages up to <paramref name="acknowledged"/> and returns the ones after it.</summary>
    public IReadOnlyList<PushMessage> Fetch(byte[] tokenHash, long acknowledged)
    {
        if (acknowledged > 0)
        {
            database.Write(db => db.Execute("DELETE FROM messages WHERE token_hash = @h AND message_id <= @a", ("@h", tokenHash), ("@a", acknowledged)));
        }

        return database.Read(db => db.ReadAll(
            "SELECT message_id, sender, sent_at, title, body, data FROM messages WHERE token_hash = @h AND message_id > @a ORDER BY message_id",
            reader => new PushMessage(
                reader.GetInt64(0), reader.GetString(1), reader.Time(2), reader.NullableString(3), reader.NullableString(4), ReadData(reader.GetString(5))),
            ("@h", tokenHash), ("@a", acknowledged)));
    }

    // A damaged data column costs that message its data, not the whole fetch.
    private static Dictionary<string, string> ReadData(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, BackendJsonContext.Default.DictionaryStringString) ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
