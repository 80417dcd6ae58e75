using System.Numerics;

namespace Jestoria.Stage.Club;

/// <summary>
/// The club's name as bent neon tube: each letter is a few strokes in a box one unit tall (lowercase letters
/// reach 0.55), drawn as a tube bender would, so the strokes are smooth curves and straight runs.
/// </summary>
public static class NeonLetters
{
    public const float Gap = 0.1f;

    /// <summary>The strokes of <paramref name="text"/> laid out from x = 0, and the total width.</summary>
    public static (List<Vector2[]> Strokes, List<Vector2> Dots, float Width) Layout(string text)
    {
        var strokes = new List<Vector2[]>();
        var dots = new List<Vector2>();
        var x = 0f;
        foreach (var c in text)
        {
            var (letter, letterDots, width) = Letter(c);
            strokes.AddRange(letter.Select(s => s.Select(p => p + new Vector2(x, 0)).ToArray()));
            dots.AddRange(letterDots.Select(p => p + new Vector2(x, 0)));
            x += width + Gap;
        }

        return (strokes, dots, x - Gap);
    }

    private static (Vector2[][] Strokes, Vector2[] Dots, float Width) Letter(char c) => c switch
    {
        'J' => ([Join(Line(0.08f, 1f, 0.72f, 1f)), Join(Line(0.5f, 1f, 0.5f, 0.3f), Arc(0.29f, 0.3f, 0.21f, 0f, -180f, 12))], [], 0.75f),
        'e' => ([Join(Line(0.05f, 0.28f, 0.5f, 0.28f), Arc(0.275f, 0.28f, 0.225f, 0f, 300f, 20))], [], 0.55f),
        's' => ([Join(Arc(0.21f, 0.41f, 0.13f, 20f, 270f, 10), Arc(0.21f, 0.15f, 0.13f, 90f, -160f, 10))], [], 0.45f),
        't' => ([Join(Line(0.18f, 0.82f, 0.18f, 0.14f), Arc(0.32f, 0.14f, 0.14f, 180f, 290f, 6)), Line(0.02f, 0.55f, 0.4f, 0.55f)], [], 0.45f),
        'o' => ([Arc(0.27f, 0.27f, 0.26f, 90f, 450f, 24)], [], 0.54f),
        'r' => ([Line(0.05f, 0.55f, 0.05f, 0f), Join(Line(0.05f, 0.25f, 0.05f, 0.25f), Arc(0.27f, 0.28f, 0.22f, 180f, 60f, 8))], [], 0.42f),
        'i' => ([Line(0.08f, 0.55f, 0.08f, 0f)], [new Vector2(0.08f, 0.78f)], 0.16f),
        'a' => ([Arc(0.25f, 0.27f, 0.24f, 60f, 400f, 22), Line(0.49f, 0.55f, 0.49f, 0f)], [], 0.55f),
        ' ' => ([], [], 0.3f),
        _ => ([Arc(0.25f, 0.4f, 0.25f, 0f, 360f, 16)], [], 0.5f),
    };

    private static Vector2[] Line(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y1)];

    // Points on a circle from angle a0 to a1 (degrees, counter-clockwise when a1 > a0).
    private static Vector2[] Arc(float cx, float cy, float r, float a0, float a1, int steps)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (a0 + ((a1 - a0) * i / steps)) * MathF.PI / 180f;
            points[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return points;
    }

    private static Vector2[] Join(params Vector2[][] parts)
    {
        var all = new List<Vector2>();
        foreach (var part in parts)
        {
            foreach (var p in part)
            {
                if (all.Count == 0 || Vector2.DistanceSquared(all[^1], p) > 1e-6f)
                {
                    all.Add(p);
                }
            }
        }

        return [.. all];
    }
}
