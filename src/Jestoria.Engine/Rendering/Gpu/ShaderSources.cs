/*
 * Assembles the GLSL sources from shared text pieces, joined as constants. Each fragment shader is
 * the version line, an optional GLOSSY define, the common inputs, the lighting where it is needed,
 * and its own main; ShaderLibrary compiles each with the one vertex stage. The pieces depend on
 * that order, since later ones call mainTexel, fogKeep and lightAt from earlier ones. GpuShader
 * finds the uniforms by name, so renaming one here means renaming it there.
 */
namespace Jestoria.Engine.Rendering;

/// <summary>
/// The GLSL of the built-in shaders. Kept lean on purpose: the software rasteriser pays for every fragment
/// instruction, so lighting is per pixel but one loop over at most eight lights with cheap falloffs.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Must equal MAX_LIGHTS in the lighting text, which is a separate literal: it sizes the
    /// uniform arrays and bounds the loop.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// Raylib binds these attribute and matrix names by itself, so renaming one cuts it off from
    /// the mesh data. The position goes out in world space, the space in which the fragment stages
    /// compare it with the viewer and the lights. The normal is not normalised here because
    /// interpolation would shorten it again; the fragment stages that use it do that.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The blank line at the end gives the text a closing newline; without it the #define that
    /// opens the lighting text would land behind a brace, which GLSL rejects. Tiling comes before
    /// the flip: with tiling (2, 2, 0.5, 0) the point (0.25, 0.1) becomes (1.0, 0.2), and a flipped
    /// picture is read at (1.0, 0.8). fogKeep is the share of surface colour that survives: 1 at
    /// density 0, and about 0.37 at density 0.1 and distance 10.
    /// </summary>
    private const string Inputs = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform vec4 _EmissionColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float mainTexFlipped;
        uniform vec4 _MainTexTiling;

        // Tiling repeats and shifts the main picture; render-target pictures are stored bottom-up, so their
        // rows are read the other way round.
        vec4 mainTexel()
        {
            vec2 uv = fragTexCoord * _MainTexTiling.xy + _MainTexTiling.zw;
            return texture(texture0, vec2(uv.x, mix(uv.y, 1.0 - uv.y, mainTexFlipped)));
        }

        float fogKeep()
        {
            return exp(-fogDensity * distance(fragPosition, viewPosition));
        }

        """;

    // Lights: position and 1 / range²; direction and the cosine of the outer cone (below −1 for point lights);
    // colour times intensity and 1 / (cos inner − cos outer) for the soft edge. Falloff is (1 − d²/r²)²,
    // which needs no square root and reaches zero at the range.
    private const string Lighting = """
        #define MAX_LIGHTS 8
        uniform int lightCount;
        uniform vec4 lightPositionRange[MAX_LIGHTS];
        uniform vec4 lightDirectionCone[MAX_LIGHTS];
        uniform vec4 lightColorSoftness[MAX_LIGHTS];
        uniform vec3 ambient;
        uniform vec3 ambientBelow;
        uniform float _Glossiness;
        uniform float _Shininess;

        // Ambient light comes from above and, dimmer, from the floor, so that shapes keep their form in the dark.
        // The glossy build (brass, a microphone) also adds a highlight per light, returned in shine; the matt
        // build leaves that work out entirely.
        vec3 lightAt(vec3 normal, out vec3 shine)
        {
            vec3 total = mix(ambientBelow, ambient, normal.y * 0.5 + 0.5);
            shine = vec3(0.0);
        #ifdef GLOSSY
            vec3 toView = normalize(viewPosition - fragPosition);
        #endif
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                vec3 toLight = lightPositionRange[i].xyz - fragPosition;
                float d2 = dot(toLight, toLight);
                float fall = 1.0 - d2 * lightPositionRange[i].w;
                float along = -dot(toLight, lightDirectionCone[i].xyz);
                float outer = lightDirectionCone[i].w;
                float facing = dot(normal, toLight);

                // Out of range, facing away or outside the cone: rejected before any square root, which is
                // most of the pixels for most of the lights.
                if (fall <= 0.0 || facing <= 0.0 || (outer > 0.0 && (along <= 0.0 || along * along <= outer * outer * d2))) continue;
                float inverse = inversesqrt(max(d2, 1e-8));
                float cone = min((along * inverse - outer) * lightColorSoftness[i].w, 1.0);
                vec3 arriving = lightColorSoftness[i].rgb * (fall * fall * cone * cone);
                total += arriving * (facing * inverse);
        #ifdef GLOSSY
                shine += arriving * pow(max(dot(normal, normalize(toLight * inverse + toView)), 0.0), _Shininess);
        #endif
            }
            shine *= _Glossiness;
            return total;
        }

        """;

    /// <summary>
    /// GLSL wants #version ahead of every other directive and declaration, so it stands apart from
    /// the bodies and is always joined first.
    /// </summary>
    private const string Version = "#version 330\n";

    /// <summary>
    /// Has to come before the lighting text, whose #ifdef tests decide whether the highlight code
    /// is compiled at all.
    /// </summary>
    private const string GlossyDefine = "#define GLOSSY\n";

    /// <summary>
    /// Without GLOSSY, lightAt returns a shine of zero, so the same body serves the matt and the
    /// glossy build.
    /// </summary>
    public const string Lit = Version + LitBody;

    public const string LitGlossy = Version + GlossyDefine + LitBody;

    /// <summary>
    /// The base keeps what the mask leaves over. A mask of (0.25, 0.5, 0) gives 0.25 of the base,
    /// 0.25 of _Color1 and 0.5 of _Color2. Where the channels add up to more than 1, the base share
    /// is held at 0 but the mask colours are not scaled down.
    /// </summary>
    public const string ColorMask = Version + ColorMaskBody;

    public const string ColorMaskGlossy = Version + GlossyDefine + ColorMaskBody;

    public const string Unlit = Version + UnlitBody;

    /// <summary>
    /// Fog dims this light instead of mixing in fogColor, which would add the fog's own colour to
    /// the picture. Alpha is already multiplied into the colour, hence the fixed output alpha of 1.
    /// At a facing of 0.5 the default softness of 1.5 leaves about 0.35 of the brightness.
    /// </summary>
    public const string Additive = Version + AdditiveBody;

    /// <summary>
    /// Back faces turn their normal round, so thin shapes are lit on the side being seen. Shine and
    /// emission are added after the albedo product, so a dark surface can still gleam or glow. A
    /// light of range 10 stores 0.01; at distance 5 the falloff is 1 − 25 × 0.01 = 0.75, squared to
    /// about 0.56. A normal pointing straight up takes the full ambient, one pointing down takes
    /// ambientBelow, and a level one half of each.
    /// </summary>
    private const string LitBody = Inputs + Lighting + """
        void main()
        {
            vec4 albedo = mainTexel() * _Color * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 shine;
            vec3 c = albedo.rgb * lightAt(n, shine) + shine + _EmissionColor.rgb;
            finalColor = vec4(mix(fogColor, c, fogKeep()), albedo.a);
        }
        """;

    // Colour mask: the mask's red, green and blue say how much of _Color1, _Color2 and _Color3 replace the base.
    private const string ColorMaskBody = Inputs + Lighting + """
        uniform sampler2D texture1;
        uniform vec4 _Color1;
        uniform vec4 _Color2;
        uniform vec4 _Color3;
        void main()
        {
            vec4 base = mainTexel() * _Color * fragColor;
            vec3 m = texture(texture1, fragTexCoord).rgb;
            float rest = clamp(1.0 - m.r - m.g - m.b, 0.0, 1.0);
            vec3 albedo = base.rgb * rest + _Color1.rgb * m.r + _Color2.rgb * m.g + _Color3.rgb * m.b;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 shine;
            vec3 c = albedo * lightAt(n, shine) + shine + _EmissionColor.rgb;
            finalColor = vec4(mix(fogColor, c, fogKeep()), base.a);
        }
        """;

    /// <summary>
    /// Reads neither normals nor lights, so meshes keep their plain texture, tint and vertex
    /// colour. Emission and fog still apply, and fog leaves the alpha alone.
    /// </summary>
    private const string UnlitBody = Inputs + """
        void main()
        {
            vec4 albedo = mainTexel() * _Color * fragColor;
            vec3 c = albedo.rgb + _EmissionColor.rgb;
            finalColor = vec4(mix(fogColor, c, fogKeep()), albedo.a);
        }
        """;

    // Light added on top (beams, glows): brighter where the surface faces the viewer, so a cone's rim fades out.
    private const string AdditiveBody = Inputs + """
        uniform float _EdgeSoftness;
        void main()
        {
            vec4 albedo = mainTexel() * _Color * fragColor;
            vec3 toView = normalize(viewPosition - fragPosition);
            float facing = abs(dot(normalize(fragNormal), toView));
            float edge = pow(facing, _EdgeSoftness);
            finalColor = vec4(albedo.rgb * (albedo.a * edge * fogKeep()), 1.0);
        }
        """;
}
