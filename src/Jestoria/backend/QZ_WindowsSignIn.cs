using Jestoria.Backend.Client;
using Jestoria.Backend.Client.Calls;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend;

/// <summary>
/// The desktop sign-in: a custom-id login with the profile's device identity, the fixed desktop name, then the
/// common finish.
/// </summary>
public sealed class QZ_WindowsSignIn : SignInComponent
{
    public const string FixedName = "Windows Test Account";

    /// <summary>Further names tried when the desktop name is taken by another account.</summary>
    public const int NameAttempts = 5;

    private int nameAttempt;

    public void SignIn() => LoginToBackend();

    public void LoginToBackend()
    {
        retryButton?.SetActive(false);
        SetText(connecting, "Connecting...");
        ShowLoading(true);
        Backend.Send(new LoginCall(LoginPaths.CustomId, Config.TitleId, PlatformServices.DeviceId)
        {
            OnSuccess = OnLoginSuccess,
            OnFailure = failure => ShowLoginFailure(failure),
        });
    }

    public void OnLoginSuccess(LoginResult result)
    {
        nameAttempt = 0;
        FinishWithName(DisplayNameRules.Apply(FixedName, Random));
    }

    public void loadGame() => LoadGame();

    public void log(string text) => Log(text);

    public void logError(string text) => LogError(text);

    protected override void OnCreated() => retryButton?.SetActive(false);

    protected override void OnFirstFrame() => SignIn();

    protected override void OnDisplayNameFailed(BackendFailure failure)
    {
        base.OnDisplayNameFailed(failure);

        // Every desktop account starts with the same fixed name, and display names are unique: without another
        // try the second player on a machine could never get past this panel.
        if (failure.Code == ErrorCodes.NameNotAvailable && nameAttempt < NameAttempts)
        {
            nameAttempt++;
            FinishWithName(DisplayNameRules.Apply(FixedName, Random) + "_" + Random.Next(0, 999).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        retryButton?.SetActive(true);
    }
}
