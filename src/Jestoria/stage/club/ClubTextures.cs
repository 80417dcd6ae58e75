namespace Jestoria.Stage.Club;

/// <summary>An RGBA picture made by code, rows top to bottom.</summary>
public sealed class TexturePixels(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = new byte[width * height * 4];

    public void Set(int x, int y, float r, float g, float b)
    {
        var i = ((y * Width) + x) * 4;
        Rgba[i] = ToByte(r);
        Rgba[i + 1] = ToByte(g);
        Rgba[i + 2] = ToByte(b);
        Rgba[i + 3] = 255;
    }

    public (byte R, byte G, byte B) Get(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>
/// The club's surfaces, drawn by code: brick with mortar for the walls, red velvet with vertical folds for the
/// curtains, and dark planks for the stage and floor. All tile seamlessly.
/// </summary>
public static class ClubTextures
{
    /// <summary>Bricks per texture: four courses high, two bricks wide (running bond).</summary>
    public static TexturePixels Brick(int size = 256)
    {
        var texture = new TexturePixels(size, size);
        var courses = 8;
        var courseHeight = size / courses;
        var brickWidth = size / 4;
        var mortar = Math.Max(2, size / 64);
        for (var y = 0; y < size; y++)
        {
            var course = y / courseHeight;
            var shift = (course % 2) * (brickWidth / 2);
            for (var x = 0; x < size; x++)
            {
                var bx = (x + shift) % size;
                var brick = (bx / brickWidth) + (course * 7);
                var inMortar = y % courseHeight < mortar || bx % brickWidth < mortar;
                var grain = Noise.Value(x * 0.375f, y * 0.375f, 3, (int)(size * 0.375f)) - 0.5f;
                if (inMortar)
                {
                    // Mortar #3A2A26, a little grainy.
                    texture.Set(x, y, 0.227f + (grain * 0.05f), 0.165f + (grain * 0.04f), 0.149f + (grain * 0.04f));
                    continue;
                }

                // Each brick its own shade between #6B3A2E and #8A4B3A, with soot towards its lower edge.
                var shade = Noise.Hash(brick, 11);
                var soot = (y % courseHeight) / (float)courseHeight * 0.12f;
                var t = Math.Clamp(shade + (grain * 0.35f), 0f, 1f);
                var r = Lerp(0.42f, 0.54f, t) - soot;
                var g = Lerp(0.227f, 0.294f, t) - (soot * 0.6f);
                var b = Lerp(0.18f, 0.227f, t) - (soot * 0.5f);
                texture.Set(x, y, r, g, b);
            }
        }

        return texture;
    }

    /// <summary>Deep red velvet: the colour deepens in each fold and catches #B3213A along its ridge.</summary>
    public static TexturePixels Velvet(int width = 128, int height = 256, int folds = 4)
    {
        var texture = new TexturePixels(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)width;
                var wave = 0.5f + (0.5f * MathF.Sin(u * folds * 2f * MathF.PI));
                var ridge = MathF.Pow(wave, 6f);
                var pile = (Noise.Value(x * 0.5f, y * 0.0625f, 5, width / 2, height / 16) - 0.5f) * 0.08f;
                var light = 0.55f + (0.45f * wave) + pile;
                var r = (0.478f * light) + (0.22f * ridge);
                var g = (0.059f * light) + (0.07f * ridge);
                var b = (0.118f * light) + (0.1f * ridge);
                texture.Set(x, y, r, g, b);
            }
        }

        return texture;
    }

    /// <summary>Dark planks (#3B2A20) of slightly varying tone, with grain along them and dark seams.</summary>
    public static TexturePixels Wood(int size = 256, int planks = 6)
    {
        var texture = new TexturePixels(size, size);
        var plankHeight = size / planks;
        for (var y = 0; y < size; y++)
        {
            var plank = y / plankHeight;
            var tone = (Noise.Hash(plank, 23) - 0.5f) * 0.25f;
            for (var x = 0; x < size; x++)
            {
                var seam = y % plankHeight < 2 ? 0.45f : 1f;
                var grain = Noise.Value(x * 0.0625f, y + (plank * 37), 7, size / 16, int.MaxValue);
                var streak = 0.85f + (0.3f * grain);
                var k = (1f + tone) * streak * seam;
                texture.Set(x, y, 0.231f * k, 0.165f * k, 0.125f * k);
            }
        }

        return texture;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}

/// <summary>Small deterministic noise for the textures: a hash and smooth value noise.</summary>
internal static class Noise
{
    public static float Hash(int n, int seed)
    {
        unchecked
        {
            var h = (uint)((n * 374761393) + (seed * 668265263));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Value noise that repeats every <paramref name="periodX"/> cells across (and <paramref name="periodY"/> down).</summary>
    public static float Value(float x, float y, int seed, int periodX, int? periodY = null)
    {
        var py = periodY ?? periodX;
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var fx = x - xi;
        var fy = y - yi;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float Corner(int cx, int cy) => Hash((Wrap(cx, periodX) * 73856093) ^ (Wrap(cy, py) * 19349663), seed);
        var top = Corner(xi, yi) + ((Corner(xi + 1, yi) - Corner(xi, yi)) * fx);
        var bottom = Corner(xi, yi + 1) + ((Corner(xi + 1, yi + 1) - Corner(xi, yi + 1)) * fx);
        return top + ((bottom - top) * fy);
    }

    private static int Wrap(int v, int period) => period <= 0 ? v : ((v % period) + period) % period;
}
