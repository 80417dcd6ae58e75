using System.Numerics;
using Jestoria.Engine.Ui;

namespace Jestoria.Stage.Emoji;

/// <summary>One painted layer: a shape and how it is coloured at a point (flat or shaded).</summary>
public readonly record struct VectorLayer(VectorShape Shape, Func<Vector2, UiColor> Paint)
{
    public VectorLayer(VectorShape shape, UiColor colour)
        : this(shape, _ => colour)
    {
    }
}

/// <summary>
/// Layers painted back to front and rasterised at any size: each pixel's coverage of a layer comes from the
/// shape's distance measured in pixels, so edges stay one smooth pixel wide whatever the size.
/// </summary>
public sealed class VectorPicture(IReadOnlyList<VectorLayer> layers)
{
    public UiTexture Rasterise(int pixels) => UiTexture.FromPixels(pixels, pixels, (x, y) => Sample(x, y, pixels));

    public UiColor Sample(int x, int y, int pixels)
    {
        var p = new Vector2((x + 0.5f) / pixels, (y + 0.5f) / pixels);
        var colour = UiColor.Clear;
        foreach (var layer in layers)
        {
            var coverage = Math.Clamp(0.5f - (layer.Shape.Distance(p) * pixels), 0f, 1f);
            if (coverage > 0)
            {
                colour = Over(layer.Paint(p), coverage, colour);
            }
        }

        return colour;
    }

    // Straight-alpha "over": the layer's colour at its coverage on top of what is beneath.
    private static UiColor Over(UiColor top, float coverage, UiColor below)
    {
        var a = top.A * coverage;
        var outA = a + (below.A * (1 - a));
        if (outA <= 0)
        {
            return UiColor.Clear;
        }

        float Mix(float t, float b) => ((t * a) + (b * below.A * (1 - a))) / outA;
        return new(Mix(top.R, below.R), Mix(top.G, below.G), Mix(top.B, below.B), outA);
    }
}
