using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The catalogue's two palettes, made by code. The shared palette (180 colours) has 18 hue rows of 8 (a vivid
/// base, three tints, four shades) at 0..143, fourteen greys from near black to white at 144..157, eight
/// skin-like eyelid tones at 158..165 and fourteen natural hair colours at 166..179. The skin palette runs
/// from very light to very dark in eight steps.
/// </summary>
public static class AvatarPalettes
{
    private static readonly float[] Hues = [0, 12, 28, 42, 54, 80, 120, 150, 172, 186, 200, 215, 232, 258, 280, 305, 218, 340];

    private static readonly string[] EyelidTones = ["#F3D3BD", "#E0B08F", "#C58C6B", "#8E5B3C", "#442818", "#A9704F", "#6B3F27", "#D9A98A"];

    private static readonly string[] HairTones =
    [
        "#F2DFA7", "#E2C17A", "#C99A52", "#A8703A", "#8E4A26", "#B5502A", "#7A3B1F",
        "#1A1210", "#4A2E1E", "#3B2418", "#2C1B13", "#5C3A24", "#151010", "#9A9A98",
    ];

    private static readonly string[] Skin = ["#FBE3D2", "#F2CFB4", "#E5B894", "#CF9B74", "#B27A55", "#8E5B3C", "#6B4129", "#4A2B1B"];

    public static UiColor[] CreateShared()
    {
        var colors = new List<UiColor>();
        for (var row = 0; row < Hues.Length; row++)
        {
            var muted = row == 16;
            var saturation = muted ? 0.45f : 0.72f;
            colors.Add(FromHsl(Hues[row], saturation, 0.5f));
            colors.Add(FromHsl(Hues[row], saturation, 0.62f));
            colors.Add(FromHsl(Hues[row], saturation, 0.74f));
            colors.Add(FromHsl(Hues[row], saturation * 0.9f, 0.85f));
            colors.Add(FromHsl(Hues[row], saturation, 0.4f));
            colors.Add(FromHsl(Hues[row], saturation, 0.31f));
            colors.Add(FromHsl(Hues[row], saturation * 0.9f, 0.23f));
            colors.Add(FromHsl(Hues[row], saturation * 0.8f, 0.15f));
        }

        for (var i = 0; i < 14; i++)
        {
            var level = 0.06f + (0.94f * i / 13f);
            colors.Add(new UiColor(level, level, level));
        }

        colors.AddRange(EyelidTones.Select(UiColor.Hex));
        colors.AddRange(HairTones.Select(UiColor.Hex));
        return [.. colors];
    }

    public static UiColor[] CreateSkin() => [.. Skin.Select(UiColor.Hex)];

    private static UiColor FromHsl(float hue, float saturation, float lightness)
    {
        var c = (1 - Math.Abs((2 * lightness) - 1)) * saturation;
        var h = hue / 60f;
        var x = c * (1 - Math.Abs((h % 2) - 1));
        var (r, g, b) = h switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        var m = lightness - (c / 2);
        return new UiColor(r + m, g + m, b + m);
    }
}
