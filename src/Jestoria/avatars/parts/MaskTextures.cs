/*
 * Builds a mask texture from generated pixels the first time a pattern is asked for, and hands out
 * that same texture afterwards.
 */
using System.Collections.Concurrent;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars.Parts;

/// <summary>The mask textures by pattern name, made once per process and shared by every avatar.</summary>
public static class MaskTextures
{
    private static readonly ConcurrentDictionary<string, UiTexture> Made = new(StringComparer.Ordinal);

    public static UiTexture Get(string pattern)
    {
        // An unknown name becomes Plain before the lookup, so the cache holds no entries beyond
        // the known patterns and Plain.
        var name = Array.IndexOf(MaskPatterns.All, pattern) >= 0 ? pattern : MaskPatterns.Plain;
        return Made.GetOrAdd(name, n =>
        {
            var pixels = MaskPatterns.Generate(n);
            return UiTexture.FromPixels(MaskPatterns.Size, MaskPatterns.Size, (x, y) =>
            {
                var at = ((y * MaskPatterns.Size) + x) * 4;
                return UiColor.FromBytes(pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]);
            });
        });
    }
}
