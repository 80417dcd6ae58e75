using Jestoria.Engine.Ui;
using Jestoria.Rooms;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The perform button: after every reset it fills up over <see cref="delayTimer"/> seconds and takes a click
/// only once full, so requests cannot be fired in quick succession. A click pops the perform icon out and
/// then asks the scene controller to perform.
/// </summary>
public sealed class QZ_PerformButton : QZ_Highlight
{
    public UiImage? background { get; set; }

    public FadeTimer waitTimer { get; } = new();

    public float delayTimer { get; set; } = 5f;

    public bool isReady { get; private set; }

    public QZ_PopInOut? popInOut { get; set; }

    public UiImage? loadingBackground { get; set; }

    public UiImage? loadingIcon { get; set; }

    public new void Reset()
    {
        ShowLoading(true);
        waitTimer.TransitionPosition = 0f;
        isReady = false;
        popInOut?.Show();
    }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        base.OnPointerClick(pointer);
        if (!isReady)
        {
            return;
        }

        if (popInOut is null)
        {
            QZ_GameManager.Instance?.Perform();
            return;
        }

        popInOut.Hide(() => QZ_GameManager.Instance?.Perform());
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (waitTimer.TransitionPosition >= 1f && !isReady)
        {
            isReady = true;
            ShowLoading(false);
        }

        waitTimer.UpdateTransition(delayTimer, true);
        if (background is not null)
        {
            background.FillAmount = waitTimer.TransitionPosition;
        }
    }

    private void ShowLoading(bool isShown)
    {
        loadingBackground?.Owner.SetActive(isShown);
        loadingIcon?.Owner.SetActive(isShown);
    }
}
