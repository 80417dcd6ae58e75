namespace Jestoria.Services.Postgres;

/// <summary>The operator's database setting as the standalone server reads it from its command line or environment.</summary>
public static class DatabaseSetting
{
    /// <summary>Environment variable holding the database setting when the command line gives none.</summary>
    public const string Variable = "JESTORIA_DATABASE";

    public const string PasswordVariable = PostgresAddress.PasswordVariable;

    public const string Form = PostgresAddress.Form;

    /// <summary>The command line's setting, else the environment's; null keeps SQLite files.</summary>
    public static string? Choose(string? fromCommandLine, Func<string, string?>? environment = null)
    {
        var value = fromCommandLine ?? (environment ?? Environment.GetEnvironmentVariable)(Variable);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>Null when <paramref name="value"/> is a PostgreSQL address; otherwise why not, never quoting the value (it may hold a password).</summary>
    public static string? Check(string value)
    {
        if (!PostgresAddress.IsPostgres(value))
        {
            return $"needs a PostgreSQL address: {Form}";
        }

        try
        {
            PostgresAddress.Parse(value);
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>What a log line may say about the setting: where the database is, never its password.</summary>
    public static string Describe(string value)
    {
        try
        {
            return PostgresAddress.Describe(PostgresAddress.Parse(value));
        }
        catch (FormatException)
        {
            return "an unreadable database setting";
        }
    }
}
