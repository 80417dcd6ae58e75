using Jestoria.Engine;

namespace Jestoria.Avatars;

/// <summary>Colour-mask settings of a part masked as a whole (some bodies, hats, eyes).</summary>
public sealed class QZ_MaskColor : Component
{
    public string MaskTexture = string.Empty;
    public bool SecondaryColor;
    public bool UseAccentColor;
    public int PrimaryColorIndex;
    public int SecondaryColorIndex;
    public int AccentColorIndex;
    public int MaterialIndexId;
}
