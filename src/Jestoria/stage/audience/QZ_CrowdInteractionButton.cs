using System.Numerics;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// A reaction button: after each reset it fills up over <see cref="delayTimer"/> seconds behind a loading icon,
/// then pops to full size and takes clicks. All three reaction buttons are reset together, so any reaction
/// makes every one of them wait again.
/// </summary>
public sealed class QZ_CrowdInteractionButton : QZ_Highlight
{
    public UiImage? background { get; set; }

    public FadeTimer waitTimer { get; } = new();

    /// <summary>Seconds of waiting after a reset.</summary>
    public float delayTimer { get; set; } = 5f;

    public bool isReady { get; private set; }

    public bool isClickable { get; private set; }

    public UiImage? loadingBackground { get; set; }

    public UiImage? loadingIcon { get; set; }

    public event Action? Clicked;

    public new void Reset()
    {
        base.Reset();
        ShowLoading(true);
        waitTimer.TransitionPosition = 0f;
        isReady = false;
        isClickable = false;
        World.Tweens.Cancel(Transform);
    }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (!isReady)
        {
            return;
        }

        Clicked?.Invoke();
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
    }

    protected override void OnFrame()
    {
        if (waitTimer.TransitionPosition >= 1f)
        {
            if (isClickable)
            {
                base.OnFrame();
            }

            if (!isReady)
            {
                isReady = true;
                ShowLoading(false);
                World.Tweens.Scale(Transform, Vector3.One, 0.35f).SetEase(Ease.EaseOutBack).OnComplete(() => isClickable = true);
            }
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
