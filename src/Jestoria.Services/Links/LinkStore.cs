/*
 * Stores short links in a database and looks them up by code. Open applies the link schema's
 * location and yields the only way to get an instance; the owner disposes it once requests have
 * ended. TryAdd relies on the primary key: a taken code inserts no row, so the affected count is 0
 * rather than 1 and the existing link stays untouched. CountMadeBy filters on the creator key and
 * creation time that TryAdd wrote.
 */
using Jestoria.Protocol.Links;
using Jestoria.Services.Storage;

namespace Jestoria.Services.Links;

/// <summary>
/// Short codes and the links they stand for, kept in "links.db" (or the shared PostgreSQL database) so links
/// outlive restarts.
/// </summary>
internal sealed class LinkStore : IDisposable
{
    private readonly IStoreDatabase database;

    private LinkStore(IStoreDatabase database) => this.database = database;

    public static LinkStore Open(string dataDirectory) => Open(new DatabaseLocation(dataDirectory));

    /// <summary>
    /// The schema carries SQLite and PostgreSQL migrations, so the same store works on either.
    /// </summary>
    public static LinkStore Open(DatabaseLocation location) => new(location.Open(LinkSchema.Schema));

    public void Dispose() => database.Dispose();

    /// <summary>Links made by <paramref name="creatorKey"/> since <paramref name="since"/>.</summary>
    public long CountMadeBy(string creatorKey, DateTimeOffset since) => database.Read(db =>
        db.Count("SELECT count(*) FROM links WHERE creator_key = @c AND created > @since", ("@c", creatorKey), ("@since", since.Millis())));

    /// <summary>False when the code is taken already (the caller draws another).</summary>
    public bool TryAdd(string code, string link, SocialPreview? preview, DateTimeOffset now, string? creatorKey = null) => database.Write(db =>
        db.Execute(
            """
            INSERT INTO links (code, link, preview_title, preview_description, preview_image, created, creator_key)
            VALUES (@code, @link, @title, @description, @image, @now, @creator)
            ON CONFLICT (code) DO NOTHING
            """,
            ("@code", code), ("@link", link), ("@title", preview?.Title), ("@description", preview?.Description),
            ("@image", preview?.ImageUrl), ("@now", now.Millis()), ("@creator", creatorKey)) == 1);

    public ResolveLinkResult? Find(string code) => database.Read(db =>
    {
        // The reads below go by column position, 0 for link to 4 for created, so reordering the
        // SELECT means changing them too.
        using var reader = db.ReusedReader(
            "SELECT link, preview_title, preview_description, preview_image, created FROM links WHERE code = @code", ("@code", code));
        if (!reader.Read())
        {
            return null;
        }

        var (title, description, image) = (reader.NullableString(1), reader.NullableString(2), reader.NullableString(3));
        // A preview saved with all three fields null comes back as no preview; a single non-null
        // field is enough to keep it.
        var preview = title is null && description is null && image is null ? null : new SocialPreview(title, description, image);
        return new ResolveLinkResult(code, reader.GetString(0), preview, reader.Time(4));
    });
}
