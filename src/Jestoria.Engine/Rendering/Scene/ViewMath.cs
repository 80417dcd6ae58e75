using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// View and projection matrices for our left-handed axes (+X right, +Y up, +Z into the screen), in the
/// row-vector convention of System.Numerics, projecting depth to the window's −1…1 range.
/// </summary>
public static class ViewMath
{
    /// <summary>World to view: the inverse of the camera's placement, ignoring its scale.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(placement, out var view) ? view : Matrix4x4.Identity;
    }

    public static Matrix4x4 Perspective(float verticalFieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(verticalFieldOfViewDegrees, 1f, 170f) * MathF.PI / 360f);
        var result = default(Matrix4x4);
        result.M11 = f / aspect;
        result.M22 = f;
        result.M33 = (far + near) / (far - near);
        result.M34 = 1f;
        result.M43 = -2f * far * near / (far - near);
        return result;
    }
}
