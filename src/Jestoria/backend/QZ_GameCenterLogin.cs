/*
 * Runs the Game Center login from authentication to the display name. Enabling the panel
 * subscribes to the events and calls SignIn; an identity then travels through ForwardIdentity,
 * OnLoginReady and HandleLoginReady to LoginToBackend. If authentication fails or is unavailable,
 * LoginToBackendWithoutGameCenter logs in with the device id instead. Both ways meet in
 * OnLoginSuccess, which picks the name and finishes.
 */
using Jestoria.Backend.Client.Calls;
using Jestoria.Platform;
using Jestoria.Platform.SignIn;
using Jestoria.Protocol.Backend;
using Jestoria.Ui;

namespace Jestoria.Backend;

/// <summary>
/// The Game Center sign-in panel, with the iOS device id as fallback when Game Center cannot authenticate.
/// The backend login waits for the identity record, which arrives through <see cref="OnLoginReady"/>.
/// </summary>
public sealed class QZ_GameCenterLogin : SignInComponent
{
    /// <summary>Raised on the game thread with the identity record once Game Center has one.</summary>
    public static event Action<GameCenterAuth>? OnLoginReady;

    /// <summary>
    /// The facility whose IdentityReady event was subscribed to. OnDisabled unsubscribes from this
    /// same object rather than asking the property again; null means there is no subscription.
    /// </summary>
    private IGameCenter? subscribed;

    private IGameCenter GameCenter => PlatformServices.GameCenter;

    /// <summary>Raises <see cref="OnLoginReady"/>; the identity facility calls it.</summary>
    public static void RaiseLoginReady(GameCenterAuth auth) => OnLoginReady?.Invoke(auth);

    public void SignIn()
    {
        ShowLoading(true);
        try
        {
            // Success only updates the welcome text, because the backend login starts from the
            // identity event. Logging in here as well would send a second login.
            GameCenter.Authenticate((success, _) =>
            {
                if (!success)
                {
                    LoginToBackendWithoutGameCenter();
                    return;
                }

                var texts = LocalisationTable.Current;
                // The translation's {0} is replaced by a line break.
                var signingIn = string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Get("SigningIn"), "\n");
                SetText(connecting, texts.Get("Welcome") + " " + GameCenter.LocalUserName + "\n" + signingIn);
            });
        }
        catch (Exception exception) when (exception is InvalidOperationException or NotSupportedException or PlatformNotSupportedException)
        {
            Log("Game Center is not available: " + exception.Message);
            LoginToBackendWithoutGameCenter();
        }
    }

    public void LoginToBackend(GameCenterAuth auth)
    {
        SetText(connecting, "Connecting with Game Center...");
        ShowLoading(true);
        Backend.Send(new LoginCall(LoginPaths.GameCenter, Config.TitleId, auth.PlayerId)
        {
            OnSuccess = OnLoginSuccess,
            OnFailure = failure => ShowLoginFailure(failure),
        });
    }

    public void LoginToBackendWithoutGameCenter()
    {
        SetText(connecting, "Connecting...");
        ShowLoading(true);
        // Written before the login is answered, so it records that the device login was tried, not
        // that it worked.
        Settings.SetInt("LoginWithIOS", 1);
        Backend.Send(new LoginCall(LoginPaths.IosDevice, Config.TitleId, PlatformServices.DeviceId)
        {
            OnSuccess = OnLoginSuccess,
            OnFailure = failure => ShowLoginFailure(failure, hideLoading: true),
        });
    }

    public void OnLoginSuccess(LoginResult result)
    {
        // After a device login Game Center is normally not authenticated, so the name is null and
        // a guest name is used.
        var name = GameCenter.IsAuthenticated ? GameCenter.LocalUserName : null;
        if (string.IsNullOrEmpty(name))
        {
            name = DisplayNameRules.Guest(Random);
        }

        // Apply leaves a guest name such as "Guest_42" alone, since it has between 7 and 9
        // characters. A Game Center name of two characters such as "Al" becomes something like
        // "Al_57".
        FinishWithName(DisplayNameRules.Apply(name, Random));
    }

    protected override void OnCreated() => retryButton?.SetActive(false);

    protected override void OnEnabled()
    {
        // Both subscriptions come before SignIn, so an identity that is raised while
        // authentication is still running is not missed.
        OnLoginReady += HandleLoginReady;
        subscribed = GameCenter;
        subscribed.IdentityReady += ForwardIdentity;
        SignIn();
    }

    protected override void OnDisabled()
    {
        // OnLoginReady is static and outlives the panel. Without this line it would keep the
        // disabled panel referenced and go on calling it, and enabling the panel again would add a
        // second login per identity.
        OnLoginReady -= HandleLoginReady;
        if (subscribed is not null)
        {
            subscribed.IdentityReady -= ForwardIdentity;
            subscribed = null;
        }
    }

    protected override void OnDisplayNameFailed(Client.BackendFailure failure) => LogFailure(failure);

    private static void ForwardIdentity(GameCenterIdentity identity) => RaiseLoginReady(new GameCenterAuth
    {
        PlayerId = identity.PlayerId,
        Alias = identity.Alias,
        BundleId = identity.BundleId,
        PublicKeyUrl = identity.PublicKeyUrl,
        Signature = identity.Signature,
        Salt = identity.Salt,
        Timestamp = identity.Timestamp,
    });

    private void HandleLoginReady(GameCenterAuth auth)
    {
        // The event is process-wide; only the world that is running now asked for this record.
        if (ReferenceEquals(Engine.World.CurrentOrNull, World))
        {
            LoginToBackend(auth);
        }
    }
}
