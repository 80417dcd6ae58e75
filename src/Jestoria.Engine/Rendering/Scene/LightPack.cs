using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// The lights of a frame packed for the shaders, at most <see cref="Capacity"/> (the brightest win), in
/// arrays kept from frame to frame so that packing allocates nothing.
/// </summary>
internal sealed class LightPack
{
    private readonly SceneLight?[] chosen;
    private readonly Vector4[] reach;
    private readonly Vector4[] maskPositionRange;
    private readonly Vector4[] maskDirectionCone;
    private readonly Vector4[] maskColorSoftness;

    public LightPack(int capacity)
    {
        Capacity = capacity;
        chosen = new SceneLight?[capacity];
        PositionRange = new Vector4[capacity];
        DirectionCone = new Vector4[capacity];
        ColorSoftness = new Vector4[capacity];
        reach = new Vector4[capacity];
        maskPositionRange = new Vector4[capacity];
        maskDirectionCone = new Vector4[capacity];
        maskColorSoftness = new Vector4[capacity];
    }

    /// <summary>The lights of the last <see cref="Select"/>, packed to the front.</summary>
    public Vector4[] SelectedPositionRange => maskPositionRange;

    public Vector4[] SelectedDirectionCone => maskDirectionCone;

    public Vector4[] SelectedColorSoftness => maskColorSoftness;

    /// <summary>
    /// Which packed lights can reach a sphere (bit i for light i): within range and, for spots, near enough to
    /// the cone. Each surface is lit only by these, so small things far from most lights cost little.
    /// </summary>
    public int MaskFor(Vector3 center, float radius)
    {
        var mask = 0;
        for (var i = 0; i < Count; i++)
        {
            var position = new Vector3(PositionRange[i].X, PositionRange[i].Y, PositionRange[i].Z);
            var offset = center - position;
            var range = reach[i].X;
            if (offset.LengthSquared() > (range + radius) * (range + radius))
            {
                continue;
            }

            if (reach[i].Y > 0)
            {
                // Spot: distance of the sphere's centre from the cone's surface, against the sphere's radius.
                var axis = new Vector3(DirectionCone[i].X, DirectionCone[i].Y, DirectionCone[i].Z);
                var along = Vector3.Dot(offset, axis);
                var across = (offset - (axis * along)).Length();
                var outside = (across * reach[i].Z) - (along * reach[i].W);
                if (along < -radius || outside > radius)
                {
                    continue;
                }
            }

            mask |= 1 << i;
        }

        return mask;
    }

    /// <summary>Packs the lights of <paramref name="mask"/> into the Selected arrays; returns how many.</summary>
    public int Select(int mask)
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                maskPositionRange[n] = PositionRange[i];
                maskDirectionCone[n] = DirectionCone[i];
                maskColorSoftness[n] = ColorSoftness[i];
                n++;
            }
        }

        return n;
    }

    public int Capacity { get; }

    public int Count { get; private set; }

    /// <summary>Position and 1 / range².</summary>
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
        PositionRange[slot] = new Vector4(transform.Position, 1f / (light.Range * light.Range));
        reach[slot] = new Vector4(light.Range, 0, 0, 0);
        var color = light.Color;
        if (light.Shape == LightShape.Spot)
        {
            var half = Math.Clamp(light.ConeAngle, 1f, 179f) * MathF.PI / 360f;
            var outer = MathF.Cos(half);
            var inner = MathF.Cos(half * (1f - Math.Clamp(light.ConeSoftness, 0.001f, 1f)));
            DirectionCone[slot] = new Vector4(Vector3.Normalize(transform.Forward), outer);
            reach[slot] = new Vector4(light.Range, 1, outer, MathF.Sin(half));
            ColorSoftness[slot] = new Vector4(color.R * light.Intensity, color.G * light.Intensity, color.B * light.Intensity, 1f / MathF.Max(inner - outer, 1e-4f));
        }
        else
        {
            DirectionCone[slot] = new Vector4(0, -1, 0, -2f);
            ColorSoftness[slot] = new Vector4(color.R * light.Intensity, color.G * light.Intensity, color.B * light.Intensity, 1f);
        }
    }
}
