using Jestoria.Services.Backend;
using Jestoria.Services.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Bench.Backend;

/// <summary>
/// The server side of the backend benchmark, run in its own process so it can be held to one core: the real
/// backend and, beside it, a bare endpoint that only answers JSON.
/// </summary>
internal static class BenchServer
{
    public const string TitleId = "BENCH";

    public static async Task<int> RunAsync(string dataDirectory)
    {
        var options = new ServiceOptions { DataDirectory = dataDirectory, BackendPort = 0, Database = Jestoria.Services.Postgres.DatabaseSetting.Choose(null) };
        Directory.CreateDirectory(dataDirectory);

        // The limiter would stop the benchmark's own login storm; everything else is as shipped.
        var settings = new BackendSettings { TitleId = TitleId, LoginBurst = 1_000_000, LoginsPerSecond = 1_000_000 };
        await using var backend = new BackendPart(options, NullLoggerFactory.Instance, settings);
        await backend.StartAsync(CancellationToken.None);
        await using var plain = await StartPlainAsync();
        var plainPort = new Uri(plain.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;

        Console.WriteLine($"READY {backend.BoundPort} {plainPort} {Environment.ProcessorCount}");
        Console.Out.Flush();

        // The parent ends the run by closing our input.
        await Console.In.ReadToEndAsync().ConfigureAwait(false);
        await plain.StopAsync();
        return 0;
    }

    private static async Task<WebApplication> StartPlainAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0));
        var app = builder.Build();
        app.MapGet("/plain", () => Results.Json(new PlainAnswer("00000000000000AA", "Plain Player", DateTimeOffset.UnixEpoch), PlainJson.Default.PlainAnswer));
        await app.StartAsync();
        return app;
    }
}

internal sealed record PlainAnswer(string PlayerId, string DisplayName, DateTimeOffset Created);

[System.Text.Json.Serialization.JsonSerializable(typeof(PlainAnswer))]
internal sealed partial class PlainJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
