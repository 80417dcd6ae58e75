using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Stage.Club;

/// <summary>Small mesh helpers the club's builders share.</summary>
public static class ClubGeometry
{
    /// <summary>
    /// A flat rectangle from <paramref name="origin"/> along <paramref name="u"/> and <paramref name="v"/> (full
    /// edge vectors), facing u × v, its texture repeated every <paramref name="tile"/> metres along each edge.
    /// </summary>
    public static void Plane(MeshBuilder builder, Vector3 origin, Vector3 u, Vector3 v, Vector2 tile)
    {
        var normal = Vector3.Normalize(Vector3.Cross(u, v));
        var ur = u.Length() / tile.X;
        var vr = v.Length() / tile.Y;
        var a = builder.AddVertex(origin, normal, new Vector2(0, vr));
        var b = builder.AddVertex(origin + u, normal, new Vector2(ur, vr));
        var c = builder.AddVertex(origin + u + v, normal, new Vector2(ur, 0));
        var d = builder.AddVertex(origin + v, normal, new Vector2(0, 0));
        builder.AddQuad(a, b, c, d);
    }

    /// <summary>A box from its lower corner to its upper corner, textured by metres so walls and planks keep their scale.</summary>
    public static void Block(MeshBuilder builder, Vector3 min, Vector3 max, float tile = 1f)
    {
        var s = max - min;
        var t = new Vector2(tile, tile);
        Plane(builder, new Vector3(min.X, min.Y, max.Z), new Vector3(s.X, 0, 0), new Vector3(0, s.Y, 0), t);
        Plane(builder, new Vector3(max.X, min.Y, min.Z), new Vector3(-s.X, 0, 0), new Vector3(0, s.Y, 0), t);
        Plane(builder, new Vector3(min.X, min.Y, min.Z), new Vector3(0, 0, s.Z), new Vector3(0, s.Y, 0), t);
        Plane(builder, new Vector3(max.X, min.Y, max.Z), new Vector3(0, 0, -s.Z), new Vector3(0, s.Y, 0), t);
        Plane(builder, new Vector3(min.X, max.Y, max.Z), new Vector3(s.X, 0, 0), new Vector3(0, 0, -s.Z), t);
        Plane(builder, new Vector3(min.X, min.Y, min.Z), new Vector3(s.X, 0, 0), new Vector3(0, 0, s.Z), t);
    }

    public static void Add(MeshBuilder builder, MeshData shape, Vector3 at, Quaternion? rotation = null, Vector3? scale = null) =>
        builder.Append(shape, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at));

    /// <summary>A rotation that turns +Y onto <paramref name="direction"/>.</summary>
    public static Quaternion YTo(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        var sin = axis.Length();
        var cos = Vector3.Dot(Vector3.UnitY, d);
        if (sin < 1e-6f)
        {
            return cos > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos));
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
