using Jestoria.Backend.Client;
using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend;

/// <summary>What the accounts code reaches through its world: the backend client and the stored settings.</summary>
public static class BackendServices
{
    /// <summary>The world's backend client, made from the configuration on first use.</summary>
    public static BackendClient Client(World world)
    {
        return world.Instances.GetOrAdd<BackendClient>(() =>
        {
            var config = GameConfig.Of(world);
            return new BackendClient(config.BackendAddress, config.TitleId, MainThreadQueue.Of(world));
        });
    }

    public static StoredSettings Settings(World world) =>
        world.Instances.Get<StoredSettings>() ?? throw new InvalidOperationException("The world has no stored settings.");

    /// <summary>
    /// The two-letter code of the most recent login location that has one; empty when none has. Anything that
    /// is not two letters is ignored, so a damaged answer cannot put text of its choice in the settings.
    /// </summary>
    public static string LatestCountryCode(PlayerProfile profile) =>
        (profile.Locations ?? [])
            .Where(l => l is not null && IsCountryCode(l.CountryCode))
            .OrderByDescending(l => l.LastSeen)
            .Select(l => l.CountryCode.ToUpperInvariant())
            .FirstOrDefault() ?? string.Empty;

    public static bool IsCountryCode(string? code) => code is { Length: 2 } && code.All(char.IsAsciiLetter);
}
