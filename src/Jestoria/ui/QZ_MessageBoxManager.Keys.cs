using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

public partial class QZ_MessageBoxManager
{
    /// <summary>
    /// A desktop box answers the keyboard: Escape closes it without running either action, Enter presses
    /// the right button when it shows (the box's "yes") and the left one otherwise.
    /// </summary>
    protected override void OnFrame()
    {
        if (!isShowingMessageBox || messageBox is not { ActiveSelf: true } || canvasGroup is { Alpha: < 0.5f })
        {
            return;
        }

        var input = UiEventSystem.Of(World).Input;
        if (input.KeyReleased(UiKey.Escape))
        {
            CloseMessageBox();
        }
        else if (input.KeyPressed(UiKey.Enter) || input.KeyPressed(UiKey.KeypadEnter))
        {
            var button = rightButtonGameObject is { ActiveSelf: true } ? rightButton : leftButton;
            button?.OnPointerClick(default);
        }
    }
}
