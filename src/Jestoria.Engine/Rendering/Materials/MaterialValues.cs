using System.Numerics;
using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// Shader inputs by property name ("_Color", "_EmissionColor", "_MaskTex" …): colours, numbers and textures.
/// A material holds one set; each mesh drawer may hold another whose values win, so many drawers can share a
/// material and still differ (a lamp's glow, a seat's colour).
/// </summary>
public sealed class MaterialValues
{
    private readonly Dictionary<string, UiColor> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UiTexture> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public MaterialValues SetColor(string name, UiColor value)
    {
        colors[name] = value;
        return this;
    }

    public MaterialValues SetFloat(string name, float value)
    {
        floats[name] = value;
        return this;
    }

    /// <summary>Four numbers by name, such as "_MainTexTiling" (repeats across, repeats down, offset across, offset down).</summary>
    public MaterialValues SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        return this;
    }

    public MaterialValues SetTexture(string name, UiTexture? value)
    {
        if (value is null)
        {
            textures.Remove(name);
        }
        else
        {
            textures[name] = value;
        }

        return this;
    }

    public bool TryGetColor(string name, out UiColor value) => colors.TryGetValue(name, out value);

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public bool TryGetVector(string name, out Vector4 value) => vectors.TryGetValue(name, out value);

    public bool TryGetTexture(string name, out UiTexture value) => textures.TryGetValue(name, out value!);
}
