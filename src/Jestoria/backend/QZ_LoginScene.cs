using Jestoria.Backend.Screens;
using Jestoria.Engine;

namespace Jestoria.Backend;

/// <summary>The sign-in scene's start: the privacy panel first until the notice has been accepted.</summary>
public sealed class QZ_LoginScene : Component
{
    public IPanelController? mainMenuController;
    public SceneObject? privacyMenu;

    protected override void OnCreated()
    {
        mainMenuController ??= World.FindComponent<IPanelController>();
        if (BackendServices.Settings(World).GetInt("PrivacyAgreed") == 0)
        {
            mainMenuController?.ChangeMenu(privacyMenu);
        }
    }
}
