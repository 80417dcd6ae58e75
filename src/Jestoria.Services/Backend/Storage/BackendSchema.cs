using Jestoria.Services.Storage;

namespace Jestoria.Services.Backend.Storage;

/// <summary>
/// The backend database's migrations, oldest first. Never edit a shipped step: add a new one, because files of
/// every earlier version exist on operators' disks. Times are Unix milliseconds. PostgreSQL's dialect of the same
/// steps is in BackendSchema.Postgres.cs: a change here needs its twin there.
/// </summary>
internal static partial class BackendSchema
{
    public const string FileName = "backend.db";

    public static StoreSchema Schema => new("backend", Migrations, PostgresMigrations);

    public static IReadOnlyList<string> Migrations { get; } =
    [
        // 1: accounts, their platform identities, session tickets, title data, user data and news.
        """
        CREATE TABLE players (
            player_id TEXT PRIMARY KEY,
            display_name TEXT,
            display_name_key TEXT UNIQUE,
            created INTEGER NOT NULL,
            last_login INTEGER);
        CREATE TABLE identities (
            kind INTEGER NOT NULL,
            subject TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            PRIMARY KEY (kind, subject)) WITHOUT ROWID;
        CREATE TABLE tickets (
            hash BLOB PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            expires INTEGER NOT NULL) WITHOUT ROWID;
        CREATE INDEX tickets_by_expiry ON tickets(expires);
        CREATE TABLE title_data (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE user_data (
            player_id TEXT NOT NULL REFERENCES players(player_id),
            read_only INTEGER NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            updated INTEGER NOT NULL,
            PRIMARY KEY (player_id, read_only, key)) WITHOUT ROWID;
        CREATE TABLE news (
            news_id INTEGER PRIMARY KEY AUTOINCREMENT,
            created INTEGER NOT NULL,
            title TEXT NOT NULL,
            body TEXT NOT NULL);
        """,

        // 2: contact names for friend look-ups, friends, events, push tokens, bans and login locations.
        """
        ALTER TABLE players ADD COLUMN username TEXT;
        ALTER TABLE players ADD COLUMN username_key TEXT;
        ALTER TABLE players ADD COLUMN email TEXT;
        ALTER TABLE players ADD COLUMN email_key TEXT;
        CREATE UNIQUE INDEX players_by_username ON players(username_key);
        CREATE UNIQUE INDEX players_by_email ON players(email_key);
        CREATE TABLE friends (
            player_id TEXT NOT NULL REFERENCES players(player_id),
            friend_id TEXT NOT NULL REFERENCES players(player_id),
            created INTEGER NOT NULL,
            PRIMARY KEY (player_id, friend_id)) WITHOUT ROWID;
        CREATE TABLE events (
            event_id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT REFERENCES players(player_id),
            name TEXT NOT NULL,
            body TEXT NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE push_tokens (
            player_id TEXT PRIMARY KEY REFERENCES players(player_id),
            token_hash BLOB NOT NULL,
            updated INTEGER NOT NULL);
        CREATE TABLE bans (
            player_id TEXT PRIMARY KEY REFERENCES players(player_id),
            reason TEXT NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE locations (
            player_id TEXT NOT NULL REFERENCES players(player_id),
            country_code TEXT NOT NULL,
            last_seen INTEGER NOT NULL,
            PRIMARY KEY (player_id, country_code)) WITHOUT ROWID;
        """,

        // 3: display names compared by what they look like, events counted by their author (title events
        // too), and friend requests by e-mail kept until an account with that address exists.
        """
        ALTER TABLE players ADD COLUMN display_name_skeleton TEXT;
        CREATE INDEX players_by_name_skeleton ON players(display_name_skeleton);
        ALTER TABLE events ADD COLUMN author_id TEXT;
        CREATE INDEX events_by_author ON events(author_id, created);
        CREATE TABLE email_friend_requests (
            email_key TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            created INTEGER NOT NULL,
            PRIMARY KEY (email_key, player_id)) WITHOUT ROWID;
        CREATE INDEX email_friend_requests_by_player ON email_friend_requests(player_id);
        """,
    ];
}
