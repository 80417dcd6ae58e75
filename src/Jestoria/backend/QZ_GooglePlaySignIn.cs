/*
 * Takes the player from Google Play authentication to a backend login and a display name. SignIn
 * runs on the first frame: it either authenticates and calls LoginToBackend, or signs out and lets
 * OnFrame time the next SignIn. LoginToBackend trades a server auth code for the login, and
 * OnLoginSuccess finishes with the Google name. Failures on the way show a message, and
 * OnRetryClicked starts again at LoginToBackend.
 */
using Jestoria.Backend.Client;
using Jestoria.Backend.Client.Calls;
using Jestoria.Platform.SignIn;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend;

/// <summary>
/// The Google Play Games sign-in panel. Entering it while already authenticated signs out, waits a little over
/// two seconds and signs in again, so the player always confirms the account.
/// </summary>
public sealed class QZ_GooglePlaySignIn : SignInComponent
{
    public const float SignOutWait = 2.0f;

    /// <summary>
    /// Doubles as the switch for the timer: while it is true, OnFrame counts elapsedTime and then
    /// signs in again.
    /// </summary>
    public bool isSignedOut;
    public float elapsedTime;

    private IGooglePlayGames Google => PlatformServices.GooglePlay;

    public void SignIn()
    {
        ShowLoading(true);
        if (!Google.IsAuthenticated)
        {
            Google.Authenticate((success, failure) =>
            {
                if (success)
                {
                    LoginToBackend();
                    return;
                }

                ShowLoading(false);
                retryButton?.SetActive(true);
                SetText(connecting, failure ?? string.Empty);
                Log("Authentication failed: " + failure);
            });
            return;
        }

        // QZ_LoadScene opens the game scene only when this setting is 1, so if the game closes
        // during the wait, the next start goes to the sign-in scene.
        Settings.SetInt("isLoggedIn", 0);
        Google.SignOut();
        isSignedOut = true;
        elapsedTime = 0f;
    }

    public void LoginToBackend()
    {
        SetText(connecting, "Connecting with Google Play...");
        ShowLoading(true);
        Google.RequestServerAuthCode(forceRefresh: false, code =>
        {
            if (string.IsNullOrEmpty(code))
            {
                ShowLoginFailure(BackendFailure.Transport("Google Play Games gave no server auth code"));
                return;
            }

            Backend.Send(new LoginCall(LoginPaths.Google, Config.TitleId, code)
            {
                OnSuccess = OnLoginSuccess,
                OnFailure = failure => ShowLoginFailure(failure),
            });
        });
    }

    public void OnRetryClicked()
    {
        // Hidden before the attempt starts, so a second click cannot start another one alongside
        // it.
        retryButton?.SetActive(false);
        LoginToBackend();
    }

    public void OnLoginSuccess(LoginResult result) => FinishWithName(DisplayNameRules.Apply(Google.DisplayName, Random));

    protected override void OnCreated()
    {
        retryButton?.SetActive(false);
        // Configured on creation because SignIn follows on the first frame and uses the configured
        // service.
        Google.Configure(GooglePlayConfiguration.Game);
    }

    protected override void OnFirstFrame() => SignIn();

    protected override void OnFrame()
    {
        if (!isSignedOut)
        {
            return;
        }

        elapsedTime += Clock.DeltaTime;
        // The comparison is strict: four frames of 0.5 seconds make exactly 2.0 and keep waiting,
        // and the fifth signs in.
        if (elapsedTime > SignOutWait)
        {
            // Cleared before SignIn, which sets it again if Google still reports the player as
            // authenticated. Clearing it afterwards would wipe out that new wait.
            isSignedOut = false;
            SignIn();
        }
    }

    protected override void OnDisplayNameFailed(BackendFailure failure)
    {
        retryButton?.SetActive(true);
        SetText(connecting, "Error: " + failure.Message);
        base.OnDisplayNameFailed(failure);
    }

    protected override void OnProfileFailed(BackendFailure failure) => ShowLoginFailure(failure);
}
