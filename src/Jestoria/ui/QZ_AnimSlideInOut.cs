/*
 * Drives two separate animations from one switch, isVisible: Show and Hide start an alpha tween on
 * the group, while OnFrame moves the rect's height with animTimer in the direction isVisible asks
 * for. OnCreated records the start height and makes the panel transparent, and OnEnabled then
 * calls Show if AutoShow is set. The end height stays 0 unless it is assigned or taken by
 * SetupEndPos.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// Slides a panel between its resting height (<see cref="startPos"/>) and <see cref="endPos"/> while fading
/// it. The rect's anchored position is driven every frame from <see cref="animTimer"/>.
/// </summary>
public class QZ_AnimSlideInOut : Component, IHideable
{
    private UiGroup? group;
    private UiRect? rect;

    public UiGroup canvasGroup
    {
        get => group ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        set => group = value;
    }

    public UiRect? Rect
    {
        get => rect ??= GetComponent<UiRect>();
        set => rect = value;
    }

    public bool AutoShow { get; set; } = true;

    public float fadeInDelay { get; set; } = 0.3f;

    /// <summary>
    /// A duration in seconds, so a larger value is slower; it times both the slide and the alpha
    /// tween.
    /// </summary>
    public float fadeInSpeed { get; set; } = 0.35f;

    public float fadeOutSpeed { get; set; } = 0.2f;

    public float startPos { get; set; }

    public float endPos { get; set; }

    public bool isVisible { get; private set; }

    public FadeTimer animTimer { get; } = new();

    public void Show()
    {
        canvasGroup.Alpha = 0f;
        isVisible = true;
        World.Tweens.Cancel(canvasGroup);
        // The delay holds back only the alpha: with the defaults the slide takes 0.35 s from the
        // start, while the fade runs from 0.3 s to 0.65 s.
        World.Tweens.Alpha(canvasGroup, 1f, fadeInSpeed).SetDelay(fadeInDelay);
    }

    public void Hide() => Hide(null);

    public void Hide(Action? action)
    {
        isVisible = false;
        // A Show tween still waiting or running would otherwise pull the alpha back toward 1.
        World.Tweens.Cancel(canvasGroup);
        var fade = World.Tweens.Alpha(canvasGroup, 0f, fadeOutSpeed);
        if (action is not null)
        {
            fade.OnComplete(action);
        }
    }

    /// <summary>Takes the rect's current anchored height as the slid-to position.</summary>
    public void SetupEndPos()
    {
        if (Rect is not null)
        {
            endPos = Rect.AnchoredPosition.Y;
        }
    }

    protected override void OnCreated()
    {
        canvasGroup.Alpha = 0f;
        if (Rect is not null)
        {
            startPos = Rect.AnchoredPosition.Y;
        }
    }

    protected override void OnEnabled()
    {
        if (AutoShow)
        {
            Show();
        }
    }

    protected override void OnFrame()
    {
        animTimer.UpdateTransition(isVisible ? fadeInSpeed : fadeOutSpeed, isVisible);
        if (Rect is not null)
        {
            // X is written as 0 on each frame, so a horizontal offset set elsewhere does not last.
            Rect.AnchoredPosition = new Vector2(0f, QZ_Math.SmoothStep(startPos, endPos, animTimer.TransitionPosition));
        }
    }
}
