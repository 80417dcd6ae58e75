using Jestoria.Engine.Logging;
using Raylib_cs;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// The built-in shaders, compiled the first time each is needed in a window. One that does not compile, and
/// any unknown name, is drawn with the unlit shader after one log line.
/// </summary>
internal sealed unsafe class ShaderLibrary
{
    // The glossy builds of the lit shaders, chosen for materials with a highlight.
    private const string GlossyLit = ShaderNames.Lit + "/Glossy";
    private const string GlossyColorMask = ShaderNames.ColorMask + "/Glossy";

    private readonly Dictionary<string, GpuShader> shaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> extraSources = new(StringComparer.Ordinal);
    private GpuShader? unlit;
    private GpuShader? windowDefault;

    /// <summary>The shader for <paramref name="name"/>, in its glossy build when <paramref name="glossy"/> and there is one.</summary>
    public GpuShader Get(string name, bool glossy) => Get(!glossy ? name : name switch
    {
        ShaderNames.Lit => GlossyLit,
        ShaderNames.ColorMask => GlossyColorMask,
        _ => name,
    });

    public GpuShader Get(string name)
    {
        if (shaders.TryGetValue(name, out var known))
        {
            return known;
        }

        var made = Compile(name);
        shaders[name] = made;
        return made;
    }

    /// <summary>Raylib's own unlit shader (texture × colour × vertex colour), the yardstick our shaders are measured against.</summary>
    public GpuShader WindowDefault => windowDefault ??= new GpuShader("WindowDefault", new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() });

    /// <summary>Makes another fragment shader known by name (tests use it to check the fallback).</summary>
    internal void AddSource(string name, string fragment) => extraSources[name] = fragment;

    /// <summary>Compiles <paramref name="fragment"/> with the common vertex stage; null when it does not compile.</summary>
    internal static Shader? TryCompile(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex, fragment);
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() ? null : shader;
    }

    private GpuShader Compile(string name)
    {
        var source = name switch
        {
            ShaderNames.Lit => ShaderSources.Lit,
            ShaderNames.ColorMask => ShaderSources.ColorMask,
            GlossyLit => ShaderSources.LitGlossy,
            GlossyColorMask => ShaderSources.ColorMaskGlossy,
            ShaderNames.Unlit => ShaderSources.Unlit,
            ShaderNames.Additive => ShaderSources.Additive,
            _ => extraSources.GetValueOrDefault(name),
        };

        if (source is null)
        {
            Log.Warning($"Rendering: there is no shader named '{name}'; drawing it unlit.");
            return Unlit();
        }

        if (TryCompile(source) is { } shader)
        {
            return new GpuShader(name, shader);
        }

        if (name == ShaderNames.Unlit)
        {
            // Raylib's own default shader keeps the frame drawable even then.
            Log.Error("Rendering: the unlit shader did not compile; drawing with the window's default shader.");
            return new GpuShader(name, new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() });
        }

        Log.Error($"Rendering: the shader '{name}' did not compile; drawing it unlit.");
        return Unlit();
    }

    private GpuShader Unlit() => unlit ??= Get(ShaderNames.Unlit);
}
