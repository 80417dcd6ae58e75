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
/// follows the object's transform, scale included; it draws nothing.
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

    /// <summary>Where a ray in the object's own space first enters the shape, as a distance along the ray, or null.</summary>
    internal float? HitLocal(Vector3 origin, Vector3 direction) => Shape switch
    {
        PickShape.Sphere => PickMath.Sphere(origin - Center, direction, Radius),
        PickShape.Capsule => PickMath.Capsule(origin - Center, direction, Radius, Height),
        _ => PickMath.Box(origin - Center, direction, Size * 0.5f),
    };

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);

    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
