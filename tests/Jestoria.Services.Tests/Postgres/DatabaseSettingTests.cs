using Jestoria.Server;
using Jestoria.Services.Postgres;
using Jestoria.Services.Tests.Support;
using Jestoria.TestServices;
using Npgsql;

namespace Jestoria.Services.Tests.Postgres;

/// <summary>The operator's database setting: how it is read, and that its password never shows.</summary>
public sealed class DatabaseSettingTests
{
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    public static TheoryData<string, string, int, string, string?, string?> Addresses => new()
    {
        { "postgres://club@db.example/jestoria", "db.example", 5432, "jestoria", "club", null },
        { "postgresql://club:p%40ss%3Aword@10.0.0.5:6543/club_data?sslmode=require", "10.0.0.5", 6543, "club_data", "club", "p@ss:word" },
        { "Host=db.example;Port=5544;Username=club;Password=pw;Database=jestoria", "db.example", 5544, "jestoria", "club", "pw" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void An_address_or_connection_string_gives_host_port_database_user_and_password(
        string setting, string host, int port, string database, string? user, string? password)
    {
        var parsed = PostgresAddress.Parse(setting, NoEnvironment);
        Assert.Equal((host, port, database, user, password), (parsed.Host, parsed.Port, parsed.Database, parsed.Username, parsed.Password));
        Assert.Equal($"PostgreSQL database {database} on {host}:{port} as {user}", PostgresAddress.Describe(parsed));
    }

    [Fact]
    public void A_password_may_come_from_the_environment_but_one_in_the_setting_wins()
    {
        Func<string, string?> environment = name => name == DatabaseSetting.PasswordVariable ? "from-env" : null;
        Assert.Equal("from-env", PostgresAddress.Parse("postgres://club@db/jestoria", environment).Password);
        Assert.Equal("given", PostgresAddress.Parse("postgres://club:given@db/jestoria", environment).Password);
        Assert.Equal("postgres://x@h/d", DatabaseSetting.Choose(null, name => name == DatabaseSetting.Variable ? "postgres://x@h/d" : null));
        Assert.Equal("postgres://a@b/c", DatabaseSetting.Choose("postgres://a@b/c", _ => "postgres://x@h/d"));
        Assert.Null(DatabaseSetting.Choose(null, _ => " "));
    }

    [Theory]
    [InlineData("postgres://club:hunter2secret@/jestoria")]
    [InlineData("postgres://club:hunter2secret@db.example")]
    [InlineData("postgres://club:hunter2secret@db.example/jestoria?colour=blue")]
    [InlineData("mysql://club:hunter2secret@db.example/jestoria")]
    [InlineData("Host=db;Password=hunter2secret;Nonsense=1")]
    [InlineData("/var/lib/club/hunter2secret")]
    public void A_bad_setting_is_refused_without_repeating_it(string setting)
    {
        Assert.Null(ServerArguments.Parse(["--database", setting], out var error));
        Assert.StartsWith("--database: ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2secret", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Printing_the_options_or_the_location_never_shows_the_address()
    {
        const string setting = "postgres://club:hunter2-secret@db.example/jestoria";
        var options = new Jestoria.Services.Hosting.ServiceOptions { DataDirectory = "/srv/club", Database = setting, RoomPort = 7100 };
        var location = new Jestoria.Services.Storage.DatabaseLocation("/srv/club", setting);

        foreach (var printed in new[] { options.ToString(), location.ToString() })
        {
            Assert.DoesNotContain("hunter2", printed, StringComparison.Ordinal);
            Assert.DoesNotContain("db.example", printed, StringComparison.Ordinal);
        }

        Assert.Contains("RoomPort = 7100", options.ToString(), StringComparison.Ordinal);
        Assert.Contains("DataDirectory = /srv/club", options.ToString(), StringComparison.Ordinal);
        Assert.Contains("Database = null", (options with { Database = null }).ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_server_takes_a_database_option()
    {
        var options = ServerArguments.Parse(["--database", "postgres://club@db.example/jestoria", "--backend-port", "0"], out var error);
        Assert.Null(error);
        Assert.Equal("postgres://club@db.example/jestoria", options?.Database);
    }

    [Fact]
    public async Task A_password_in_the_address_never_reaches_the_log()
    {
        // The test cluster trusts loopback, so any password connects; what matters is where it goes.
        var plain = new NpgsqlConnectionStringBuilder(await TestStores.DatabaseAsync(StoreKind.Postgres));
        var url = $"postgres://{plain.Username}:Sup3rSecretPass@{plain.Host}:{plain.Port}/{plain.Database}";
        await using var backend = await TestBackend.StartAsync(database: url);
        var login = await backend.LoginAsync("careful");
        backend.Admin("ban", login.PlayerId, "Testing");

        Assert.Contains(backend.Logs.Lines, line => line.Contains($"PostgreSQL database {plain.Database} on {plain.Host}:{plain.Port}", StringComparison.Ordinal));
        Assert.DoesNotContain(backend.Logs.Lines, line => line.Contains("Sup3rSecretPass", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_database_that_cannot_be_reached_is_reported_without_its_password()
    {
        var cluster = await TestPostgres.SharedAsync();
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Jestoria.Services.Admin.AdminCommand.Run(
            ["news", "add", "T", "B"], Path.GetTempPath(), output, error, $"postgres://nobody:Sup3rSecretPass@127.0.0.1:{cluster.Port}/no_such_database");
        Assert.Equal(1, code);
        Assert.Contains("no_such_database", error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("Sup3rSecretPass", error.ToString(), StringComparison.Ordinal);
    }
}
