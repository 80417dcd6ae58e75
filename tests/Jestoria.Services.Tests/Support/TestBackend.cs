/*
 * Starts a BackendPart for a test and wraps the calls tests make against it. StartAsync settles
 * the database and data folder, configures the part, starts it and then creates the matching
 * client. Login, Get and Post helpers go through that client and fail the test on an error status,
 * while SendAsync returns the raw answer for tests that expect one. Admin commands bypass HTTP and
 * work on the same folder and database. Answers.ErrorAsync reads the error bodies.
 */
using System.Net.Http.Json;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend;
using Jestoria.Services.Backend.Identity;
using Jestoria.Services.Hosting;
using Jestoria.Services.Push;
using Microsoft.AspNetCore.TestHost;

namespace Jestoria.Services.Tests.Support;

/// <summary>
/// A started backend on its own data folder, either in memory (test server) or on a real Kestrel socket on a
/// free loopback port, with a client and the calls most tests need.
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    /// <summary>
    /// Set when this object must delete the folder on disposal; null when the caller gave just a
    /// path and keeps the folder, for instance to start a second backend on the same data.
    /// </summary>
    private readonly TempFolder? ownFolder;

    private TestBackend(BackendPart part, HttpClient client, string dataDirectory, string? database, TempFolder? ownFolder, CapturingLogs logs)
    {
        Part = part;
        Client = client;
        DataDirectory = dataDirectory;
        Database = database;
        this.ownFolder = ownFolder;
        Logs = logs;
    }

    public BackendPart Part { get; }

    public HttpClient Client { get; }

    public string DataDirectory { get; }

    /// <summary>The PostgreSQL database the backend keeps its data in; null for SQLite in <see cref="DataDirectory"/>.</summary>
    public string? Database { get; }

    public CapturingLogs Logs { get; }

    /// <summary>
    /// LoginAsync sends this title, so settings passed to StartAsync need the same TitleId for its
    /// logins to match.
    /// </summary>
    public const string TitleId = "TEST-TITLE";

    public static async Task<TestBackend> StartAsync(
        bool realSocket = false,
        BackendSettings? settings = null,
        IIdentityVerifier? verifier = null,
        TimeProvider? clock = null,
        string? dataDirectory = null,
        IPushSender? push = null,
        TempFolder? ownedFolder = null,
        StoreKind store = StoreKind.Sqlite,
        string? database = null)
    {
        database ??= await TestStores.DatabaseAsync(store);
        // Three cases: a folder handed over in ownedFolder is deleted with the backend, a bare
        // dataDirectory stays the caller's, and with neither a new folder is made and owned.
        var folder = ownedFolder ?? (dataDirectory is null ? new TempFolder() : null);
        dataDirectory ??= ownedFolder?.Path;
        var directory = dataDirectory ?? folder!.Path;
        Directory.CreateDirectory(directory);
        var logs = new CapturingLogs();
        var options = new ServiceOptions { DataDirectory = directory, BackendPort = 0, Database = database };
        // The default settings allow 1000 logins at once and per second, so tests that log in
        // often do not run into the limit. Settings from the caller replace these as a whole.
        var part = new BackendPart(options, logs.Factory, settings ?? new BackendSettings { TitleId = TitleId, LoginBurst = 1000, LoginsPerSecond = 1000 }, verifier, push);
        if (clock is not null)
        {
            // Clock and web host must be set before StartAsync below, which builds the running
            // application from them.
            part.Clock = clock;
        }

        if (!realSocket)
        {
            part.ConfigureWebHost = web => web.UseTestServer();
        }

        await part.StartAsync(CancellationToken.None);
        // The client comes after the start: port 0 becomes a real port only then, and App exists
        // only then.
        var client = realSocket ? new HttpClient { BaseAddress = part.BaseAddress } : part.App!.GetTestClient();
        return new TestBackend(part, client, directory, database, folder, logs);
    }

    /// <summary>Runs an operator command on this backend's data, as "Jestoria.Server admin …" would; fails the test unless it succeeds.</summary>
    public string Admin(params string[] args) => AdminExpecting(0, args);

    public string AdminExpecting(int expected, params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Exit code and error text both go into the failure message, so an unexpected result
        // explains itself.
        var code = Jestoria.Services.Admin.AdminCommand.Run(args, DataDirectory, output, error, Database);
        Assert.True(code == expected, $"admin {string.Join(' ', args)} exited {code}: {error}");
        return output.ToString();
    }

    public async Task<LoginResult> LoginAsync(string customId, string kind = LoginPaths.CustomId)
    {
        using var answer = await Client.PostAsJsonAsync($"/login/{kind}", new LoginRequest(TitleId, customId), BackendJson.Options);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<LoginResult>(BackendJson.Options))!;
    }

    /// <summary>Sends a call with a ticket (or none) and a JSON body (or none).</summary>
    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? ticket, object? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (ticket is not null)
        {
            request.Headers.Add(LoginPaths.TicketHeader, ticket);
        }

        if (body is not null)
        {
            // A string body is sent as it stands, which lets a test post broken JSON; anything
            // else is serialised by its runtime type, since the declared type is just object.
            request.Content = body is string raw ? new StringContent(raw) : JsonContent.Create(body, body.GetType(), options: BackendJson.Options);
        }

        return Client.SendAsync(request);
    }

    public async Task<T> GetAsync<T>(string path, string ticket)
    {
        using var answer = await SendAsync(HttpMethod.Get, path, ticket);
        // The message is built even on success, so the body is read twice; that works because
        // HttpClient buffers the content by default.
        Assert.True(answer.IsSuccessStatusCode, $"{path}: {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        return (await answer.Content.ReadFromJsonAsync<T>(BackendJson.Options))!;
    }

    public async Task<T> PostAsync<T>(string path, string ticket, object body)
    {
        using var answer = await SendAsync(HttpMethod.Post, path, ticket, body);
        Assert.True(answer.IsSuccessStatusCode, $"{path}: {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        return (await answer.Content.ReadFromJsonAsync<T>(BackendJson.Options))!;
    }

    /// <summary>
    /// The order matters: the backend has to stop and let go of its files before the folder is
    /// deleted.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Part.DisposeAsync();
        ownFolder?.Dispose();
    }
}

/// <summary>
/// Extension for answers expected to fail. It checks the media type first, so a non-JSON page fails
/// there rather than as a parse error, and it leaves disposing the answer to the caller.
/// </summary>
public static class Answers
{
    /// <summary>Reads an error answer, checking that it is JSON with the same status inside.</summary>
    public static async Task<BackendError> ErrorAsync(this HttpResponseMessage answer)
    {
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        var error = (await answer.Content.ReadFromJsonAsync<BackendError>(BackendJson.Options))!;
        Assert.Equal((int)answer.StatusCode, error.Status);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        return error;
    }
}
