namespace Jestoria.Platform.SignIn;

/// <summary>The Steam client start-up; this build only starts it and asks nothing of it.</summary>
public interface ISteamClient
{
    /// <summary>True when the client is running and ready.</summary>
    bool Initialize();

    void Shutdown();
}
