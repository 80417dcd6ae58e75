using System.Numerics;

namespace Jestoria.Tests.Stage.Club;

/// <summary>Where things of the club show on the screen of its live camera.</summary>
internal static class ClubScreen
{
    public static readonly Vector2 Size = new(1280, 720);

    /// <summary>The pixel (y down) of a screen of <see cref="Size"/> at which <paramref name="point"/> shows.</summary>
    public static Vector2 Project(Jestoria.Stage.Club.ClubCameras cameras, Vector3 point)
    {
        var camera = cameras.Camera!.Transform;
        var d = point - camera.Position;
        var z = Vector3.Dot(d, camera.Forward);
        var tan = MathF.Tan(cameras.Current.FieldOfView * MathF.PI / 360f);
        var x = Vector3.Dot(d, camera.Right) / (z * tan * (Size.X / Size.Y));
        var y = Vector3.Dot(d, camera.Up) / (z * tan);
        return new Vector2((x + 1f) * Size.X / 2, (1f - y) * Size.Y / 2);
    }
}
