using Jestoria.Services.Backend;
using Jestoria.Services.Backend.Storage;

namespace Jestoria.Services.Admin;

/// <summary>
/// Operator commands on the backend's data: the same SQLite file as a running service (WAL lets both work at
/// once), or the same PostgreSQL database as every backend node. Exit codes: 0 done, 1 refused (no such
/// player …), 2 usage error.
/// </summary>
public static class AdminCommand
{
    public const string Usage =
        """
        usage: admin COMMAND
          title-data set KEY VALUE   set a title data value (for example MinVersion)
          title-data get KEY         print a title data value
          news add TITLE BODY        publish a news item
          ban PLAYERID REASON        ban a player; the reason is shown to them
          unban PLAYERID             lift a ban
        """;

    public static int Run(string[] args, string dataDirectory, string? database = null) => Run(args, dataDirectory, Console.Out, Console.Error, database);

    /// <param name="database">The services' database setting; null uses the SQLite file in <paramref name="dataDirectory"/>.</param>
    public static int Run(string[] args, string dataDirectory, TextWriter output, TextWriter error, string? database = null)
    {
        // The server passes the words after "admin"; a leading "admin" is dropped as well, so the command line as
        // typed works too.
        var words = args.Length > 0 && args[0] == "admin" ? args[1..] : args;
        try
        {
            var command = AdminParser.Parse(words);
            if (command.Error is not null)
            {
                error.WriteLine(command.Error);
                error.WriteLine(Usage);
                return 2;
            }

            var location = new Storage.DatabaseLocation(dataDirectory, database);
            using var store = BackendStore.Open(location);
            return command.Action!(store, output, error).GetAwaiter().GetResult();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException or FormatException
            or System.Data.Common.DbException)
        {
            // A database address is never printed as given: it may hold a password.
            var where = database is null ? $"the data in {dataDirectory}" : Postgres.DatabaseSetting.Describe(database);
            error.WriteLine($"admin: cannot use {where}: {exception.Message}");
            return 1;
        }
    }
}

/// <summary>Turns the words of an admin command into the action to run, or a usage error.</summary>
internal static class AdminParser
{
    public delegate Task<int> AdminAction(IBackendStore store, TextWriter output, TextWriter error);

    public static (AdminAction? Action, string? Error) Parse(string[] words) => words switch
    {
        ["title-data", "set", var key, var value] => Checked(InputRules.Key(key, "KEY") ?? Size(value, "VALUE", InputRules.MaxTitleDataValue) ?? KnownValue(key, value), async (store, output, _) =>
        {
            await store.SetTitleDataAsync(key, value).ConfigureAwait(false);
            output.WriteLine($"title data {key} set");
            return 0;
        }),
        ["title-data", "get", var key] => Checked(InputRules.Key(key, "KEY"), async (store, output, error) =>
        {
            var data = await store.GetTitleDataAsync([key]).ConfigureAwait(false);
            if (!data.TryGetValue(key, out var value))
            {
                error.WriteLine($"title data has no key {key}");
                return 1;
            }

            output.WriteLine(value);
            return 0;
        }),
        ["news", "add", var title, var body] => Checked(
            InputRules.Text(title, "TITLE", InputRules.MaxNewsTitle) ?? Size(body, "BODY", InputRules.MaxNewsBody),
            async (store, output, _) =>
            {
                var id = await store.AddNewsAsync(title, body, DateTimeOffset.UtcNow).ConfigureAwait(false);
                output.WriteLine($"news {id} added");
                return 0;
            }),
        ["ban", var player, var reason] => Checked(
            InputRules.PlayerId(player, "PLAYERID") ?? InputRules.Text(reason, "REASON", InputRules.MaxBanReason),
            async (store, output, error) => Report(await store.BanAsync(player, reason, DateTimeOffset.UtcNow).ConfigureAwait(false), $"player {player} banned", $"no player {player}", output, error)),
        ["unban", var player] => Checked(
            InputRules.PlayerId(player, "PLAYERID"),
            async (store, output, error) => Report(await store.UnbanAsync(player).ConfigureAwait(false), $"player {player} unbanned", $"player {player} was not banned", output, error)),
        [] => (null, "admin: a command is needed"),
        _ => (null, $"admin: unknown command or wrong number of arguments: {string.Join(' ', words)}"),
    };

    private static (AdminAction?, string?) Checked(string? invalid, AdminAction action) =>
        invalid is null ? (action, null) : (null, $"admin: {invalid}");

    // The game reads some title data itself; a value it cannot read would be stored and then ignored.
    private static string? KnownValue(string key, string value) =>
        key == "MinVersion" && !int.TryParse(value.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _)
            ? $"MinVersion must be a whole build number (the lowest build allowed to play, for example 2), not '{value}'"
            : null;

    private static string? Size(string value, string field, int max) =>
        value.Length <= max ? null : $"{field} must be at most {max} characters";

    private static int Report(bool done, string success, string failure, TextWriter output, TextWriter error)
    {
        (done ? output : error).WriteLine(done ? success : failure);
        return done ? 0 : 1;
    }
}
