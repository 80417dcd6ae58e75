using Jestoria.Backend.Client;
using Jestoria.Platform;

namespace Jestoria.Backend;

/// <summary>
/// The Steam sign-in panel. This build sends no Steam login; the success path (a fixed name and the common
/// finish) is here for when one exists.
/// </summary>
public sealed class QZ_SteamLogin : SignInComponent
{
    public const string FixedName = "Steam Player";

    public void OnLoginSuccess() => FinishWithName(FixedName);

    protected override void OnCreated() => retryButton?.SetActive(false);

    protected override void OnDisplayNameFailed(BackendFailure failure)
    {
        MessageBoxes.Of(World).ShowMessageBox("Loing Error", failure.Report(), "Ok", null, null, null);
        base.OnDisplayNameFailed(failure);
    }
}
