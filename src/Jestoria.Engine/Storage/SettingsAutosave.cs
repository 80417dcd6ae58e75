namespace Jestoria.Engine.Storage;

/// <summary>
/// Writes the world's stored settings after any frame that changed them, and once more when the game quits,
/// so a crash loses at most the changes of the frame it happened in.
/// </summary>
public sealed class SettingsAutosave : Component
{
    private StoredSettings? settings;

    protected override void OnCreated() => settings = World.Instances.Get<StoredSettings>();

    protected override void OnLateFrame() => settings?.SaveIfDirty();

    protected override void OnQuitting() => settings?.Save();

    protected override void OnDestroying() => settings?.SaveIfDirty();
}
