using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// The lights of a frame packed for the shaders, at most <see cref="Capacity"/> (the brightest win), in
/// arrays kept from frame to frame so that packing allocates nothing.
/// </summary>
internal sealed class LightPack
{
    private readonly SceneLight?[] chosen;

    public LightPack(int capacity)
    {
        Capacity = capacity;
        chosen = new SceneLight?[capacity];
        PositionRange = new Vector4[capacity];
        DirectionCone = new Vector4[capacity];
        ColorSoftness = new Vector4[capacity];
    }

    public int Capacity { get; }

    public int Count { get; private set; }

    /// <summary>Position and range.</summary>
    public Vector4[] PositionRange { get; }

    /// <summary>Shining direction and the cosine of the cone's outer half angle (−2 for a point light).</summary>
    public Vector4[] DirectionCone { get; }

    /// <summary>Colour times intensity, and 1 / (cos inner − cos outer).</summary>
    public Vector4[] ColorSoftness { get; }

    public void Pack(IReadOnlyList<SceneLight> lights)
    {
        Count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Intensity <= 0 || light.Range <= 0)
            {
                continue;
            }

            if (Count < Capacity)
            {
                chosen[Count++] = light;
            }
            else
            {
                ReplaceDimmest(light);
            }
        }

        for (var i = 0; i < Count; i++)
        {
            Write(i, chosen[i]!);
            chosen[i] = null;
        }
    }

    private void ReplaceDimmest(SceneLight light)
    {
        var dimmest = 0;
        for (var i = 1; i < Count; i++)
        {
            if (chosen[i]!.Intensity < chosen[dimmest]!.Intensity)
            {
                dimmest = i;
            }
        }

        if (light.Intensity > chosen[dimmest]!.Intensity)
        {
            chosen[dimmest] = light;
        }
    }

    private void Write(int slot, SceneLight light)
    {
        var transform = light.Transform;
        PositionRange[slot] = new Vector4(transform.Position, light.Range);
        var color = light.Color;
        if (light.Shape == LightShape.Spot)
        {
            var half = Math.Clamp(light.ConeAngle, 1f, 179f) * MathF.PI / 360f;
            var outer = MathF.Cos(half);
            var inner = MathF.Cos(half * (1f - Math.Clamp(light.ConeSoftness, 0.001f, 1f)));
            DirectionCone[slot] = new Vector4(Vector3.Normalize(transform.Forward), outer);
            ColorSoftness[slot] = new Vector4(color.R * light.Intensity, color.G * light.Intensity, color.B * light.Intensity, 1f / MathF.Max(inner - outer, 1e-4f));
        }
        else
        {
            DirectionCone[slot] = new Vector4(0, -1, 0, -2f);
            ColorSoftness[slot] = new Vector4(color.R * light.Intensity, color.G * light.Intensity, color.B * light.Intensity, 1f);
        }
    }
}
