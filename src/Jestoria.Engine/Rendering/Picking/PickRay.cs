using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>A ray in world space; <see cref="Direction"/> has unit length.</summary>
public readonly record struct PickRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + (Direction * distance);
}

/// <summary>What a ray hit first: the collider, how far along the ray, and where.</summary>
public readonly record struct PickHit(PickCollider Collider, float Distance, Vector3 Point);
