using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;

namespace Jestoria.Backend.Screens;

/// <summary>The entrance and exit most panels share: a small scale and a fade.</summary>
public static class PanelPop
{
    /// <summary>From alpha 0 and scale 0.7 to full size with easeOutBack in 0.35 s while fading in over 0.3 s.</summary>
    public static void PopIn(SceneObject panel, float delay = 0f)
    {
        var group = panel.GetComponent<UiGroup>();
        var world = panel.World;
        world.Tweens.Cancel(panel.Transform);
        if (group is not null)
        {
            world.Tweens.Cancel(group);
            group.Alpha = 0f;
            world.Tweens.Alpha(group, 1f, 0.3f).SetDelay(delay);
        }

        panel.Transform.LocalScale = new Vector3(0.7f);
        world.Tweens.Scale(panel.Transform, Vector3.One, 0.35f).SetEase(Ease.EaseOutBack).SetDelay(delay);
    }

    /// <summary>To scale 0.7 with easeInOutQuad while fading out, both in 0.2 s; <paramref name="then"/> runs when faded.</summary>
    public static void PopOut(SceneObject panel, Action? then)
    {
        var group = panel.GetComponent<UiGroup>();
        var world = panel.World;
        world.Tweens.Cancel(panel.Transform);
        world.Tweens.Scale(panel.Transform, new Vector3(0.7f), 0.2f).SetEase(Ease.EaseInOutQuad);
        if (group is null)
        {
            then?.Invoke();
            return;
        }

        world.Tweens.Cancel(group);
        var fade = world.Tweens.Alpha(group, 0f, 0.2f);
        if (then is not null)
        {
            fade.OnComplete(then);
        }
    }
}
