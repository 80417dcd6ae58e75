using Jestoria.Platform;
using Jestoria.Services.Admin;
using Jestoria.Services.Backend;
using Jestoria.Services.Hosting;
using Jestoria.Services.Links;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Tests.Backend.Support;

/// <summary>
/// The real link and backend services on free loopback ports with their own data folder. Logins from loopback
/// are placed in the Netherlands, so the country-code step has something to find.
/// </summary>
public sealed class LocalServices : IAsyncDisposable
{
    private readonly ServiceHost host;
    private readonly TestFolder folder;

    private LocalServices(ServiceHost host, BackendPart backend, LinkPart links, TestFolder folder)
    {
        this.host = host;
        this.folder = folder;
        Config = new GameConfig
        {
            BackendAddress = backend.BaseAddress,
            LinkAddress = links.BaseAddress,
        };
    }

    public GameConfig Config { get; }

    public string DataDirectory => host.Options.DataDirectory;

    public static async Task<LocalServices> StartAsync()
    {
        var folder = new TestFolder();
        var options = new ServiceOptions { DataDirectory = folder.Path, BackendPort = 0, LinkPort = 0, RoomPort = 0, VoicePort = 0, ContentPort = 0 };
        var host = new ServiceHost(options, NullLoggerFactory.Instance);
        var links = new LinkPart(options, NullLoggerFactory.Instance);
        var backend = new BackendPart(options, NullLoggerFactory.Instance, new BackendSettings { AddressCountries = ["127.0.0.0/8=NL"] }, push: links.Push);
        host.Add(links);
        host.Add(backend);
        await host.StartAsync();
        return new LocalServices(host, backend, links, folder);
    }

    /// <summary>Runs an operator command on the services' data, as the server's "admin" subcommand does.</summary>
    public void Admin(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        Assert.True(AdminCommand.Run(args, DataDirectory, output, error) == 0, error.ToString());
    }

    public async ValueTask DisposeAsync()
    {
        await host.DisposeAsync();
        folder.Dispose();
    }
}
