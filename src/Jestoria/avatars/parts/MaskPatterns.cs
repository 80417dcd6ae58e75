namespace Jestoria.Avatars.Parts;

/// <summary>
/// The colour-mask textures of clothes, hats and eyes, made by code. A mask's red, green and blue say how much of
/// the first, second and third colour ("_Color1".."_Color3") shows (eyes mix them, see <see cref="EyeMasks"/>). Garment meshes lay their pieces out in fixed
/// texture regions (see <see cref="MaskRegions"/>), so one mesh wears every pattern.
/// </summary>
public static class MaskPatterns
{
    public const int Size = 64;

    public const string Plain = "plain";
    public const string Stripes = "stripes";
    public const string Suit = "suit";
    public const string ColourBlock = "block";
    public const string Checks = "checks";
    public const string Dots = "dots";
    public const string Band = "band";
    public const string Iris = "iris";
    public const string IrisLarge = "iris-large";
    public const string IrisStar = "iris-star";

    public static readonly string[] All = [Plain, Stripes, Suit, ColourBlock, Checks, Dots, Band, Iris, IrisLarge, IrisStar];

    /// <summary>RGBA pixels, rows from v = 0 upwards; an unknown name gives the plain pattern.</summary>
    public static byte[] Generate(string name)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size;
                var v = (y + 0.5f) / Size;
                var (r, g, b) = name is Iris or IrisLarge or IrisStar ? EyeMasks.At(name, u, v) : One(ClothChannel(name, u, v));
                var at = ((y * Size) + x) * 4;
                pixels[at] = Byte(r);
                pixels[at + 1] = Byte(g);
                pixels[at + 2] = Byte(b);
                pixels[at + 3] = 255;
            }
        }

        return pixels;
    }

    private static int ClothChannel(string name, float u, float v)
    {
        var region = MaskRegions.Of(u, v);
        var (across, up) = MaskRegions.Local(region, u, v);
        return region switch
        {
            MaskRegion.Trim => name == Suit ? 0 : 2,
            MaskRegion.Buttons => 2,
            MaskRegion.Shoes => name is Suit or Plain ? 2 : 1,
            MaskRegion.Legs => name is Suit ? 0 : name is Plain or Band ? 1 : 2,
            MaskRegion.Sleeves => name is ColourBlock ? 1 : name is Stripes && (int)(up * 8) % 2 == 1 ? 1 : 0,
            MaskRegion.Skirt => Torso(name, across, up),
            _ => Torso(name, across, up),
        };
    }

    private static int Torso(string name, float across, float up) => name switch
    {
        Stripes => (int)(up * 10) % 2 == 0 ? 0 : 1,
        // An open jacket: the shirt shows in a V from the top button up.
        Suit => up > 0.42f && Math.Abs(across - 0.5f) < (up - 0.42f) * 0.22f ? 1 : 0,
        ColourBlock => up > 0.55f ? 0 : 1,
        Checks => ((int)(across * 12) + (int)(up * 8)) % 2 == 0 ? 0 : 1,
        Dots => Dot(across * 12, up * 9) ? 2 : 0,
        Band => Math.Abs(up - 0.6f) < 0.12f ? 1 : 0,
        _ => 0,
    };

    private static bool Dot(float x, float y)
    {
        var dx = x - MathF.Floor(x) - 0.5f;
        var dy = y - MathF.Floor(y) - 0.5f;
        return (dx * dx) + (dy * dy) < 0.06f;
    }

    private static (float, float, float) One(int channel) => (channel == 0 ? 1f : 0f, channel == 1 ? 1f : 0f, channel == 2 ? 1f : 0f);

    private static byte Byte(float weight) => (byte)MathF.Round(Math.Clamp(weight, 0f, 1f) * 255f);
}

/// <summary>The texture regions garment pieces are laid out in.</summary>
public enum MaskRegion
{
    Torso,
    Sleeves,
    Legs,
    Skirt,
    Shoes,
    Trim,
    Buttons,
}

public static class MaskRegions
{
    /// <summary>The texture box (u0, v0, u1, v1) of a region.</summary>
    public static (float U0, float V0, float U1, float V1) Box(MaskRegion region) => region switch
    {
        MaskRegion.Torso => (0f, 0f, 0.25f, 1f),
        MaskRegion.Sleeves => (0.25f, 0f, 0.5f, 1f),
        MaskRegion.Legs => (0.5f, 0f, 0.75f, 1f),
        MaskRegion.Skirt => (0.75f, 0f, 1f, 0.75f),
        MaskRegion.Shoes => (0.75f, 0.75f, 1f, 0.84f),
        MaskRegion.Trim => (0.75f, 0.84f, 0.875f, 1f),
        _ => (0.875f, 0.84f, 1f, 1f),
    };

    public static MaskRegion Of(float u, float v) => u switch
    {
        < 0.25f => MaskRegion.Torso,
        < 0.5f => MaskRegion.Sleeves,
        < 0.75f => MaskRegion.Legs,
        _ when v < 0.75f => MaskRegion.Skirt,
        _ when v < 0.84f => MaskRegion.Shoes,
        < 0.875f => MaskRegion.Trim,
        _ => MaskRegion.Buttons,
    };

    /// <summary>Where (u, v) lies inside its region, 0..1 both ways.</summary>
    public static (float Across, float Up) Local(MaskRegion region, float u, float v)
    {
        var (u0, v0, u1, v1) = Box(region);
        return ((u - u0) / (u1 - u0), (v - v0) / (v1 - v0));
    }

    /// <summary>The texture point of a region at local (across, up).</summary>
    public static System.Numerics.Vector2 At(MaskRegion region, float across, float up)
    {
        var (u0, v0, u1, v1) = Box(region);
        return new(u0 + ((u1 - u0) * Math.Clamp(across, 0.02f, 0.98f)), v0 + ((v1 - v0) * Math.Clamp(up, 0.02f, 0.98f)));
    }
}
