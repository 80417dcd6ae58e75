namespace Jestoria.Engine.Rendering;

/// <summary>The built-in shaders a <see cref="Material"/> can name.</summary>
public static class ShaderNames
{
    /// <summary>Lit by the scene's lights, ambient and fog; "_Color", "_MainTex", "_EmissionColor".</summary>
    public const string Lit = "Lit";

    /// <summary>Lit, with "_MaskTex" whose red, green and blue put "_Color1", "_Color2", "_Color3" over the base.</summary>
    public const string ColorMask = "ColorMask";

    /// <summary>Its own colour, untouched by lights (fog still applies); "_Color", "_MainTex", "_EmissionColor".</summary>
    public const string Unlit = "Unlit";

    /// <summary>Added onto what is behind, writing no depth (light beams, glows); "_Color" (alpha scales it), "_EdgeSoftness".</summary>
    public const string Additive = "Additive";
}
