using System.Numerics;
using Jestoria.Engine.Ui;
using static Jestoria.Stage.Emoji.VectorShape;

namespace Jestoria.Stage.Emoji;

/// <summary>The reaction emoji, by their index in the room's emoji list.</summary>
public enum ReactionEmoji
{
    Boo = 0,
    Cheer = 1,
    Laugh = 2,
}

/// <summary>
/// The reaction emoji, painted from vector shapes: a laughing face with tears of joy, a star-struck grin and a
/// grumpy red face. Each is rasterised on demand at the size it is shown (rounded up to a power of two).
/// </summary>
public static class EmojiArt
{
    private static readonly Dictionary<(ReactionEmoji, int), UiTexture> Cache = [];

    private static readonly UiColor Ink = UiColor.Hex("#4A2A10");
    private static readonly UiColor MouthDark = UiColor.Hex("#5E1A1C");

    /// <summary>The emoji as a square texture at least <paramref name="pixels"/> wide (32 to 512).</summary>
    public static UiTexture Texture(ReactionEmoji emoji, int pixels)
    {
        var size = (int)Math.Clamp(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, pixels)), 32, 512);
        lock (Cache)
        {
            if (!Cache.TryGetValue((emoji, size), out var texture))
            {
                texture = Picture(emoji).Rasterise(size);
                Cache[(emoji, size)] = texture;
            }

            return texture;
        }
    }

    internal static VectorPicture Picture(ReactionEmoji emoji) => emoji switch
    {
        ReactionEmoji.Laugh => new([.. Face("#FFE870", "#FFAE1A", "#B86A08"), .. LaughingFace()]),
        ReactionEmoji.Cheer => new([.. Face("#FFE870", "#FFAE1A", "#B86A08"), .. StarStruckFace()]),
        ReactionEmoji.Boo => new([.. Face("#FF9E5A", "#D93A26", "#7E1E10"), .. GrumpyFace()]),
        _ => throw new ArgumentOutOfRangeException(nameof(emoji), emoji, null),
    };

    // A round face lit from the upper left, with a dark rim and a soft shine.
    private static IEnumerable<VectorLayer> Face(string light, string dark, string rim)
    {
        var (top, bottom) = (UiColor.Hex(light), UiColor.Hex(dark));
        yield return new(Circle(0.5f, 0.5f, 0.47f), UiColor.Hex(rim));
        yield return new(Circle(0.5f, 0.5f, 0.445f), p =>
            UiColor.Lerp(top, bottom, Math.Clamp(Vector2.Distance(p, new(0.36f, 0.3f)) / 0.75f, 0f, 1f)));
        yield return new(Ellipse(0.36f, 0.24f, 0.13f, 0.065f), UiColor.White.WithAlpha(0.35f));
    }

    private static IEnumerable<VectorLayer> LaughingFace()
    {
        // Eyes squeezed shut into arches.
        yield return new(Arc(0.33f, 0.42f, 0.075f, MathF.PI * 1.05f, MathF.PI * 1.95f, 0.05f), Ink);
        yield return new(Arc(0.67f, 0.42f, 0.075f, MathF.PI * 1.05f, MathF.PI * 1.95f, 0.05f), Ink);
        foreach (var layer in OpenMouth(0.5f, 0.52f, 0.27f))
        {
            yield return layer;
        }

        // Tears of joy springing sideways.
        var tear = UiColor.Hex("#4FC3FF");
        var tearLight = UiColor.Hex("#B8E9FF");
        yield return new(Circle(0.14f, 0.56f, 0.075f).Or(Polygon(new(0.08f, 0.52f), new(0.2f, 0.5f), new(0.22f, 0.4f))), p => UiColor.Lerp(tearLight, tear, Math.Clamp((p.Y - 0.42f) / 0.2f, 0f, 1f)));
        yield return new(Circle(0.86f, 0.56f, 0.075f).Or(Polygon(new(0.92f, 0.52f), new(0.8f, 0.5f), new(0.78f, 0.4f))), p => UiColor.Lerp(tearLight, tear, Math.Clamp((p.Y - 0.42f) / 0.2f, 0f, 1f)));
    }

    private static IEnumerable<VectorLayer> StarStruckFace()
    {
        var star = UiColor.Hex("#E8283A");
        yield return new(Star(0.33f, 0.38f, 0.12f, 0.05f, 5), star);
        yield return new(Star(0.67f, 0.38f, 0.12f, 0.05f, 5), star);
        yield return new(Star(0.31f, 0.36f, 0.04f, 0.017f, 5), UiColor.White.WithAlpha(0.6f));
        yield return new(Star(0.65f, 0.36f, 0.04f, 0.017f, 5), UiColor.White.WithAlpha(0.6f));
        foreach (var layer in OpenMouth(0.5f, 0.56f, 0.24f))
        {
            yield return layer;
        }
    }

    private static IEnumerable<VectorLayer> GrumpyFace()
    {
        yield return new(Stroke(0.22f, 0.29f, 0.42f, 0.37f, 0.065f), Ink);
        yield return new(Stroke(0.78f, 0.29f, 0.58f, 0.37f, 0.065f), Ink);
        yield return new(Ellipse(0.35f, 0.47f, 0.05f, 0.065f), Ink);
        yield return new(Ellipse(0.65f, 0.47f, 0.05f, 0.065f), Ink);
        yield return new(Circle(0.335f, 0.45f, 0.016f), UiColor.White.WithAlpha(0.8f));
        yield return new(Circle(0.635f, 0.45f, 0.016f), UiColor.White.WithAlpha(0.8f));
        // A deep frown.
        yield return new(Arc(0.5f, 0.88f, 0.2f, MathF.PI * 1.22f, MathF.PI * 1.78f, 0.065f), Ink);
    }

    // A wide-open "D" of a mouth: dark inside, a row of top teeth and a tongue.
    private static IEnumerable<VectorLayer> OpenMouth(float x, float top, float radius)
    {
        var mouth = Circle(x, top, radius).Within(HalfPlane(x, top, 0, -1));
        yield return new(mouth, MouthDark);
        yield return new(mouth.Within(HalfPlane(x, top + (radius * 0.22f), 0, 1)), UiColor.White);
        yield return new(Circle(x, top + (radius * 1.25f), radius * 0.62f).Within(mouth), UiColor.Hex("#F0566A"));
    }
}
