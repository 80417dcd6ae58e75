/*
 * Binds one compiled shader to a raylib material and fills its uniforms for drawing. The
 * constructor looks up uniform locations by name once and keeps only the material inputs the
 * program really has. Before a draw, Prepare resolves those inputs from the overrides, then the
 * material's own values, then a default, and hands back the material. Camera, light and fog values
 * take another path: callers pass the exposed locations to the Set methods, with FrameStamp and
 * LightMask recording what the program already holds. All of it needs the window's graphics
 * context.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Raylib_cs;

namespace Jestoria.Engine.Rendering;

/// <summary>A compiled shader with the locations of its inputs, and the raylib material that carries it to draws.</summary>
internal sealed unsafe class GpuShader
{
    // Material inputs a shader may declare, with the value used when neither drawer nor material sets one.
    private static readonly (string Name, UiColor Default)[] ColorInputs =
    [
        ("_Color", UiColor.White), ("_EmissionColor", UiColor.Black),
        ("_Color1", UiColor.White), ("_Color2", UiColor.White), ("_Color3", UiColor.White),
    ];

    /// <summary>
    /// A glossiness of 0 multiplies the highlight away, so a material that sets nothing stays matt;
    /// the shininess is the exponent of that highlight.
    /// </summary>
    private static readonly (string Name, float Default)[] FloatInputs = [("_EdgeSoftness", 1.5f), ("_Glossiness", 0f), ("_Shininess", 32f)];

    /// <summary>
    /// The first two numbers scale the texture coordinates and the last two shift them, so (1, 1,
    /// 0, 0) leaves them unchanged. An unset uniform is all zeros in GLSL, which would read the
    /// same texel everywhere.
    /// </summary>
    private static readonly (string Name, Vector4 Default)[] VectorInputs = [("_MainTexTiling", new Vector4(1, 1, 0, 0))];

    /// <summary>
    /// Filled only by the constructor, with the inputs found in this shader, so Prepare neither
    /// searches by name nor writes to a missing uniform.
    /// </summary>
    private readonly List<(string Name, int Location, UiColor Default)> colors = [];
    private readonly List<(string Name, int Location, float Default)> floats = [];
    private readonly List<(string Name, int Location, Vector4 Default)> vectors = [];
    private Raylib_cs.Material material;

    /// <summary>
    /// The Shader property must be assigned before the first lookup, because Location reads it.
    /// Starting from raylib's default material gives an allocated Maps array, which Prepare writes
    /// into.
    /// </summary>
    public GpuShader(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        foreach (var (input, value) in ColorInputs)
        {
            AddIfPresent(colors, input, value);
        }

        foreach (var (input, value) in FloatInputs)
        {
            AddIfPresent(floats, input, value);
        }

        foreach (var (input, value) in VectorInputs)
        {
            AddIfPresent(vectors, input, value);
        }

        // These may be −1: the unlit shader, for example, declares no light uniforms. The Set
        // methods skip negative locations, so callers can pass them unchecked.
        LightCount = Location("lightCount");
        LightPositionRange = Location("lightPositionRange");
        LightDirectionCone = Location("lightDirectionCone");
        LightColorSoftness = Location("lightColorSoftness");
        Ambient = Location("ambient");
        AmbientBelow = Location("ambientBelow");
        ViewPosition = Location("viewPosition");
        FogColor = Location("fogColor");
        FogDensity = Location("fogDensity");
        MainTexFlipped = Location("mainTexFlipped");
    }

    public string Name { get; }

    /// <summary>The frame whose camera, ambient and fog were last given to this shader.</summary>
    public long FrameStamp { get; set; } = -1;

    /// <summary>Which of the frame's lights the shader holds now (−1: none given yet this frame).</summary>
    public int LightMask { get; set; } = -1;

    public Shader Shader { get; }

    public int LightCount { get; }

    public int LightPositionRange { get; }

    public int LightDirectionCone { get; }

    public int LightColorSoftness { get; }

    public int Ambient { get; }

    public int AmbientBelow { get; }

    public int ViewPosition { get; }

    public int FogColor { get; }

    public int FogDensity { get; }

    public int MainTexFlipped { get; }

    /// <summary>The raylib material to draw with, its textures and inputs set from the drawer and material.</summary>
    public Raylib_cs.Material Prepare(MaterialValues own, MaterialValues? overrides, Texture2D white, Texture2D black)
    {
        // Raylib's default shader takes its colour from the material; ours read "_Color" and ignore this.
        var (r, g, b, a) = ColorOf(own, overrides, "_Color", UiColor.White).ToBytes();
        material.Maps[0].Color = new Color(r, g, b, a);
        foreach (var (name, location, fallback) in colors)
        {
            // A uniform keeps its value in the program between draws, so the fallback is written
            // too; otherwise the previous material's colour would carry over.
            var value = ColorOf(own, overrides, name, fallback);
            var vector = new Vector4(value.R, value.G, value.B, value.A);
            Raylib.SetShaderValue(Shader, location, &vector, ShaderUniformDataType.Vec4);
        }

        foreach (var (name, location, fallback) in vectors)
        {
            // Each input is resolved on its own: an override of the tiling alone leaves the other
            // values to the material.
            var value = overrides is not null && overrides.TryGetVector(name, out var o) ? o : own.TryGetVector(name, out var m) ? m : fallback;
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
        }

        foreach (var (name, location, fallback) in floats)
        {
            var value = overrides is not null && overrides.TryGetFloat(name, out var o) ? o : own.TryGetFloat(name, out var m) ? m : fallback;
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }

        // Map 0 reaches the shader as texture0 and map 1 as texture1. The white fallback leaves
        // the colour product unchanged, and the black one means no mask colour replaces the base.
        material.Maps[0].Texture = Texture(own, overrides, "_MainTex", white, out var flipped);
        SetFloat(MainTexFlipped, flipped ? 1f : 0f);
        // The flip is dropped because only the main picture has a flip uniform; the mask is read
        // at the plain mesh coordinates.
        material.Maps[1].Texture = Texture(own, overrides, "_MaskTex", black, out _);
        // The returned struct is a copy, but its Maps pointer still leads to this object's array.
        // Draw with it before the next Prepare on the same shader, which overwrites those maps.
        return material;
    }

    public void SetVector3(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }
    }

    public void SetFloat(int location, float value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }
    }

    public void SetInt(int location, int value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Int);
        }
    }

    /// <summary>
    /// The count is in vectors, not floats. The pointer carries no length, so count must not exceed
    /// values.Length nor the array size declared in the GLSL. Nothing is sent for a count of 0, and
    /// the old entries stay in the program; lightCount is what keeps the shader from reading them.
    /// </summary>
    public void SetVector4Array(int location, Vector4[] values, int count)
    {
        if (location >= 0 && count > 0)
        {
            fixed (Vector4* data = values)
            {
                Raylib.SetShaderValueV(Shader, location, data, ShaderUniformDataType.Vec4, count);
            }
        }
    }

    // The main colour may also be given as "_BaseColor", the name some avatar materials use for it.
    private static UiColor ColorOf(MaterialValues own, MaterialValues? overrides, string name, UiColor fallback)
    {
        if (overrides is not null && overrides.TryGetColor(name, out var o))
        {
            return o;
        }

        if (own.TryGetColor(name, out var m))
        {
            return m;
        }

        // Reached only when neither side sets "_Color", so a material's own "_Color" wins over an
        // override that gives just "_BaseColor".
        if (name == "_Color")
        {
            if (overrides is not null && overrides.TryGetColor("_BaseColor", out var ob))
            {
                return ob;
            }

            if (own.TryGetColor("_BaseColor", out var mb))
            {
                return mb;
            }
        }

        return fallback;
    }

    /// <summary>
    /// The texture is chosen first and checked for a GPU copy afterwards. An override without one
    /// therefore yields the fallback, not the material's own texture, and flipped stays false
    /// because the fallback is read as it is.
    /// </summary>
    private static Texture2D Texture(MaterialValues own, MaterialValues? overrides, string name, Texture2D fallback, out bool flipped)
    {
        var texture = overrides is not null && overrides.TryGetTexture(name, out var o) ? o : own.TryGetTexture(name, out var m) ? m : null;
        flipped = false;
        if (texture is not null && texture.TryGetGpu(out var gpu))
        {
            flipped = texture.IsFlipped;
            return gpu;
        }

        return fallback;
    }

    private int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    private void AddIfPresent<T>(List<(string, int, T)> into, string name, T value)
    {
        // Raylib answers −1 for a name the linked program does not use, which includes a uniform
        // that is declared but optimised away.
        var location = Location(name);
        if (location >= 0)
        {
            into.Add((name, location, value));
        }
    }
}
