using System.Numerics;

namespace Jestoria.Engine.Rendering;

internal enum DrawPassKind
{
    Solid,
    Transparent,
    Additive,
}

/// <summary>One surface to draw this view: which drawer, in which pass, and its bounding sphere in world space.</summary>
internal readonly record struct QueuedDraw(int Drawer, DrawPassKind Pass, float Order, Vector3 Center, float Radius);

/// <summary>
/// The surfaces one view draws, in order: those outside the view are left out (they would still cost their
/// vertices), solid ones nearest first (so hidden pixels fail the depth test before they are shaded), then
/// see-through and additive ones farthest first. Kept from frame to frame, so queuing allocates nothing.
/// </summary>
internal sealed class DrawQueue
{
    // The pass is compared as a number: an enum's own CompareTo takes an object and boxes on every comparison.
    private static readonly Comparison<QueuedDraw> ByPassThenOrder = static (a, b) =>
        a.Pass != b.Pass ? ((int)a.Pass).CompareTo((int)b.Pass) : a.Order.CompareTo(b.Order);

    private readonly Vector4[] planes = new Vector4[6];
    private QueuedDraw[] items = new QueuedDraw[64];

    public int Count { get; private set; }

    public ReadOnlySpan<QueuedDraw> Items => items.AsSpan(0, Count);

    /// <summary>A sphere that holds the mesh placed by <paramref name="placement"/>, scale included.</summary>
    public static (Vector3 Center, float Radius) Sphere(Bounds3 bounds, Matrix4x4 placement)
    {
        var center = Vector3.Transform(bounds.Center, placement);
        var x = new Vector3(placement.M11, placement.M12, placement.M13).LengthSquared();
        var y = new Vector3(placement.M21, placement.M22, placement.M23).LengthSquared();
        var z = new Vector3(placement.M31, placement.M32, placement.M33).LengthSquared();
        return (center, bounds.Size.Length() * 0.5f * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z))));
    }

    public void Fill(IReadOnlyList<MeshDrawer> drawers, Vector3 eye, Matrix4x4 viewProjection, uint layers = uint.MaxValue)
    {
        SetPlanes(viewProjection);
        Count = 0;
        for (var i = 0; i < drawers.Count; i++)
        {
            var drawer = drawers[i];
            if (drawer.Mesh is not { TriangleCount: > 0 } mesh || drawer.Material is not { } material || (layers & (1u << drawer.Layer)) == 0)
            {
                continue;
            }

            var (center, radius) = Sphere(mesh.Bounds, drawer.Transform.LocalToWorld);
            if (!InView(center, radius))
            {
                continue;
            }

            var pass = material.IsAdditive ? DrawPassKind.Additive : material.Transparent ? DrawPassKind.Transparent : DrawPassKind.Solid;
            var distance = Vector3.DistanceSquared(center, eye);
            if (Count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }

            items[Count++] = new QueuedDraw(i, pass, pass == DrawPassKind.Solid ? distance : -distance, center, radius);
        }

        items.AsSpan(0, Count).Sort(ByPassThenOrder);
    }

    // The six planes bounding the view, from the combined matrix (row vectors, depth −1…1), each with a unit normal.
    private void SetPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (var p = 0; p < planes.Length; p++)
        {
            var length = new Vector3(planes[p].X, planes[p].Y, planes[p].Z).Length();
            planes[p] = length > 1e-12f ? planes[p] / length : planes[p];
        }
    }

    private bool InView(Vector3 center, float radius)
    {
        foreach (var plane in planes)
        {
            if ((plane.X * center.X) + (plane.Y * center.Y) + (plane.Z * center.Z) + plane.W < -radius)
            {
                return false;
            }
        }

        return true;
    }
}
