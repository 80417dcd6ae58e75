using System.Globalization;
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui.Settings;

/// <summary>
/// The frame-rate counter the settings screen switches on: a small label in the top-left corner, above every
/// screen, showing the frames drawn per second over the last half second.
/// </summary>
public sealed class FrameRateCounter : Component
{
    private const float Window = 0.5f;
    private UiLabel? label;
    private UiGroup? group;
    private int frames;
    private float elapsed;

    public bool Shown
    {
        get => group?.Alpha > 0f;
        set
        {
            if (group is not null)
            {
                group.Alpha = value ? 1f : 0f;
            }
        }
    }

    /// <summary>What the counter shows now, e.g. "60 FPS".</summary>
    public string Text => label?.Text ?? string.Empty;

    /// <summary>The world's counter, made hidden on first use and kept across scenes.</summary>
    public static FrameRateCounter Of(World world)
    {
        if (world.Instances.Get<FrameRateCounter>() is { IsDestroyed: false } existing)
        {
            return existing;
        }

        var canvas = UiBuild.CreateCanvas(world, "Frame rate", sortOrder: 1000);
        canvas.Owner.KeepAcrossScenes();
        var rect = canvas.Root().CreateRect("Counter", UiBuild.TopLeft, new Vector2(16, 12), new Vector2(220, 40));
        var counter = rect.Add<FrameRateCounter>();
        counter.group = rect.Add<UiGroup>();
        counter.group.Alpha = 0f;
        rect.AddImage(QZ_Theme.Night.WithAlpha(0.7f), 10).RaycastTarget = false;
        counter.label = rect.CreateRect("Label").Stretch(12, 0, 12, 0).AddLabel("-- FPS", 24, QZ_Theme.Spotlight);
        counter.label.VerticalAlignment = Engine.Text.VerticalAlignment.Middle;
        counter.label.RaycastTarget = false;
        world.Instances.Set(counter);
        return counter;
    }

    protected override void OnFrame()
    {
        frames++;
        elapsed += Clock.UnscaledDeltaTime;
        if (elapsed < Window || label is null)
        {
            return;
        }

        label.Text = string.Create(CultureInfo.InvariantCulture, $"{Math.Round(frames / elapsed)} FPS");
        frames = 0;
        elapsed = 0;
    }
}
