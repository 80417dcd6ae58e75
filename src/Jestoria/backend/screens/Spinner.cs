/*
 * Create lays eight dots in a circle and keeps their images in the component, whose OnFrame
 * derives every alpha from the clock alone, so no animation state is stored.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Backend.Screens;

/// <summary>A ring of dots whose brightness runs around while something loads.</summary>
public sealed class Spinner : Component
{
    private const int Dots = 8;
    private readonly List<UiImage> dots = [];

    /// <summary>Dots the bright spot passes per second.</summary>
    public float DotsPerSecond { get; set; } = 10f;

    public static SceneObject Create(SceneObject parent, string name, float top)
    {
        var node = parent.World.CreateObject(name, parent);
        node.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(90, 90));
        var spinner = node.AddComponent<Spinner>();
        for (var i = 0; i < Dots; i++)
        {
            var angle = i * MathF.Tau / Dots;
            var dot = parent.World.CreateObject("Dot", node);
            // Y grows downward, hence the minus: dot 0 sits at the top and dot 2, a quarter turn
            // on, at (36, 0) on the right, so the light runs clockwise.
            dot.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * 36f, new Vector2(16, 16));
            var image = dot.AddComponent<UiImage>();
            image.Color = PanelKit.AccentColor;
            image.CornerRadius = 8;
            image.RaycastTarget = false;
            spinner.dots.Add(image);
        }

        return node;
    }

    protected override void OnFrame()
    {
        var head = (float)(Clock.Time * DotsPerSecond % Dots);
        for (var i = 0; i < dots.Count; i++)
        {
            // Adding Dots keeps the remainder from going negative: with head 1, dot 6 is (1 - 6 +
            // 8) % 8 = 3 behind and gets alpha 1 - 3 / 8 * 0.85, about 0.68.
            var behind = (head - i + Dots) % Dots;
            dots[i].Alpha = 1f - (behind / Dots * 0.85f);
        }
    }
}
