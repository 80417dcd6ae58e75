using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Backend.Screens;

/// <summary>A ring that turns while something loads.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 240f;

    public static SceneObject Create(SceneObject parent, string name, float top)
    {
        var node = parent.World.CreateObject(name, parent);
        node.AddComponent<UiRect>().Place(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0, top), new System.Numerics.Vector2(90, 90));
        var ring = node.AddComponent<UiImage>();
        ring.Color = PanelKit.AccentColor;
        ring.CornerRadius = 45;
        ring.Fill = UiFillMethod.Radial;
        ring.FillAmount = 0.7f;
        ring.RaycastTarget = false;
        node.AddComponent<Spinner>();
        return node;
    }

    protected override void OnFrame()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = angles with { Z = (angles.Z + (DegreesPerSecond * Clock.DeltaTime)) % 360f };
    }
}
