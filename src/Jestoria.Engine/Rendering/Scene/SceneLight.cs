using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Rendering;

public enum LightShape
{
    /// <summary>Shines in every direction from its position.</summary>
    Point,

    /// <summary>Shines along its object's forward (+Z) in a cone.</summary>
    Spot,
}

/// <summary>
/// A light at its scene object's position. The lit shaders take up to eight lights per frame (the
/// brightest when there are more); light fades to nothing at <see cref="Range"/>. A spot's cone is
/// <see cref="ConeAngle"/> wide (full angle, degrees) and softens over the outer <see cref="ConeSoftness"/> of it.
/// </summary>
public sealed class SceneLight : Component
{
    public LightShape Shape { get; set; } = LightShape.Point;

    public UiColor Color { get; set; } = UiColor.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public float ConeAngle { get; set; } = 40f;

    /// <summary>0 for a hard edge, 1 for a cone that softens from its axis outwards.</summary>
    public float ConeSoftness { get; set; } = 0.25f;

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);

    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
