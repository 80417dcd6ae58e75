using Jestoria.Avatars;
using Jestoria.Avatars.Content;
using Jestoria.Engine;
using Jestoria.Engine.Storage;

namespace Jestoria.Tests.Avatars;

/// <summary>
/// One headless client's avatar world: stored settings in a temporary file, a catalogue with a fixed seed, and
/// the avatars' content cache in a folder of the test's choosing, pointed at a content server (or at nothing).
/// </summary>
internal sealed class AvatarBench : IDisposable
{
    private readonly string settingsFolder = Path.Combine(Path.GetTempPath(), "jestoria-avatar-tests", Guid.NewGuid().ToString("N"));

    public AvatarBench(string? cacheFolder = null, string contentUrl = "", int seed = 7)
    {
        Directory.CreateDirectory(settingsFolder);
        CacheFolder = cacheFolder ?? Path.Combine(settingsFolder, "cache");
        Settings = new StoredSettings(Path.Combine(settingsFolder, "settings.json"));
        World.Instances.Set(Settings);
        World.Instances.Set(new AvatarParts(new ContentCache(CacheFolder)) { ContentUrl = contentUrl });
        using (World.MakeCurrent())
        {
            Catalogue = World.CreateObject("Catalogue").AddComponent(new QZ_AvatarManager(new Random(seed)));
        }
    }

    public World World { get; } = new();

    public StoredSettings Settings { get; }

    public QZ_AvatarManager Catalogue { get; }

    public string CacheFolder { get; }

    public AvatarParts Parts() => World.Instances.Get<AvatarParts>()!;

    /// <summary>A room avatar that loads nothing by itself (like a remote player's).</summary>
    public QZ_Avatar Remote(string name = "Avatar")
    {
        using var scope = World.MakeCurrent();
        return World.CreateObject(name).AddComponent(new QZ_Avatar { isRemoteAvatar = true });
    }

    /// <summary>The local player's avatar, which loads the stored description when created.</summary>
    public QZ_Avatar Local(string name = "Local avatar")
    {
        using var scope = World.MakeCurrent();
        return World.CreateObject(name).AddComponent(new QZ_Avatar());
    }

    /// <summary>
    /// Steps frames until the avatar has completed <paramref name="assemblies"/> assemblies. Parts are made and
    /// fetched off the frame loop, so frames are stepped against the wall clock, for at most 30 seconds.
    /// </summary>
    public void AssembleAll(QZ_Avatar avatar, int assemblies = 1) => StepUntil(() => avatar.Assemblies >= assemblies, $"{avatar.Owner.Name} did not finish assembling");

    public void StepUntil(Func<bool> condition, string failure)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            World.Step(1f / 30f);
            if (!condition())
            {
                Thread.Sleep(2);
            }
        }

        Assert.True(condition(), failure);
    }

    public void Dispose()
    {
        World.Shutdown();
        try
        {
            Directory.Delete(settingsFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
