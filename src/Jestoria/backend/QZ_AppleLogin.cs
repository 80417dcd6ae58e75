using Jestoria.Backend.Client;
using Jestoria.Backend.Client.Calls;
using Jestoria.Platform.SignIn;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend;

/// <summary>
/// Sign in with Apple: the identity token goes to the backend and the game scene loads at once. No display name
/// is set here, so the game scene asks for one.
/// </summary>
public sealed class QZ_AppleLogin : SignInComponent
{
    public IAppleSignIn AppleSignIn => PlatformServices.Apple;

    public void SignIn()
    {
        ShowLoading(true);
        SetText(connecting, "Connecting with Apple Login...");
        AppleSignIn.SignIn(OnLogin);
    }

    public void OnLogin(AppleSignInResult result)
    {
        if (!string.IsNullOrEmpty(result.Error))
        {
            Log(result.Error);
        }

        if (string.IsNullOrEmpty(result.IdentityToken))
        {
            LogFailure(BackendFailure.Transport("Sign in with Apple gave no identity token"));
            return;
        }

        Backend.Send(new LoginCall(LoginPaths.Apple, Config.TitleId, result.IdentityToken)
        {
            OnSuccess = _ => LoadGame(),
            OnFailure = LogFailure,
        });
    }

    protected override void OnFirstFrame() => SignIn();
}
