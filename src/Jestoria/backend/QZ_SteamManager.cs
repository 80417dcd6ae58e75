/*
 * Initializes Steam when the component is created and shuts it down on destruction, with
 * IsInitialized linking the two steps.
 */
using Jestoria.Engine;

namespace Jestoria.Backend;

/// <summary>Starts the Steam client once for the whole run; asks nothing of it in this build.</summary>
public sealed class QZ_SteamManager : Component
{
    public static QZ_SteamManager? Instance => World.CurrentOrNull?.Instances.Get<QZ_SteamManager>();

    public event Action? OnSteamInitialized;

    public bool IsInitialized { get; private set; }

    public string GetSteamName() => string.Empty;

    public string GetSteamId() => string.Empty;

    protected override void OnCreated()
    {
        if (!ClaimSingleInstance<QZ_SteamManager>(keepAcrossScenes: true))
        {
            // A duplicate leaves here with IsInitialized still false, so destroying it does not
            // shut Steam down.
            return;
        }

        IsInitialized = Platform.PlatformServices.Of(World).Steam.Initialize();
        if (IsInitialized)
        {
            // Raised during creation, so code that subscribes later must read IsInitialized
            // instead.
            OnSteamInitialized?.Invoke();
        }
    }

    protected override void OnDestroying()
    {
        World.Instances.Unregister(this);
        if (IsInitialized)
        {
            Platform.PlatformServices.Of(World).Steam.Shutdown();
        }
    }
}
