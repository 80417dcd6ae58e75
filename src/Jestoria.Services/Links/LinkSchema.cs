namespace Jestoria.Services.Links;

/// <summary>Migrations of "links.db", oldest first; add steps, never edit shipped ones.</summary>
internal static class LinkSchema
{
    public const string FileName = "links.db";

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
    ];
}
