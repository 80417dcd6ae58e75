using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// Fades a group in and out and, optionally, scales the object along a curve. The first appearance can wait
/// <see cref="DelayStartTime"/> seconds. <see cref="hasFadedOut"/> is raised once per fade-out.
/// </summary>
public class QZ_AnimFadeInOut : QZ_CanvasAnim
{
    private UiGroup? group;

    /// <summary>The group to fade (the object's own group, added when missing).</summary>
    public UiGroup canvas
    {
        get => group ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        set => group = value;
    }

    /// <summary>Scale over the fade-in position (0..1).</summary>
    public Func<float, float> ShowCurve { get; set; } = t => t;

    /// <summary>Use <see cref="ShowCurve"/> for fading out too.</summary>
    public bool UseShowCurve { get; set; }

    /// <summary>Scale over 1 − the fade-out position.</summary>
    public Func<float, float> HideCurve { get; set; } = t => 1f - t;

    public float FadeInTime { get; set; } = 0.3f;

    public float FadeOutTime { get; set; } = 0.3f;

    /// <summary>The transform to scale (this object when not set).</summary>
    public Transform? scale { get; set; }

    public float delayTime { get; set; }

    public float DelayStartTime { get; set; }

    public bool isScaleEnabled { get; set; } = true;

    public bool isAlphaFadeInEnabled { get; set; } = true;

    public event Action? hasFadedOut;

    protected override void OnCreated() => canvas.Alpha = isAlphaFadeInEnabled ? fadeIn.TransitionPosition : 1f;

    protected override void OnFrame()
    {
        delayTime += Clock.DeltaTime;
        if (delayTime < DelayStartTime)
        {
            return;
        }

        fadeIn.UpdateTransition(isFadeIn ? FadeInTime : FadeOutTime, isFadeIn);
        var position = fadeIn.TransitionPosition;
        canvas.Alpha = isFadeIn && !isAlphaFadeInEnabled ? 1f : position;
        var value = isFadeIn || UseShowCurve ? ShowCurve(position) : HideCurve(1f - position);
        if (isScaleEnabled)
        {
            (scale ?? Transform).LocalScale = new Vector3(value, value, value);
        }

        if (!isFadeIn && position <= 0f && !isFadeOutComplete)
        {
            hasFadedOut?.Invoke();
        }

        FadeStep();
    }
}
