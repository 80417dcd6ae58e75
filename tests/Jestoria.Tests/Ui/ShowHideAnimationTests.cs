/*
 * Plays the show and hide animations of a pop-in panel, a fading panel and a switch in a
 * UiTestBed, whose Seconds and Frames calls move time forward. Each test starts a change, lets
 * enough time pass for it to end, then checks the final values and how often the callbacks ran.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;
using Jestoria.Ui;

namespace Jestoria.Tests.Ui;

public class ShowHideAnimationTests
{
    [Fact]
    public void Pop_in_out_runs_the_hide_action_only_when_it_was_visible()
    {
        var bed = new UiTestBed();
        var pop = bed.With(() =>
        {
            var rect = bed.Root.CreateRect("Panel", false);
            var p = rect.Add<QZ_PopInOut>();
            p.AutoShow = false;
            // AutoShow is turned off before the panel is switched on, so the first Hide below
            // meets a panel that was never shown.
            rect.Owner.SetActive(true);
            return p;
        });
        var runs = 0;

        pop.Hide(() => runs++);
        bed.Seconds(0.5f);
        Assert.Equal(0, runs);

        pop.Show();
        bed.Seconds(0.8f);
        Assert.Equal(1f, pop.canvasGroup.Alpha, 3);
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);

        pop.Hide(() => runs++);
        // Both calls pass an action, yet runs ends at 1: the second finds the hide under way and
        // its action is dropped.
        pop.Hide(() => runs++); // already on its way out
        bed.Seconds(0.5f);
        Assert.Equal(1, runs);
        Assert.Equal(0f, pop.canvasGroup.Alpha, 3);
    }

    [Fact]
    public void Fade_in_out_raises_faded_out_once_and_switches_the_object_off()
    {
        var bed = new UiTestBed();
        var fade = bed.With(() =>
        {
            var rect = bed.Root.CreateRect("Panel");
            var f = rect.Add<QZ_AnimFadeInOut>();
            f.DisableOnFadeComplete = true;
            return f;
        });
        var fadedOut = 0;
        fade.hasFadedOut += () => fadedOut++;
        bed.Seconds(0.5f);
        Assert.True(fade.isFadeInComplete);
        Assert.Equal(1f, fade.canvas.Alpha);

        fade.Hide();
        bed.Seconds(0.5f);

        Assert.Equal(1, fadedOut);
        Assert.True(fade.isFadeOutComplete);
        Assert.False(fade.Owner.ActiveSelf);
    }

    [Fact]
    public void Switch_slides_its_knob_and_blends_its_track_when_clicked()
    {
        var bed = new UiTestBed();
        var toggle = bed.With(() => QZ_Widgets.Switch(bed.Root, "Chat", new Vector2(100, 100), on: false));
        var events = new List<string>();
        toggle.OnEnabled += () => events.Add("on");
        toggle.OnDisabled += () => events.Add("off");
        bed.Frames();

        bed.Click(toggle.GetComponent<UiRect>()!);
        bed.Seconds(0.3f);
        Assert.Equal(toggle.onPosX, toggle.roundButton!.AnchoredPosition.X, 3);
        // Compared as bytes, so a tiny floating-point remainder of the blend does not matter.
        Assert.Equal(toggle.enabledColor.ToBytes(), toggle.background!.Color.ToBytes());

        bed.Click(toggle.GetComponent<UiRect>()!);
        bed.Seconds(0.3f);
        // The resting place of the knob when off, written out here, while the on position is read
        // from the switch.
        Assert.Equal(-20f, toggle.roundButton.AnchoredPosition.X, 3);
        Assert.Equal(["on", "off"], events);
    }
}
