namespace Jestoria.Platform.SignIn;

/// <summary>Stands in for the Steam client, which this build never needs to be running.</summary>
public sealed class LocalSteamClient : ISteamClient
{
    public bool Running { get; private set; }

    public bool Initialize() => Running = true;

    public void Shutdown() => Running = false;
}
