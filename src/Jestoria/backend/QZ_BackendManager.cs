using Jestoria.Backend.Client;
using Jestoria.Backend.Client.Calls;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;
using Jestoria.Invites;
using Jestoria.Platform;
using Jestoria.Platform.SignIn;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend;

/// <summary>
/// The game's backend client component: one instance for the whole run. Each time the game scene loads it
/// signs in (or finds the sign-in scene's login) and refreshes the player's data.
/// </summary>
public sealed partial class QZ_BackendManager : Component
{
    /// <summary>Backend player id of the last login this manager made itself; empty when it found one made earlier.</summary>
    public string BackendId = string.Empty;

    /// <summary>The build number this build reports to the version gate.</summary>
    public int MinGoogleVersion = 1;

    public int MinAppleVersion = 1;

    public List<FriendInfo> Friends = [];

    /// <summary>The registered instance, or the first one in the scene.</summary>
    public static QZ_BackendManager? Instance =>
        World.CurrentOrNull is { } world ? world.Instances.Get<QZ_BackendManager>() ?? world.FindComponent<QZ_BackendManager>() : null;

    private StoredSettings Settings => BackendServices.Settings(World);

    private BackendClient Backend => BackendServices.Client(World);

    private GameConfig Config => GameConfig.Of(World);

    private PlatformServices Platforms => PlatformServices.Of(World);

    /// <summary>True while the backend client holds a login.</summary>
    public bool isLoggedIn() => Backend.IsLoggedIn;

    public void LogginIntoBackend()
    {
        if (Platforms.Platform != DevicePlatform.Android)
        {
            // Elsewhere the game scene repeats the device login the sign-in scene made, so it is the same account.
            if (Backend.IsLoggedIn)
            {
                UpdateBackendInfo();
            }
            else
            {
                LoginWithDevice();
            }

            return;
        }

        var google = Platforms.GooglePlay;
        google.Configure(GooglePlayConfiguration.Game);
        if (google.IsAuthenticated)
        {
            UpdateBackendInfo();
            return;
        }

        google.Authenticate((success, _) =>
        {
            if (!success)
            {
                Log.Warning("Unable to authenticate with Google");
                return;
            }

            google.SetPopupsAtRightEdge();
            LoginToBackend();
        });
    }

    public void LoginToBackend() =>
        Platforms.GooglePlay.RequestServerAuthCode(forceRefresh: false, code =>
        {
            if (string.IsNullOrEmpty(code))
            {
                OnBackendError(BackendFailure.Transport("Google Play Games gave no server auth code"));
                return;
            }

            Backend.Send(new LoginCall(LoginPaths.Google, Config.TitleId, code, includeProfile: true) { OnSuccess = OnLoginSuccess, OnFailure = OnBackendError });
        });

    public void OnLoginSuccess(LoginResult result)
    {
        BackendId = result.PlayerId;
        UpdateBackendInfo();
    }

    /// <summary>Refreshes the player's data; the requests go out together without waiting for each other.</summary>
    public void UpdateBackendInfo()
    {
        RegisterForPush();
        GetMinVersion();
        GetFriends();
        GetPlayerProfile();
        if (!ReviewState.Get(World))
        {
            HasPlayerReviewedTheGame();
        }

        var menu = World.Instances.Get<IMainMenuHooks>();
        menu?.RegisterForRoomInvite();
        if (!string.IsNullOrEmpty(RoomInviteCode.Of(World).RoomInviteCode))
        {
            menu?.OnStartPressed();
        }
    }

    public void OnBackendError(BackendFailure failure)
    {
        if (failure.HttpStatus == 403)
        {
            var reason = failure.Details.Count > 0 && failure.Details[^1].Messages.Count > 0 ? failure.Details[^1].Messages[0] : string.Empty;
            var text = "Your account has been banned\n" + reason + "\nPlease contact support for more info: " + Config.SupportAddress;
            MessageBoxes.Of(World).ShowMessageBox("BANNED", text, "Ok", World.RequestQuit, null, null);
        }

        LogError(failure.Code + ": " + failure.Message);
    }

    public void LogError(string text) => Log.Error(text);

    protected override void OnCreated()
    {
        ClaimSingleInstance<QZ_BackendManager>(keepAcrossScenes: true);
        LogginIntoBackend();
    }

    protected override void OnDestroying() => World.Instances.Unregister(this);

    private void LoginWithDevice()
    {
        var kind = Platforms.Platform == DevicePlatform.IPhone ? LoginPaths.IosDevice : LoginPaths.CustomId;
        Backend.Send(new LoginCall(kind, Config.TitleId, Platforms.DeviceId) { OnSuccess = OnLoginSuccess, OnFailure = OnBackendError });
    }
}
