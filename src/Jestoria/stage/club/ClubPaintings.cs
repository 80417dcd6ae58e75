using System.Numerics;

namespace Jestoria.Stage.Club;

/// <summary>How one of the stage posters is painted: its colours and what its comic wears.</summary>
public readonly record struct PosterLook(Vector3 Ground, Vector3 Rays, Vector3 Skin, Vector3 Hair, bool Hat);

/// <summary>
/// The posters by the stage, painted by code: a laughing comic's face in front of a sunburst, in a red
/// border with a row of gold stars beneath. The eyes are left as dark-rimmed sockets; the eye discs laid over
/// them carry <see cref="Eye"/>, a white with the iris in the middle, shifted to make the comic look about.
/// </summary>
public static class ClubPaintings
{
    /// <summary>Where the eye sockets sit on a poster (0..1 across and down) and their radii.</summary>
    public static readonly Vector2 LeftEye = new(0.385f, 0.375f);
    public static readonly Vector2 RightEye = new(0.615f, 0.375f);
    public static readonly Vector2 EyeRadius = new(0.085f, 0.07f);

    public static readonly PosterLook Gent = new(new(0.45f, 0.07f, 0.1f), new(0.58f, 0.12f, 0.13f), new(0.93f, 0.72f, 0.55f), new(0.12f, 0.09f, 0.08f), Hat: true);
    public static readonly PosterLook Lady = new(new(0.06f, 0.3f, 0.33f), new(0.09f, 0.4f, 0.42f), new(0.62f, 0.42f, 0.28f), new(0.55f, 0.2f, 0.08f), Hat: false);

    public static TexturePixels Poster(PosterLook look, int width = 192, int height = 256)
    {
        var texture = new TexturePixels(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) / width, (y + 0.5f) / height);
                var c = PosterAt(look, p, width / (float)height);

                // Old paper: a little grain and a darker rim.
                var grain = 0.94f + (0.06f * Noise.Value(x * 0.3f, y * 0.3f, 5, (int)(width * 0.3f)));
                var rim = 1f - (0.25f * MathF.Pow(Vector2.Distance(p, new Vector2(0.5f)) / 0.7f, 3));
                c *= grain * rim;
                texture.Set(x, y, c.X, c.Y, c.Z);
            }
        }

        return texture;
    }

    /// <summary>An eye: warm white with a brown iris, a black pupil and a highlight, the iris in the middle.</summary>
    public static TexturePixels Eye(int size = 64)
    {
        var texture = new TexturePixels(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2((x + 0.5f) / size, (y + 0.5f) / size), new Vector2(0.5f));
                var h = Vector2.Distance(new Vector2((x + 0.5f) / size, (y + 0.5f) / size), new Vector2(0.56f, 0.44f));
                var c = d < 0.11f ? new Vector3(0.03f, 0.02f, 0.02f)
                    : d < 0.2f ? Vector3.Lerp(new Vector3(0.35f, 0.2f, 0.08f), new Vector3(0.2f, 0.1f, 0.04f), (d - 0.11f) / 0.09f)
                    : d < 0.22f ? new Vector3(0.12f, 0.07f, 0.04f)
                    : new Vector3(0.95f, 0.92f, 0.86f);
                if (h < 0.045f)
                {
                    c = new Vector3(1f, 1f, 0.97f);
                }

                texture.Set(x, y, c.X, c.Y, c.Z);
            }
        }

        return texture;
    }

    private static Vector3 PosterAt(PosterLook look, Vector2 p, float aspect)
    {
        var red = new Vector3(0.42f, 0.05f, 0.08f);
        var gold = new Vector3(0.85f, 0.66f, 0.3f);
        var ink = new Vector3(0.1f, 0.06f, 0.06f);
        var edge = MathF.Min(MathF.Min(p.X, 1f - p.X) * aspect, MathF.Min(p.Y, 1f - p.Y));
        if (edge < 0.035f)
        {
            return red;
        }

        if (edge < 0.045f)
        {
            return gold;
        }

        // The star band at the foot.
        if (p.Y > 0.84f)
        {
            var starX = (p.X - 0.1f) / 0.8f * 5f;
            var local = new Vector2((starX - MathF.Floor(starX) - 0.5f) * 0.8f / 5f, p.Y - 0.9f);
            return starX is >= 0 and < 5 && Star(local / 0.035f) ? gold : ink;
        }

        var face = new Vector2(0.5f, 0.43f);
        var q = (p - face) / new Vector2(0.27f, 0.3f * aspect);
        var r = q.Length();

        // Eye sockets: a dark rim round the white the eye discs cover.
        foreach (var eye in new[] { LeftEye, RightEye })
        {
            var e = (p - eye) / EyeRadius;
            var er = e.Length();
            if (er < 1.14f)
            {
                return er < 1f ? new Vector3(0.95f, 0.92f, 0.86f) : ink;
            }

            // Brows: a thick raised arc above each eye.
            var brow = (p - eye - new Vector2(0, 0.012f)) / (EyeRadius * 1.3f);
            if (brow.Y < -0.55f && MathF.Abs(brow.Length() - 1.15f) < 0.13f)
            {
                return look.Hair;
            }
        }

        // Hat or hair above the face.
        if (look.Hat)
        {
            var crown = (p - new Vector2(0.5f, 0.19f)) / new Vector2(0.2f, 0.13f);
            var brim = (p - new Vector2(0.5f, 0.24f)) / new Vector2(0.33f, 0.035f);
            if ((crown.Length() < 1f && p.Y < 0.24f) || brim.Length() < 1f)
            {
                return p.Y is > 0.205f and < 0.235f && crown.Length() < 1.05f ? red : look.Hair;
            }
        }
        else
        {
            for (var i = 0; i < 9; i++)
            {
                var a = MathF.PI * (1.05f + (i * 0.112f));
                var curl = face + (new Vector2(MathF.Cos(a) * 0.29f, MathF.Sin(a) * 0.31f * aspect) * 1.02f);
                if (Vector2.Distance(p, curl) < 0.075f)
                {
                    return look.Hair * (0.8f + (0.4f * Vector2.Distance(p, curl) / 0.075f));
                }
            }
        }

        if (r < 1f)
        {
            // The mouth: a wide laughing half-moon with teeth on top and a tongue below.
            var m = (p - new Vector2(0.5f, 0.5f)) / new Vector2(0.16f, 0.12f);
            if (m.Y > 0 && m.Length() < 1f)
            {
                return m.Y < 0.28f ? new Vector3(0.97f, 0.95f, 0.9f) : m.Y > 0.62f && MathF.Abs(m.X) < 0.5f ? new Vector3(0.85f, 0.35f, 0.38f) : new Vector3(0.35f, 0.04f, 0.06f);
            }

            if (m.Y > -0.1f && m.Y < 0.1f && MathF.Abs(m.X) < 1.05f && m.Length() > 0.96f)
            {
                return ink;
            }

            var nose = (p - new Vector2(0.5f, 0.455f)) / new Vector2(0.035f, 0.03f);
            var cheekL = Vector2.Distance(p, new Vector2(0.33f, 0.47f));
            var cheekR = Vector2.Distance(p, new Vector2(0.67f, 0.47f));
            var shade = 1f - (0.22f * r * r);
            var skin = look.Skin * shade;
            if (nose.Length() < 1f)
            {
                return skin * 0.82f;
            }

            var blush = Math.Clamp(1f - (MathF.Min(cheekL, cheekR) / 0.06f), 0f, 1f);
            return Vector3.Lerp(skin, new Vector3(0.9f, 0.4f, 0.38f), blush * 0.45f);
        }

        if (r < 1.06f)
        {
            return ink;
        }

        // A bow tie or a pearl collar under the chin, then the sunburst.
        var tie = p - new Vector2(0.5f, 0.77f);
        if (look.Hat && MathF.Abs(tie.X) < 0.025f && MathF.Abs(tie.Y) < 0.022f)
        {
            return red * 0.7f;
        }

        if (look.Hat && MathF.Abs(tie.X) < 0.13f && MathF.Abs(tie.Y) < 0.012f + (0.04f * MathF.Abs(tie.X) / 0.13f))
        {
            return red;
        }

        if (!look.Hat && MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.62f)) - 0.17f) < 0.012f && p.Y > 0.72f)
        {
            return new Vector3(0.95f, 0.93f, 0.88f);
        }

        var angle = MathF.Atan2(p.Y - face.Y, p.X - face.X);
        return MathF.Sin(angle * 12f) > 0 ? look.Rays : look.Ground;
    }

    // A five-pointed star of radius 1 round the origin.
    private static bool Star(Vector2 p)
    {
        var r = p.Length();
        if (r > 1f)
        {
            return false;
        }

        var a = MathF.Atan2(p.X, -p.Y);
        var sector = MathF.Abs(((a / (MathF.Tau / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
        return r < 0.42f + (0.58f * MathF.Pow(sector, 1.8f));
    }
}
