using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>The face-keys help button's background: a white rosette (tinted by the button), whose points show it turning.</summary>
public static class HelpButtonArt
{
    public const int Points = 12;

    private static UiTexture? rosette;

    /// <summary>A disc with <see cref="Points"/> rounded points round its edge and a smooth outline.</summary>
    public static UiTexture Rosette => rosette ??= UiTexture.FromPixels(128, 128, (x, y) =>
    {
        var (dx, dy) = (x + 0.5f - 64f, y + 0.5f - 64f);
        var angle = MathF.Atan2(dy, dx);
        var edge = 56f + (5f * MathF.Cos(angle * Points));
        return UiColor.White.WithAlpha(Math.Clamp(edge - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f));
    });
}
