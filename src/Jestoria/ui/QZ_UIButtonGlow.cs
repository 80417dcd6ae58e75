using System.Numerics;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// A soft glow behind a button and a text that fades and grows in while hovered; the shared sheen moves onto
/// the hovered button.
/// </summary>
public class QZ_UIButtonGlow : QZ_OnMouseOver
{
    private const float GlowAlpha = 90f / 255f;

    public UiImage? image { get; set; }

    public UiLabel? text { get; set; }

    /// <summary>The shared sheen; found in the scene when not set.</summary>
    public QZ_SheenEffect? sheen { get; set; }

    public FadeTimer hoverTimer { get; } = new();

    public FadeTimer textTimer { get; } = new();

    protected override void OnFrame()
    {
        hoverTimer.UpdateTransition(0.1f, isMouseOver);
        if (image is not null)
        {
            image.Color = image.Color.WithAlpha(QZ_Math.Lerp(0f, GlowAlpha, hoverTimer.TransitionPosition));
        }

        if (isMouseOver)
        {
            TakeSheen();
        }

        textTimer.UpdateTransition(isMouseOver ? 0.2f : 0.5f, isMouseOver);
        if (text is not null)
        {
            var position = textTimer.TransitionPosition;
            text.Color = text.Color.WithAlpha(QZ_Math.SmoothStep(0.6f, 1f, position));
            var s = QZ_Math.SmoothStep(0.85f, 1f, position);
            text.Transform.LocalScale = new Vector3(s, s, text.Transform.LocalScale.Z);
        }
    }

    private void TakeSheen()
    {
        sheen ??= World.FindComponent<QZ_SheenEffect>();
        if (sheen is null || ReferenceEquals(sheen.HoverButton, this))
        {
            return;
        }

        sheen.HoverButton = this;
        sheen.Transform.SetParent(Transform);
    }
}
