using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Stage.Club;

/// <summary>A material's or a drawer's colour values as the stage lights write them.</summary>
public sealed class ValuesColors(MaterialValues values) : IMaterialColors
{
    public Vector4 GetColor(int propertyId) =>
        values.TryGetColor(MaterialProperties.Name(propertyId), out var c) ? new Vector4(c.R, c.G, c.B, c.A) : Vector4.Zero;

    public void SetColor(int propertyId, Vector4 color) =>
        values.SetColor(MaterialProperties.Name(propertyId), new UiColor(color.X, color.Y, color.Z, color.W));
}

/// <summary>A scene light's intensity.</summary>
public sealed class SceneLightLevel(SceneLight light) : ILightIntensity
{
    public float Intensity
    {
        get => light.Intensity;
        set => light.Intensity = value;
    }
}

/// <summary>
/// A visible beam: its brightness is the drawer's colour alpha, with a flicker too small to notice as such but
/// enough that the cone does not look painted on.
/// </summary>
public sealed class SpotBeam : Component, ILightIntensity
{
    public UiColor Color = ClubPalette.Tungsten;

    /// <summary>Alpha at intensity 1.</summary>
    public float Strength = 0.1f;

    public float Seed;

    private MeshDrawer? drawer;
    private float time;

    public float Intensity { get; set; }

    protected override void OnCreated() => drawer = Owner.GetComponent<MeshDrawer>();

    protected override void OnLateFrame()
    {
        time += Clock.DeltaTime;
        var flicker = 1f + (0.025f * MathF.Sin((time * 13.1f) + Seed)) + (0.015f * MathF.Sin((time * 29.7f) + (Seed * 2f)));
        drawer?.Values.SetColor("_Color", Color.WithAlpha(Math.Max(0f, Intensity * Strength * flicker)));
        if (drawer is not null)
        {
            drawer.Enabled = Intensity > 0.001f;
        }
    }
}

/// <summary>
/// The boundary strip's glow goes into the bulbs' shared material and, much weaker, into the soft band of
/// light the bulbs throw on the stage's front.
/// </summary>
public sealed class StripGlow(Material bulbs, MeshDrawer band) : IMaterialColors
{
    private const string Emission = "_EmissionColor";

    public Vector4 GetColor(int propertyId) =>
        bulbs.Values.TryGetColor(Emission, out var c) ? new Vector4(c.R, c.G, c.B, c.A) : Vector4.Zero;

    public void SetColor(int propertyId, Vector4 color)
    {
        bulbs.Values.SetColor(Emission, new UiColor(color.X, color.Y, color.Z, 1f));
        band.Values.SetColor("_Color", new UiColor(color.X * 0.5f, color.Y * 0.5f, color.Z * 0.5f, 0.16f));
    }
}

/// <summary>A vote lamp's halo follows the red of the lamp's glass.</summary>
public sealed class LampHalo : Component
{
    public MeshDrawer? Glass;
    public MeshDrawer? Halo;

    protected override void OnLateFrame()
    {
        if (Glass is null || Halo is null || !Glass.Values.TryGetColor("_EmissionColor", out var glow))
        {
            return;
        }

        // Dark lamps settle on grey; only red above that grey makes a halo.
        var lit = Math.Max(0f, glow.R - glow.G);
        Halo.Values.SetColor("_Color", new UiColor(1f, 0.23f, 0.19f, Math.Min(1f, lit * 0.9f)));
        Halo.Enabled = lit > 0.01f;
    }
}
