/*
 * Finds the pieces of an eye by name and then shows, colours and turns them. Bind must run first;
 * a piece that is not found stays null and later calls skip it. SetEyesVisibility also sets the
 * flag that lets CloseEye and OpenEyes act, while LookAtTarget turns ball and lids whatever that
 * flag says.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>An eye: the ball that turns towards the eye target, upper and lower lids on pivots, and a closed-eye shell.</summary>
public sealed class QZ_AvatarEyePrefab : Component
{
    public PartRenderer? ClosedEyes;
    public PartRenderer? TopEyelids;
    public PartRenderer? BottomEyelids;
    public Transform? EyeBall;
    public Transform? TopTransform;
    public Transform? BottomTransform;
    public PartRenderer? EyeBallRenderer;
    public PartRenderer? PupilRenderer;
    /// <summary>
    /// False until SetEyesVisibility(true), even after Bind, so a blink before that call shows
    /// nothing.
    /// </summary>
    public bool isEyeVisible;
    /// <summary>
    /// Lid limits in degrees: MinX and MaxX for the upper lid, LMinX and LMaxX for the lower.
    /// </summary>
    public float MinX;
    public float MaxX = 75;
    public float LMinX;
    public float LMaxX = 75;
    public float EyeMinX;
    public float EyeMaxX = 75;

    internal void Bind()
    {
        // Null when either the named object or its renderer is missing.
        PartRenderer? Named(string name) => PartInstancer.FindDescendant(Transform, name)?.Owner.GetComponent<PartRenderer>();
        ClosedEyes = Named("ClosedEyes");
        TopEyelids = Named("TopEyelids");
        BottomEyelids = Named("BottomEyelids");
        EyeBallRenderer = Named("EyeBall");
        PupilRenderer = Named("Pupil");
        EyeBall = PartInstancer.FindDescendant(Transform, "EyeBall");
        TopTransform = PartInstancer.FindDescendant(Transform, "TopTransform");
        BottomTransform = PartInstancer.FindDescendant(Transform, "BottomTransform");
        ClosedEyes?.Visible = false;
        TopEyelids?.Visible = true;
        BottomEyelids?.Visible = true;
    }

    /// <summary>Lids and ball on or off; the closed-eye shell always off.</summary>
    public void SetEyesVisibility(bool visible)
    {
        isEyeVisible = visible;
        TopEyelids?.Visible = visible;
        BottomEyelids?.Visible = visible;
        EyeBallRenderer?.Visible = visible;
        PupilRenderer?.Visible = visible;
        ClosedEyes?.Visible = false;
    }

    /// <summary>
    /// Shows only the shell; lids and ball stay as they are, so OpenEyes just hides the shell
    /// again.
    /// </summary>
    public void CloseEye()
    {
        if (isEyeVisible)
        {
            ClosedEyes?.Visible = true;
        }
    }

    public void OpenEyes()
    {
        if (isEyeVisible)
        {
            ClosedEyes?.Visible = false;
        }
    }

    public void UpdateEyes(Material material) => EyeBallRenderer?.SetMaterial(0, material);

    public void UpdateUpperEyelids(UiColor color, string colorProperty) => TopEyelids?.ValuesOf(0)?.SetColor(colorProperty, color);

    /// <summary>Lower lids and the closed-eye shell take the colour 10 % towards black.</summary>
    public void UpdateLowerEyelids(UiColor color, string colorProperty)
    {
        // Alpha is kept: a red of 0.5 becomes 0.45.
        var darker = new UiColor(color.R * 0.9f, color.G * 0.9f, color.B * 0.9f, color.A);
        BottomEyelids?.ValuesOf(0)?.SetColor(colorProperty, darker);
        ClosedEyes?.ValuesOf(0)?.SetColor(colorProperty, darker);
    }

    /// <summary>Turns the ball towards <paramref name="target"/> (world space) and opens the lids by the given pitches.</summary>
    public void LookAtTarget(Vector3 target, float topPitch, float bottomPitch)
    {
        if (EyeBall is not null)
        {
            var parent = EyeBall.Parent!.LocalToWorld;
            Matrix4x4.Invert(parent, out var toLocal);
            // The rotation set below is relative to the parent, so the target is brought into the
            // parent's space and measured from the ball's centre.
            var local = Vector3.Transform(target, toLocal) - EyeBall.LocalPosition;
            // A target within about 0.0001 units of the centre gives no reliable direction; the
            // ball keeps its last rotation.
            if (local.LengthSquared() > 1e-8f)
            {
                var dir = Vector3.Normalize(local);
                // Zero looks along +Z. The limit is 0.6 rad, about 34 degrees: a direction of (1,
                // 0, 1) asks for 0.785 and gets 0.6.
                var yaw = Math.Clamp(MathF.Atan2(dir.X, dir.Z), -0.6f, 0.6f);
                // Negated because a positive turn about X tips +Z downwards. The inner clamp keeps
                // a rounding error beyond 1 from making Asin return NaN; the outer one stops at
                // about 26 degrees.
                var pitch = Math.Clamp(-MathF.Asin(Math.Clamp(dir.Y, -1, 1)), -0.45f, 0.45f);
                EyeBall.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
            }
        }

        TopTransform?.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Math.Clamp(topPitch, MinX, MaxX) * MathF.PI / 180f);
        // Clamped before the sign is flipped, so the limits are positive although the lower lid
        // turns the opposite way: 30 gives -30 degrees, and 90 gives -75 with the default limits.
        BottomTransform?.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Math.Clamp(bottomPitch, LMinX, LMaxX) * MathF.PI / 180f);
    }
}
