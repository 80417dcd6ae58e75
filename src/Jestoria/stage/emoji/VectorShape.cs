/*
 * Describes 2D shapes as signed distance functions, which VectorPicture samples for each pixel and
 * turns into edge coverage. Callers get shapes from the static factories and combine them with
 * Minus, Within and Or; the records behind them are private, so a new kind of shape needs a
 * factory here too. A combined shape holds its operands and asks them on each Distance call, so
 * the cost grows with nesting.
 */
using System.Numerics;

namespace Jestoria.Stage.Emoji;

/// <summary>
/// A filled shape given by its signed distance (negative inside) in picture units, where the picture spans
/// 0..1 both ways with y down. Distances rather than pixels keep a picture sharp at every size it is drawn.
/// </summary>
public abstract record VectorShape
{
    /// <summary>
    /// The sign and the values near the edge matter most: VectorPicture clamps 0.5 - distance *
    /// pixels to 0..1, so at 128 pixels anything beyond about 0.0039 either way is fully outside or
    /// inside.
    /// </summary>
    public abstract float Distance(Vector2 p);

    public VectorShape Minus(VectorShape cut) => new Difference(this, cut);

    public VectorShape Within(VectorShape clip) => new Intersection(this, clip);

    public VectorShape Or(VectorShape other) => new Union(this, other);

    public static VectorShape Circle(float x, float y, float radius) => new CircleShape(new(x, y), radius);

    public static VectorShape Ellipse(float x, float y, float rx, float ry) => new EllipseShape(new(x, y), new(rx, ry));

    /// <summary>A stroke of the given width from one point to another, with round ends.</summary>
    public static VectorShape Stroke(float x1, float y1, float x2, float y2, float width) => new StrokeShape(new(x1, y1), new(x2, y2), width / 2);

    /// <summary>A round-ended stroke along a circle's arc, from one angle to another (radians, 0 = right, y down).</summary>
    public static VectorShape Arc(float x, float y, float radius, float from, float to, float width) =>
        new ArcShape(new(x, y), radius, from, to, width / 2);

    /// <summary>Everything below a line through a point (the side the normal points away from).</summary>
    public static VectorShape HalfPlane(float x, float y, float normalX, float normalY) =>
        new HalfPlaneShape(new(x, y), Vector2.Normalize(new(normalX, normalY)));

    public static VectorShape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>
    /// Alternates outer and inner corners, beginning with an outer one, and leaves the edges to
    /// PolygonShape. Five points give ten corners, 36 degrees apart.
    /// </summary>
    public static VectorShape Star(float x, float y, float outer, float inner, int points, float turn = 0)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            // Taking off a quarter turn makes corner 0 point up, since y grows downwards: a star
            // at 0.33, 0.38 with outer radius 0.12 has it at 0.33, 0.26.
            var angle = turn + (i * MathF.PI / points) - (MathF.PI / 2);
            var radius = i % 2 == 0 ? outer : inner;
            corners[i] = new(x + (radius * MathF.Cos(angle)), y + (radius * MathF.Sin(angle)));
        }

        return new PolygonShape(corners);
    }

    private sealed record CircleShape(Vector2 Centre, float Radius) : VectorShape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, Centre) - Radius;
    }

    private sealed record EllipseShape(Vector2 Centre, Vector2 Radii) : VectorShape
    {
        // A close approximation that is exact on the axes and never off by more than a hair elsewhere.
        public override float Distance(Vector2 p)
        {
            var q = (p - Centre) / Radii;
            var length = q.Length();
            // At the centre the gradient is zero and the division below would give NaN. The
            // nearest edge from there lies at the smaller radius.
            if (length < 1e-6f)
            {
                return -MathF.Min(Radii.X, Radii.Y);
            }

            // Divides the scaled distance by its slope to get back to picture units. With radii
            // 0.13 and 0.065, a point 0.26 right of the centre has length 2 and gradient 15.4,
            // giving 1 * 2 / 15.4 = 0.13.
            var gradient = (p - Centre) / (Radii * Radii);
            return (length - 1) * length / gradient.Length();
        }
    }

    private sealed record StrokeShape(Vector2 From, Vector2 To, float HalfWidth) : VectorShape
    {
        public override float Distance(Vector2 p)
        {
            var along = To - From;
            // Projects p onto the segment and clamps to its ends, which is what rounds the caps.
            // The two ends must differ, or this divides by zero.
            var t = Math.Clamp(Vector2.Dot(p - From, along) / along.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, From + (along * t)) - HalfWidth;
        }
    }

    private sealed record ArcShape(Vector2 Centre, float Radius, float From, float To, float HalfWidth) : VectorShape
    {
        public override float Distance(Vector2 p)
        {
            var offset = p - Centre;
            var angle = MathF.Atan2(offset.Y, offset.X);
            if (InSweep(angle))
            {
                return MathF.Abs(offset.Length() - Radius) - HalfWidth;
            }

            // Outside the sweep the nearest part of the stroke is one of its round caps, so the
            // closer end point decides.
            var start = Centre + (Radius * new Vector2(MathF.Cos(From), MathF.Sin(From)));
            var end = Centre + (Radius * new Vector2(MathF.Cos(To), MathF.Sin(To)));
            return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - HalfWidth;
        }

        private bool InSweep(float angle)
        {
            // Angles are measured from From and wrapped, because Atan2 returns -π to π. For an arc
            // from 1.05π to 1.95π the sweep is 0.9π; straight up is -0.5π, which becomes 0.45π and
            // lies inside. A whole turn would wrap to 0, so arcs must be shorter than that.
            var sweep = Wrap(To - From);
            return Wrap(angle - From) <= sweep;
        }

        /// <summary>
        /// The % operator keeps the sign of its left side, so Tau is added before the second
        /// remainder to bring negative angles into range.
        /// </summary>
        private static float Wrap(float a) => ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;
    }

    private sealed record HalfPlaneShape(Vector2 Point, Vector2 Normal) : VectorShape
    {
        public override float Distance(Vector2 p) => Vector2.Dot(p - Point, Normal);
    }

    private sealed record PolygonShape(Vector2[] Points) : VectorShape
    {
        public override float Distance(Vector2 p)
        {
            var nearest = float.MaxValue;
            var inside = false;
            // j trails i, so the first pass takes the closing edge from the last point to the
            // first. Neighbouring points must differ, as a zero-length edge divides by zero.
            for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
            {
                var (a, b) = (Points[j], Points[i]);
                var edge = b - a;
                var t = Math.Clamp(Vector2.Dot(p - a, edge) / edge.LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, Vector2.Distance(p, a + (edge * t)));
                // Counts the edges that a ray going right from p crosses; an odd count means
                // inside. The test on Y comes first and rules out level edges, so the division is
                // never by zero.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)))
                {
                    inside = !inside;
                }
            }

            return inside ? -nearest : nearest;
        }
    }

    private sealed record Difference(VectorShape Shape, VectorShape Cut) : VectorShape
    {
        /// <summary>
        /// Negating the cut's distance turns it inside out, so a point is inside only where it is
        /// in the shape and out of the cut.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Max(Shape.Distance(p), -Cut.Distance(p));
    }

    private sealed record Intersection(VectorShape Shape, VectorShape Clip) : VectorShape
    {
        /// <summary>
        /// The larger distance is negative only when both are.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Max(Shape.Distance(p), Clip.Distance(p));
    }

    private sealed record Union(VectorShape Shape, VectorShape Other) : VectorShape
    {
        public override float Distance(Vector2 p) => MathF.Min(Shape.Distance(p), Other.Distance(p));
    }
}
