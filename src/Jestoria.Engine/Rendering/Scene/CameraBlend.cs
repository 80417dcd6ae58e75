namespace Jestoria.Engine.Rendering;

/// <summary>
/// The view shown as the winning camera changes: a cut to the first camera, then a smooth move (eased in and
/// out over the new camera's <see cref="ViewCamera.BlendSeconds"/>) from wherever the view was, even mid-move,
/// to the new camera, which may itself be moving.
/// </summary>
internal sealed class CameraBlend
{
    private ViewCamera? shown;
    private ViewPose from;
    private double start;
    private float length;

    /// <summary>True while a move between two cameras is under way.</summary>
    public bool IsBlending(double now) => shown is not null && length > 0 && now - start < length;

    public ViewPose? Evaluate(ViewCamera? target, double now)
    {
        if (target is null)
        {
            shown = null;
            return null;
        }

        if (!ReferenceEquals(target, shown))
        {
            var current = shown is null ? target.Pose : Blend(shown.Pose, now);
            from = current;
            start = now;
            length = shown is null ? 0f : MathF.Max(0f, target.BlendSeconds);
            shown = target;
        }

        return Blend(target.Pose, now);
    }

    private ViewPose Blend(ViewPose to, double now)
    {
        if (length <= 0)
        {
            return to;
        }

        var t = (float)Math.Clamp((now - start) / length, 0, 1);
        return ViewPose.Lerp(from, to, t * t * (3f - (2f * t)));
    }
}
