/*
 * Pops its panel in on enable and out on Back.
 */
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Ui;

namespace Jestoria.Backend;

/// <summary>The what's-new panel; its content is fixed in the scene.</summary>
public sealed class QZ_WhatsNew : Component
{
    public UiGroup? canvasGroup;

    public void OnBackButtonPressed()
    {
        QZ_SFXManager.Instance?.PlayBackButton();
        // The change to panel 0, the main menu, is handed to PopOut as a callback; without a
        // controller it does nothing.
        PanelPop.PopOut(Owner, () => World.FindComponent<IPanelController>()?.ChangeMenu(0));
    }

    protected override void OnEnabled() => PanelPop.PopIn(Owner);
}
