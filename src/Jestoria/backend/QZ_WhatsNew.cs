using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Platform;

namespace Jestoria.Backend;

/// <summary>The what's-new panel; its content is fixed in the scene.</summary>
public sealed class QZ_WhatsNew : Component
{
    public UiGroup? canvasGroup;

    public void OnBackButtonPressed()
    {
        World.Instances.Get<IMenuSounds>()?.PlayBackButton();
        PanelPop.PopOut(Owner, () => World.FindComponent<IPanelController>()?.ChangeMenu(0));
    }

    protected override void OnEnabled() => PanelPop.PopIn(Owner);
}
