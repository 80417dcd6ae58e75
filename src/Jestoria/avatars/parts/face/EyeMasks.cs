namespace Jestoria.Avatars.Parts;

/// <summary>
/// The three eyeball masks, each its own look at seat distance and in a thumbnail. Red is the iris colour,
/// green the white; where the weights add up to less than one the material's dark base shows, which draws the
/// rims and outlines. "iris": a natural iris with fibres, a light ring round the pupil and a dark rim.
/// "iris-large": a big cartoon iris, lighter below, outlined, with two painted sparkles. "iris-star": a
/// five-pointed star of colour, outlined, with glints between its points.
/// </summary>
public static class EyeMasks
{
    /// <summary>The weights (iris, white, unused) at texture point (u, v); the eyeball's front looks at the middle.</summary>
    public static (float Iris, float White, float Spare) At(string name, float u, float v)
    {
        var dx = (u - 0.5f) * 2.2f;
        var dy = (v - 0.5f) * 1.1f;
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        var a = MathF.Atan2(dy, dx);
        return name switch
        {
            MaskPatterns.IrisLarge => Large(dx, dy, r),
            MaskPatterns.IrisStar => Star(dx, dy, r, a),
            _ => Natural(r, a),
        };
    }

    private static (float, float, float) Natural(float r, float a)
    {
        const float Rim = 0.3f;
        if (r > Rim + 0.035f)
        {
            return (0, White(r), 0);
        }

        if (r > Rim)
        {
            // The dark rim, fading into the white.
            var t = (r - Rim) / 0.035f;
            return (0.25f * (1 - t), 0.85f * t, 0);
        }

        var fibres = 0.5f + (0.5f * MathF.Sin((a * 23f) + (MathF.Sin(a * 7f) * 2f)));
        var iris = 0.7f + (0.3f * fibres * Smooth(0.12f, Rim, r)) - (0.35f * Smooth(Rim - 0.06f, Rim, r));
        var ring = MathF.Abs(r - 0.15f) < 0.035f ? 0.22f : 0f;
        return (iris - (ring * 0.5f), ring, 0);
    }

    private static (float, float, float) Large(float dx, float dy, float r)
    {
        const float Edge = 0.4f;
        if (Near(dx, dy, -0.13f, 0.08f, 0.07f) || Near(dx, dy, 0.12f, -0.12f, 0.035f))
        {
            return (0, 1, 0);
        }

        if (r > Edge + 0.04f)
        {
            return (0, White(r), 0);
        }

        if (r > Edge)
        {
            return (0, 0, 0);
        }

        // Lighter towards the bottom, as a drawn eye catches light from below.
        var light = Smooth(0.05f, -0.35f, dy) * 0.45f;
        return (1 - light, light, 0);
    }

    private static (float, float, float) Star(float dx, float dy, float r, float a)
    {
        var pointed = MathF.Pow(Math.Max(0f, MathF.Cos((a - (MathF.PI / 2)) * 5f)), 3f);
        var edge = 0.24f + (0.19f * pointed);
        for (var k = 0; k < 5; k++)
        {
            var glint = (MathF.PI / 2) + ((k + 0.5f) * MathF.Tau / 5);
            if (Near(dx, dy, 0.2f * MathF.Cos(glint), 0.2f * MathF.Sin(glint), 0.028f))
            {
                return (0, 1, 0);
            }
        }

        if (r > edge + 0.035f)
        {
            return (0, White(r), 0);
        }

        return r > edge ? (0, 0, 0) : (1 - (0.25f * Smooth(0f, edge, r)), 0, 0);
    }

    // The white, shaded a little towards the sides of the ball.
    private static float White(float r) => 1f - (0.18f * Smooth(0.55f, 1.1f, r));

    private static bool Near(float x, float y, float cx, float cy, float radius) =>
        ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) < radius * radius;

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - (2 * t));
    }
}
