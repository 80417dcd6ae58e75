using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Storage;

namespace Jestoria.Music;

/// <summary>What both music managers share: the stored on/off choice and how their source is made.</summary>
internal static class MusicComponents
{
    public const string MusicEnabledKey = "isMusicEnabled";
    public const string SourceName = "MusicAudioSource";

    public static bool StoredEnabled(World world) => (world.Instances.Get<StoredSettings>()?.GetInt(MusicEnabledKey, 1) ?? 1) == 1;

    public static void StoreEnabled(World world, bool enabled) => world.Instances.Get<StoredSettings>()?.SetInt(MusicEnabledKey, enabled ? 1 : 0);

    /// <summary>The device's music source for the first manager, a new one in <paramref name="group"/> otherwise; silent without a device.</summary>
    public static IMusicSource CreateSource(World world, string? group)
    {
        if (world.Instances.Get<AudioDevice>() is not { } device)
        {
            return new SilentMusicSource { Name = SourceName };
        }

        var audio = group is null ? device.Music : device.CreateSource(SourceName, device.Mixer.FindGroup(group));
        audio.Loop = false;
        return new DeviceMusicSource(audio) { Name = SourceName };
    }

    public static T? Find<T>()
        where T : Component
    {
        if (World.CurrentOrNull is not { } world)
        {
            return null;
        }

        var registered = world.Instances.Get<T>();
        if (registered is not null && !registered.IsDestroyed)
        {
            return registered;
        }

        var found = world.FindComponent<T>();
        if (found is not null)
        {
            world.Instances.Set(found);
        }

        return found;
    }
}
