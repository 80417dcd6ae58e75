using Raylib_cs;

namespace Jestoria.Tests.Window;

/// <summary>Reads a PNG the game wrote and tells how much is on it.</summary>
internal sealed class ScreenshotImage
{
    private ScreenshotImage(int width, int height, HashSet<int> colours, double meanBrightness)
    {
        Width = width;
        Height = height;
        DistinctColours = colours.Count;
        MeanBrightness = meanBrightness;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Distinct colours after dropping the lowest 4 bits of each channel (ignores dithering noise).</summary>
    public int DistinctColours { get; }

    /// <summary>Mean of (r+g+b)/3 over all pixels, 0..255.</summary>
    public double MeanBrightness { get; }

    public static unsafe ScreenshotImage Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            throw new InvalidOperationException($"{path} is not a readable image.");
        }

        try
        {
            var pixels = Raylib.LoadImageColors(image);
            var count = image.Width * image.Height;
            var colours = new HashSet<int>();
            double sum = 0;
            for (var i = 0; i < count; i++)
            {
                var c = pixels[i];
                colours.Add(((c.R >> 4) << 8) | ((c.G >> 4) << 4) | (c.B >> 4));
                sum += (c.R + c.G + c.B) / 3.0;
            }

            Raylib.UnloadImageColors(pixels);
            return new ScreenshotImage(image.Width, image.Height, colours, sum / count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
