using Jestoria.Services.Storage;

namespace Jestoria.Services.Links;

/// <summary>Migrations of "links.db", oldest first; add steps, never edit shipped ones.</summary>
internal static class LinkSchema
{
    public const string FileName = "links.db";

    public static StoreSchema Schema => new("links", Migrations, PostgresMigrations);

    public static IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE links (
            code TEXT PRIMARY KEY,
            link TEXT NOT NULL,
            preview_title TEXT,
            preview_description TEXT,
            preview_image TEXT,
            created INTEGER NOT NULL) WITHOUT ROWID;
        """,

        // 2: who made a link (a hash of the address it came from), so one address's links a day can be capped.
        """
        ALTER TABLE links ADD COLUMN creator_key TEXT;
        CREATE INDEX links_by_creator ON links(creator_key, created);
        """,
    ];

    /// <summary>The same steps in PostgreSQL's dialect.</summary>
    public static IReadOnlyList<string> PostgresMigrations { get; } =
    [
        """
        CREATE TABLE links (
            code TEXT PRIMARY KEY,
            link TEXT NOT NULL,
            preview_title TEXT,
            preview_description TEXT,
            preview_image TEXT,
            created BIGINT NOT NULL);
        """,

        """
        ALTER TABLE links ADD COLUMN creator_key TEXT;
        CREATE INDEX links_by_creator ON links(creator_key, created);
        """,
    ];
}
