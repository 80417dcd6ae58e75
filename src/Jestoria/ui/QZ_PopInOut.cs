using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// Pops a panel in (fade up while growing from 0.7 with a little overshoot) and out (fade while shrinking to
/// 0.6). With <see cref="AutoShow"/> it pops in each time it is enabled. Build it on an inactive object and
/// switch the object on once its fields are set.
/// </summary>
public class QZ_PopInOut : Component, IHideable
{
    private UiGroup? group;

    public UiGroup canvasGroup
    {
        get => group ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        set => group = value;
    }

    public bool AutoShow { get; set; } = true;

    public float fadeInDelay { get; set; } = 0.3f;

    public float fadeInSpeed { get; set; } = 0.35f;

    public float fadeOutSpeed { get; set; } = 0.2f;

    /// <summary>Seconds of the fade up when it differs from the growth (<see cref="fadeInSpeed"/> when unset).</summary>
    public float? alphaInSpeed { get; set; }

    /// <summary>Seconds of the shrink when it differs from the fade (<see cref="fadeOutSpeed"/> when unset).</summary>
    public float? scaleOutSpeed { get; set; }

    /// <summary>When set, the panel takes clicks and stops pointer rays only while shown.</summary>
    public bool GatesInput { get; set; }

    public bool isVisible { get; private set; }

    public void Show()
    {
        isVisible = true;
        CancelTweens();
        canvasGroup.Alpha = 0f;
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        World.Tweens.Scale(Transform, Vector3.One, fadeInSpeed).SetEase(Ease.EaseOutBack).SetDelay(fadeInDelay);
        World.Tweens.Alpha(canvasGroup, 1f, alphaInSpeed ?? fadeInSpeed).SetDelay(fadeInDelay);
        Gate(true);
    }

    public void Hide() => Hide(null);

    /// <summary>Pops out and then runs <paramref name="action"/>; does nothing (the action included) when already hidden.</summary>
    public void Hide(Action? action)
    {
        if (!isVisible)
        {
            return;
        }

        isVisible = false;
        CancelTweens();
        World.Tweens.Scale(Transform, new Vector3(0.6f, 0.6f, 1f), scaleOutSpeed ?? fadeOutSpeed).SetEase(Ease.EaseInOutQuad);
        var fade = World.Tweens.Alpha(canvasGroup, 0f, fadeOutSpeed);
        Gate(false);
        if (action is not null)
        {
            fade.OnComplete(action);
        }
    }

    protected override void OnCreated() => canvasGroup.Alpha = 0f;

    protected override void OnEnabled()
    {
        if (AutoShow)
        {
            Show();
        }
    }

    private void Gate(bool open)
    {
        if (GatesInput)
        {
            canvasGroup.Interactable = canvasGroup.BlocksRaycasts = open;
        }
    }

    private void CancelTweens()
    {
        World.Tweens.Cancel(Transform);
        World.Tweens.Cancel(canvasGroup);
    }
}
