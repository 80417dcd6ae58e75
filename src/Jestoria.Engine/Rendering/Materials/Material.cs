using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name (see <see cref="ShaderNames"/>) and its property values.
/// An unknown shader name draws unlit, with one log line when first drawn.
/// </summary>
public sealed class Material
{
    public Material(string shaderName, UiColor? color = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(shaderName);
        ShaderName = shaderName;
        if (color is { } c)
        {
            Values.SetColor("_Color", c);
        }
    }

    public string ShaderName { get; }

    public MaterialValues Values { get; } = new();

    /// <summary>Both sides are drawn (cloth, single sheets); otherwise the back is skipped.</summary>
    public bool TwoSided { get; set; }

    /// <summary>Drawn after the solid surfaces without writing depth, blending by alpha.</summary>
    public bool Transparent { get; set; }

    internal bool IsAdditive => ShaderName == ShaderNames.Additive;

    public static Material Lit(UiColor color) => new(ShaderNames.Lit, color);

    public static Material Unlit(UiColor color) => new(ShaderNames.Unlit, color);

    /// <summary>A light beam or glow of <paramref name="color"/>; its alpha scales the brightness.</summary>
    public static Material Additive(UiColor color) => new(ShaderNames.Additive, color);
}
