using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;

namespace Jestoria.Ui;

/// <summary>
/// A tile that swells while hovered and shrinks back when left, along two curves; its inner panel scales the
/// other way so the picture inside keeps its size.
/// </summary>
public class QZ_TileButton : QZ_Button
{
    public FadeTimer hoverTimer { get; } = new();

    public float hoverInSpeed { get; set; } = 0.15f;

    public float hoverOutSpeed { get; set; } = 0.075f;

    /// <summary>Scale over the hover position while hovering.</summary>
    public Func<float, float> animCurve { get; set; } = t => 1f + (0.08f * Easing.Evaluate(Ease.EaseOutBack, t));

    /// <summary>Scale over the hover position while leaving.</summary>
    public Func<float, float> deselectCurve { get; set; } = t => 1f + (0.08f * t);

    public Transform? scalePanel { get; set; }

    protected override void OnFrame()
    {
        hoverTimer.UpdateTransition(isHover ? hoverInSpeed : hoverOutSpeed, isHover);
        var x = isHover ? animCurve(hoverTimer.TransitionPosition) : deselectCurve(hoverTimer.TransitionPosition);
        Transform.LocalScale = new Vector3(x, x, 1f);
        if (scalePanel is not null)
        {
            scalePanel.LocalScale = new Vector3(2f - x, 2f - x, 1f);
        }
    }
}
