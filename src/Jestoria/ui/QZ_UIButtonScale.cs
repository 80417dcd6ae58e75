using System.Numerics;

namespace Jestoria.Ui;

/// <summary>Grows from 0.8 to full size while the pointer is over it.</summary>
public class QZ_UIButtonScale : QZ_OnMouseOver
{
    public FadeTimer hoverTimer { get; } = new();

    protected override void OnFrame()
    {
        hoverTimer.UpdateTransition(0.15f, isMouseOver);
        var s = QZ_Math.SmoothStep(0.8f, 1f, hoverTimer.TransitionPosition);
        Transform.LocalScale = new Vector3(s, s, Transform.LocalScale.Z);
    }
}
