using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;

namespace Jestoria.Stage.Chat;

/// <summary>
/// One line of the notifications panel: it grows in with a little overshoot, stays <see cref="Timer"/> seconds,
/// then shrinks and fades away and removes itself.
/// </summary>
public sealed class QZ_NotificationMessage : Component
{
    public UiGroup canvasGroup { get; set; } = null!;

    public UiLabel text { get; set; } = null!;

    public UiImage image { get; set; } = null!;

    /// <summary>Seconds the line stays before it leaves.</summary>
    public float Timer { get; set; } = 3f;

    protected override void OnEnabled()
    {
        canvasGroup.Alpha = 0.01f;
        Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        World.Tweens.Scale(Transform, Vector3.One, 0.7f).SetEase(Ease.EaseOutBack);
        World.Tweens.Alpha(canvasGroup, 1f, 0.65f);
        World.Tweens.Scale(Transform, new Vector3(0.7f, 0.7f, 1f), 1f).SetEase(Ease.EaseInOutQuad).SetDelay(Timer)
            .OnComplete(Owner.Destroy);
        World.Tweens.Alpha(canvasGroup, 0f, 0.7f).SetEase(Ease.EaseInOutQuad).SetDelay(Timer);
    }
}
