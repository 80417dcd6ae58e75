using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform.SignIn;

namespace Jestoria.Platform;

/// <summary>Which platform the game runs on; it decides the sign-in panel and the game scene's own sign-in.</summary>
public enum DevicePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>
/// The device facilities of one world: the sign-in providers, the browser and the share sheet. On this build
/// the sign-in providers are local stand-ins whose accounts follow the profile's device identity.
/// </summary>
public sealed class PlatformServices
{
    public required DevicePlatform Platform { get; init; }

    public required IGooglePlayGames GooglePlay { get; init; }

    public required IGameCenter GameCenter { get; init; }

    public required IAppleSignIn Apple { get; init; }

    public required ISteamClient Steam { get; init; }

    public required ISystemBrowser Browser { get; init; }

    public required IShareSheet ShareSheet { get; init; }

    /// <summary>The engine's unique device identifier for this profile.</summary>
    public required string DeviceId { get; init; }

    /// <summary>The facilities registered in <paramref name="world"/>, or local ones made on first use.</summary>
    public static PlatformServices Of(World world)
    {
        return world.Instances.GetOrAdd<PlatformServices>(() =>
        {
            var settings = world.Instances.Get<StoredSettings>() ?? throw new InvalidOperationException("The world has no stored settings.");
            return CreateLocal(world, DeviceIdentity.For(settings));
        });
    }

    public static PlatformServices CreateLocal(World world, string deviceId, DevicePlatform platform = DevicePlatform.Desktop)
    {
        var main = MainThreadQueue.Of(world);
        var shortId = deviceId.Length > 6 ? deviceId[..6] : deviceId;
        return new PlatformServices
        {
            Platform = platform,
            DeviceId = deviceId,
            GooglePlay = new LocalGooglePlayGames(main, deviceId, "Player " + shortId),
            GameCenter = new LocalGameCenter(main, "G:" + deviceId, "Player " + shortId),
            Apple = new LocalAppleSignIn(main, deviceId),
            Steam = new LocalSteamClient(),
            Browser = new DesktopBrowser(),
            ShareSheet = new DesktopShareSheet(world),
        };
    }
}
