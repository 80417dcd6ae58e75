using Npgsql;

namespace Jestoria.Services.Postgres;

/// <summary>
/// Reads the operator's database setting: a "postgres://USER[:PASSWORD]@HOST[:PORT]/DATABASE[?option=value…]"
/// address or a "Host=…;Username=…" connection string. A password may come from the setting or from
/// JESTORIA_DATABASE_PASSWORD; it never appears in <see cref="Describe"/>, which is what logs and errors show.
/// </summary>
internal static class PostgresAddress
{
    public const string PasswordVariable = "JESTORIA_DATABASE_PASSWORD";

    public const string Form =
        "postgres://USER[:PASSWORD]@HOST[:PORT]/DATABASE[?sslmode=require&…] or a connection string such as \"Host=HOST;Username=USER;Database=DATABASE\"";

    /// <summary>Whether a database setting names PostgreSQL (the only server database the services know).</summary>
    public static bool IsPostgres(string setting) =>
        setting.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
        || setting.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase)
        || setting.Contains('=', StringComparison.Ordinal);

    /// <summary>The connection settings, or an exception whose message shows no part of the setting.</summary>
    public static NpgsqlConnectionStringBuilder Parse(string setting, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = setting.Contains("://", StringComparison.Ordinal) ? FromUrl(setting) : new NpgsqlConnectionStringBuilder(setting);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or FormatException or KeyNotFoundException)
        {
            // The setting may hold a password, so the message never quotes it.
            throw new FormatException($"the database setting is not a PostgreSQL address; expected {Form}");
        }

        if (string.IsNullOrEmpty(builder.Host) || string.IsNullOrEmpty(builder.Database))
        {
            throw new FormatException($"the database setting needs a host and a database name; expected {Form}");
        }

        if (string.IsNullOrEmpty(builder.Password) && environment(PasswordVariable) is { Length: > 0 } password)
        {
            builder.Password = password;
        }

        return builder;
    }

    /// <summary>"PostgreSQL database club on db.example:5432 as jestoria": the address without its password.</summary>
    public static string Describe(NpgsqlConnectionStringBuilder builder)
    {
        var user = string.IsNullOrEmpty(builder.Username) ? string.Empty : $" as {builder.Username}";
        return $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}{user}";
    }

    private static NpgsqlConnectionStringBuilder FromUrl(string setting)
    {
        var uri = new Uri(setting);
        if (uri.Scheme is not ("postgres" or "postgresql"))
        {
            throw new FormatException("not a postgres address");
        }

        var builder = new NpgsqlConnectionStringBuilder { Host = uri.Host, Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')) };
        if (uri.Port > 0)
        {
            builder.Port = uri.Port;
        }

        if (uri.UserInfo.Length > 0)
        {
            var colon = uri.UserInfo.IndexOf(':', StringComparison.Ordinal);
            builder.Username = Uri.UnescapeDataString(colon < 0 ? uri.UserInfo : uri.UserInfo[..colon]);
            if (colon >= 0)
            {
                builder.Password = Uri.UnescapeDataString(uri.UserInfo[(colon + 1)..]);
            }
        }

        // Options in the query take the usual names ("sslmode", "application_name"): the builder knows them
        // without their underscores, and refuses a name it does not know.
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var key = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]).Replace("_", string.Empty, StringComparison.Ordinal);
            var value = equals < 0 ? string.Empty : Uri.UnescapeDataString(pair[(equals + 1)..]);
            builder[key] = value;
        }

        return builder;
    }
}
