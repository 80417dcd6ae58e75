/*
 * Checks that ServiceCatalog.AddAll passes the app id and version from ServiceOptions to the
 * settings of the hosted RoomService, falling back to "jestoria" and "1" for null.
 */
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using Jestoria.Services.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Services.Tests.Rooms;

public sealed class RoomAppIdentityTests
{
    /// <summary>
    /// The last row shows that each value falls back on its own.
    /// </summary>
    [Theory]
    [InlineData(null, null, "jestoria", "1")]
    [InlineData("club-test", "7", "club-test", "7")]
    [InlineData("club-test", null, "club-test", "1")]
    public async Task The_hosted_room_service_expects_the_app_id_and_version_of_the_options(string? appId, string? appVersion, string expectedId, string expectedVersion)
    {
        using var folder = new TempFolder();
        var options = new ServiceOptions { DataDirectory = folder.Path, RoomAppId = appId, RoomAppVersion = appVersion };
        await using var host = new ServiceHost(options, NullLoggerFactory.Instance);

        // Registers the services, so it must run before RoomService is looked up.
        ServiceCatalog.AddAll(host);

        var settings = host.Get<RoomService>().Settings;
        Assert.Equal((expectedId, expectedVersion), (settings.AppId, settings.AppVersion));
    }
}
