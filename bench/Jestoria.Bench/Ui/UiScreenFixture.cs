using System.Globalization;
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Bench.Ui;

/// <summary>A world with one canvas holding a grid of labelled cards: <c>labels</c> labels and <c>images</c> images.</summary>
internal sealed class UiScreenFixture
{
    public UiScreenFixture(int labels, int images)
    {
        World = new World();
        Input = new ManualUiInput();
        using (World.MakeCurrent())
        {
            Canvas = UiBuild.CreateCanvas(World, "Bench Canvas");
            UiEventSystem.Of(World).Input = Input;
            var root = Canvas.Root();
            for (var i = 0; i < images; i++)
            {
                var card = root.CreateRect("Card", UiBuild.TopLeft, new Vector2(20 + (i % 20 * 94), 20 + (i / 20 * 104)), new Vector2(88, 96));
                card.AddImage(UiColor.Hex("#3D1E63"), 12);
            }

            for (var i = 0; i < labels; i++)
            {
                var rect = root.CreateRect("Label", UiBuild.TopLeft, new Vector2(24 + (i % 25 * 75), 24 + (i / 25 * 52)), new Vector2(72, 48));
                var label = rect.AddLabel("Act " + i.ToString(CultureInfo.InvariantCulture) + " <b>" + (i % 12).ToString(CultureInfo.InvariantCulture) + "/12</b>", 18, UiColor.Hex("#FFF4E0"));
                label.HorizontalAlignment = HorizontalAlignment.Center;
            }
        }

        // Lay out and shape every label once, as the first frames of a real screen would.
        Frame();
        Frame();
    }

    public World World { get; }

    public ManualUiInput Input { get; }

    public UiCanvas Canvas { get; }

    public static Vector2 Screen => new(1920, 1080);

    /// <summary>One frame: the world's step (events and layout), then the draw list.</summary>
    public void Frame()
    {
        World.Step(1f / 60f);
        Canvas.BuildDrawList(Screen);
        Input.EndFrame();
    }
}
