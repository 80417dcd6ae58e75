/*
 * Holds the SQL that creates the tables and index which PushStore's statements work on.
 */
namespace Jestoria.Services.Push;

/// <summary>Migrations of "push.db", oldest first; add steps, never edit shipped ones.</summary>
internal static class PushSchema
{
    public const string FileName = "push.db";

    /// <summary>
    /// AUTOINCREMENT never reuses an id, even after acknowledged rows are deleted, so an old
    /// acknowledgement cannot remove a newer message.
    /// </summary>
    public static IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE devices (token_hash BLOB PRIMARY KEY, created INTEGER NOT NULL) WITHOUT ROWID;
        CREATE TABLE messages (
            message_id INTEGER PRIMARY KEY AUTOINCREMENT,
            token_hash BLOB NOT NULL REFERENCES devices(token_hash),
            sender TEXT NOT NULL,
            sent_at INTEGER NOT NULL,
            title TEXT,
            body TEXT,
            data TEXT NOT NULL);
        CREATE INDEX messages_by_device ON messages(token_hash, message_id);
        """,
    ];
}
