using System.Numerics;

namespace Jestoria.Engine.Rendering;

public enum PickShape
{
    Box,
    Sphere,

    /// <summary>A cylinder with round ends along the object's Y axis; <see cref="PickCollider.Height"/> includes the ends.</summary>
    Capsule,
}

/// <summary>
/// A simple shape on a scene object that rays from the pointer can hit (hover on a seat or a figure). It
/// follows the object's transform, scale included; it draws nothing. Trigger zones notice it entering and
/// leaving them.
/// </summary>
public sealed class PickCollider : Component
{
    public PickShape Shape { get; set; } = PickShape.Box;

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A box's full size in the object's own space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Which pick layer (0 to 31) the collider is on; rays and trigger zones can be limited to some layers.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A pick layer is 0 to 31.");
    }

    /// <summary>The collider's layer as a bit of a layer mask.</summary>
    public uint LayerBit => 1u << layer;

    private int layer;

    /// <summary>Where a ray in the object's own space first enters the shape, as a distance along the ray, or null.</summary>
    internal float? HitLocal(Vector3 origin, Vector3 direction) => Shape switch
    {
        PickShape.Sphere => PickMath.Sphere(origin - Center, direction, Radius),
        PickShape.Capsule => PickMath.Capsule(origin - Center, direction, Radius, Height),
        _ => PickMath.Box(origin - Center, direction, Size * 0.5f),
    };

    /// <summary>A sphere in world space that holds the whole shape: what trigger zones test against.</summary>
    public (Vector3 Centre, float Radius) WorldBounds()
    {
        var scale = Transform.LossyScale;
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var reach = Shape switch
        {
            PickShape.Sphere => Radius,
            PickShape.Capsule => MathF.Max(Radius, Height / 2),
            _ => (Size * 0.5f).Length(),
        };
        return (Vector3.Transform(Center, Transform.LocalToWorld), reach * largest);
    }

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);

    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
