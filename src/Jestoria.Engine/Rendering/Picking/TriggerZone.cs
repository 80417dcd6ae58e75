using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// A box or sphere on a scene object that notices colliders coming into it and going out of it: each late
/// frame it raises <see cref="Entered"/> for an enabled collider of its layers that now overlaps it, and
/// <see cref="Left"/> for one that no longer does, is switched off or destroyed. A collider counts by the
/// sphere round its shape (<see cref="PickCollider.WorldBounds"/>). The zone follows its object's transform;
/// colliders on its own object are not counted. Switched off, the zone lets everything inside leave.
/// </summary>
public sealed class TriggerZone : Component
{
    private readonly List<PickCollider> inside = [];
    private readonly List<PickCollider> came = [];
    private readonly List<PickCollider> went = [];

    /// <summary><see cref="PickShape.Box"/> or <see cref="PickShape.Sphere"/>; a capsule is treated as a box of its height.</summary>
    public PickShape Shape { get; set; } = PickShape.Box;

    /// <summary>The zone's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A box's full size in the object's own space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public float Radius { get; set; } = 0.5f;

    /// <summary>The pick layers that count (bit n for layer n).</summary>
    public uint Layers { get; set; } = PickLayers.All;

    public event Action<PickCollider>? Entered;

    public event Action<PickCollider>? Left;

    /// <summary>The colliders inside now, in the order they came in.</summary>
    public IReadOnlyList<PickCollider> Inside => inside;

    /// <summary>True when the sphere round <paramref name="collider"/>'s shape overlaps the zone now.</summary>
    public bool Overlaps(PickCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var (centre, radius) = collider.WorldBounds();
        var toWorld = Transform.LocalToWorld;
        if (Shape == PickShape.Sphere)
        {
            var scale = Transform.LossyScale;
            var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            return Vector3.Distance(Vector3.Transform(Center, toWorld), centre) <= (Radius * largest) + radius;
        }

        if (!Matrix4x4.Invert(toWorld, out var toLocal))
        {
            return false;
        }

        // The box's nearest point to the sphere's centre, found in the box's own space and measured in the world's.
        var half = Shape == PickShape.Capsule ? new Vector3(Radius, Size.Y / 2, Radius) : Size * 0.5f;
        var local = Vector3.Transform(centre, toLocal) - Center;
        var nearest = Vector3.Clamp(local, -half, half) + Center;
        return Vector3.Distance(Vector3.Transform(nearest, toWorld), centre) <= radius;
    }

    /// <summary>Checks who came and who went now (the late frame does it on its own).</summary>
    public void Refresh()
    {
        came.Clear();
        went.Clear();
        for (var i = 0; i < inside.Count; i++)
        {
            var collider = inside[i];
            if (!collider.IsActiveAndEnabled || (collider.LayerBit & Layers) == 0 || !Overlaps(collider))
            {
                went.Add(collider);
            }
        }

        for (var i = 0; i < went.Count; i++)
        {
            inside.Remove(went[i]);
        }

        var colliders = RenderScene.Of(World).Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            // A collider destroyed this frame stays listed until the frame ends.
            if ((collider.LayerBit & Layers) != 0 && collider.IsActiveAndEnabled && collider.Owner != Owner && !inside.Contains(collider) && Overlaps(collider))
            {
                inside.Add(collider);
                came.Add(collider);
            }
        }

        // Handlers run after the lists are settled: they may switch colliders on and off.
        Raise(went, Left);
        Raise(came, Entered);
    }

    protected override void OnLateFrame() => Refresh();

    protected override void OnDisabled()
    {
        went.Clear();
        went.AddRange(inside);
        inside.Clear();
        Raise(went, Left);
    }

    private static void Raise(List<PickCollider> colliders, Action<PickCollider>? handler)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            handler?.Invoke(colliders[i]);
        }

        colliders.Clear();
    }
}
