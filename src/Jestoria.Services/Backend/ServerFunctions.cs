using Jestoria.Services.Backend.Storage;

namespace Jestoria.Services.Backend;

/// <summary>
/// The functions a game may run on the service by name. They act only on the calling player, which is why the
/// client may run them while it may not write read-only data itself.
/// </summary>
internal static class ServerFunctions
{
    public const string ReviewedTheGame = "reviewedTheGame";
    public const string ReviewedGameKey = "ReviewedGame";

    private static readonly Dictionary<string, Func<IBackendStore, string, DateTimeOffset, Task<IReadOnlyDictionary<string, string>>>> Functions =
        new(StringComparer.Ordinal)
        {
            [ReviewedTheGame] = MarkReviewedAsync,
        };

    public static bool Exists(string name) => Functions.ContainsKey(name);

    public static Task<IReadOnlyDictionary<string, string>> RunAsync(string name, IBackendStore store, string playerId, DateTimeOffset now) =>
        Functions[name](store, playerId, now);

    private static async Task<IReadOnlyDictionary<string, string>> MarkReviewedAsync(IBackendStore store, string playerId, DateTimeOffset now)
    {
        await store.UpdateUserDataAsync(playerId, readOnly: true, new Dictionary<string, string?> { [ReviewedGameKey] = "1" }, now)
            .ConfigureAwait(false);
        return new Dictionary<string, string> { [ReviewedGameKey] = "1" };
    }
}
