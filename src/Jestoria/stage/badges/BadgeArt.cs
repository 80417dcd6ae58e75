using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Stage.Emoji;
using static Jestoria.Stage.Emoji.VectorShape;

namespace Jestoria.Stage;

/// <summary>The small pictures of badges and cards, painted from vector shapes at the size they are used.</summary>
public static class BadgeArt
{
    private static readonly Dictionary<(string, int), UiTexture> Cache = [];

    private static readonly UiColor Ink = UiColor.Hex("#2A1830");

    /// <summary>Head and shoulders in one colour, the portrait a seat shows until its player's pictures arrive.</summary>
    public static UiTexture Silhouette(int pixels) => Get("silhouette", pixels, () => new VectorPicture(
    [
        new(Ellipse(0.5f, 1.02f, 0.42f, 0.36f), p => UiColor.Lerp(UiColor.White, new UiColor(0.75f, 0.75f, 0.8f), p.Y)),
        new(Circle(0.5f, 0.42f, 0.2f), p => UiColor.Lerp(UiColor.White, new UiColor(0.8f, 0.8f, 0.85f), p.Y * 1.5f)),
    ]));

    /// <summary>The room admin's crown.</summary>
    public static UiTexture Crown(int pixels) => Get("crown", pixels, () => new VectorPicture(
    [
        new(Polygon(new(0.1f, 0.8f), new(0.1f, 0.3f), new(0.3f, 0.55f), new(0.5f, 0.2f), new(0.7f, 0.55f), new(0.9f, 0.3f), new(0.9f, 0.8f)), p => UiColor.Lerp(UiColor.Hex("#FFE28A"), UiColor.Hex("#C9A04A"), p.Y)),
        new(Circle(0.5f, 0.2f, 0.07f), UiColor.Hex("#FFF3C4")),
        new(Circle(0.1f, 0.3f, 0.06f), UiColor.Hex("#FFF3C4")),
        new(Circle(0.9f, 0.3f, 0.06f), UiColor.Hex("#FFF3C4")),
        new(Stroke(0.15f, 0.7f, 0.85f, 0.7f, 0.06f), UiColor.Hex("#9C6F1E")),
    ]));

    /// <summary>A stage microphone on its stand.</summary>
    public static UiTexture Microphone(int pixels) => Get("microphone", pixels, () => new VectorPicture(
    [
        new(Stroke(0.5f, 0.5f, 0.5f, 0.92f, 0.05f), UiColor.Hex("#5A5A66")),
        new(Stroke(0.3f, 0.93f, 0.7f, 0.93f, 0.06f), UiColor.Hex("#5A5A66")),
        new(Stroke(0.5f, 0.42f, 0.5f, 0.56f, 0.12f), UiColor.Hex("#2C2C34")),
        new(Circle(0.5f, 0.28f, 0.17f), p => UiColor.Lerp(UiColor.Hex("#E8E8F0"), UiColor.Hex("#7A7A88"), (p.Y - 0.1f) * 3f)),
    ]));

    /// <summary>A plus in a ring: invite somebody to this empty seat.</summary>
    public static UiTexture Invite(int pixels) => Get("invite", pixels, () => new VectorPicture(
    [
        new(Circle(0.5f, 0.5f, 0.45f).Minus(Circle(0.5f, 0.5f, 0.38f)), UiColor.White),
        new(Stroke(0.5f, 0.3f, 0.5f, 0.7f, 0.09f).Or(Stroke(0.3f, 0.5f, 0.7f, 0.5f, 0.09f)), UiColor.White),
    ]));

    /// <summary>A speaker with a stroke through it: this player's voice is muted for you.</summary>
    public static UiTexture Muted(int pixels) => Get("muted", pixels, () => new VectorPicture(
    [
        new(Circle(0.5f, 0.5f, 0.48f), UiColor.Hex("#1C1024")),
        new(Polygon(new(0.22f, 0.4f), new(0.36f, 0.4f), new(0.55f, 0.24f), new(0.55f, 0.76f), new(0.36f, 0.6f), new(0.22f, 0.6f)), UiColor.White),
        new(Stroke(0.2f, 0.2f, 0.8f, 0.8f, 0.08f), UiColor.Hex("#FF3B30")),
    ]));

    /// <summary>A broken link: the player has not been heard from for a while.</summary>
    public static UiTexture Disconnected(int pixels) => Get("disconnected", pixels, () => new VectorPicture(
    [
        new(Circle(0.5f, 0.5f, 0.48f), UiColor.Hex("#FF9500")),
        new(Stroke(0.5f, 0.22f, 0.5f, 0.6f, 0.12f), Ink),
        new(Circle(0.5f, 0.77f, 0.07f), Ink),
    ]));

    private static UiTexture Get(string name, int pixels, Func<VectorPicture> make)
    {
        var size = (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, pixels)), 16, 512);
        lock (Cache)
        {
            if (!Cache.TryGetValue((name, size), out var texture))
            {
                Cache[(name, size)] = texture = make().Rasterise(size);
            }

            return texture;
        }
    }
}
