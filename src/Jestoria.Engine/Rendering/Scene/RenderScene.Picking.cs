using System.Numerics;

namespace Jestoria.Engine.Rendering;

public sealed partial class RenderScene
{
    private readonly List<PickCollider> colliders = [];

    /// <summary>
    /// The ray from the view's eye through a point of the window (pixels, y down) of <paramref name="screenSize"/>,
    /// or null when no camera shows the scene.
    /// </summary>
    public PickRay? RayThrough(Vector2 screenPoint, Vector2 screenSize)
    {
        if (CurrentView is not { } view || screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return null;
        }

        var x = (2f * screenPoint.X / screenSize.X) - 1f;
        var y = 1f - (2f * screenPoint.Y / screenSize.Y);
        var tan = MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 170f) * MathF.PI / 360f);
        var local = new Vector3(x * tan * (screenSize.X / screenSize.Y), y * tan, 1f);
        return new PickRay(view.Position, Vector3.Normalize(Vector3.Transform(local, view.Rotation)));
    }

    /// <summary>The enabled colliders, in the order they were enabled.</summary>
    public IReadOnlyList<PickCollider> Colliders => colliders;

    /// <summary>
    /// The first enabled collider the ray enters within <paramref name="maxDistance"/>, of the pick layers in
    /// <paramref name="layers"/> (a mask, bit n for layer n; all of them unless given).
    /// </summary>
    public bool Pick(PickRay ray, out PickHit hit, float maxDistance = 1000f, uint layers = PickLayers.All)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((collider.LayerBit & layers) == 0 || !Matrix4x4.Invert(collider.Transform.LocalToWorld, out var toLocal))
            {
                continue;
            }

            var origin = Vector3.Transform(ray.Origin, toLocal);
            var direction = Vector3.TransformNormal(ray.Direction, toLocal);
            if (collider.HitLocal(origin, direction) is not { } along)
            {
                continue;
            }

            // The local direction is not unit length under scale; the world point gives the true distance.
            var point = Vector3.Transform(origin + (direction * along), collider.Transform.LocalToWorld);
            var distance = Vector3.Distance(ray.Origin, point);
            if (distance <= best)
            {
                best = distance;
                hit = new PickHit(collider, distance, point);
                found = true;
            }
        }

        return found;
    }

    /// <summary>The first collider under a point of the window, as <see cref="RayThrough"/> and <see cref="Pick(PickRay, out PickHit, float, uint)"/>.</summary>
    public bool Pick(Vector2 screenPoint, Vector2 screenSize, out PickHit hit)
    {
        hit = default;
        return RayThrough(screenPoint, screenSize) is { } ray && Pick(ray, out hit);
    }

    internal void Add(PickCollider collider)
    {
        if (!colliders.Contains(collider))
        {
            colliders.Add(collider);
        }
    }

    internal void Remove(PickCollider collider) => colliders.Remove(collider);
}
