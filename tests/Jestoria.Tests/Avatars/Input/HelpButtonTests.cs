/*
 * Tests the look, sound and behaviour of the help button and the pop-up it opens. The constructor
 * builds a sound manager and the help object on one test bed, and each test then moves the pointer
 * and steps frames, reading colours, scales and alphas in between. Sounds that are played collect
 * in a shared list, so their order and number can be checked. Most tests first let a second pass,
 * so that the button's entrance is over.
 */
using System.Numerics;
using Jestoria.Avatars;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;
using Jestoria.Ui;

namespace Jestoria.Tests.Avatars.Input;

/// <summary>The face-keys help button and its pop-up on the fixed clock (30 frames a second), driven by a scripted pointer.</summary>
public sealed class HelpButtonTests
{
    private readonly UiTestBed bed = new();
    private readonly FaceKeysHelp help;
    private readonly List<(AudioClip Clip, float Volume, float Pan)> sounds = [];

    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with its own bed and an empty
    /// sound list. Objects are created inside With, and the sound listener is attached before the
    /// help object exists.
    /// </summary>
    public HelpButtonTests()
    {
        help = bed.With(() =>
        {
            bed.World.CreateObject("SFX").AddComponent<QZ_SFXManager>().Played += (clip, volume, pan) => sounds.Add((clip, volume, pan));
            return bed.World.CreateObject("Help").AddComponent<FaceKeysHelp>();
        });
    }

    private QZ_ShowHelpPopup Button => help.Button!;

    private UiRect ButtonRect => Button.GetComponent<UiRect>()!;

    [Fact]
    public void Switched_on_the_button_waits_clear_and_small_then_pops_to_full_size_and_alpha()
    {
        Assert.Equal((0f, 0.7f), (Button.canvasGroup.Alpha, Button.Transform.LocalScale.X));
        // Eight frames are about 0.27 s, still within the wait; the six after them lead to 0.47 s
        // and the last seven to 0.7 s, where both values have settled.
        bed.Frames(8);
        Assert.Equal((0f, 0.7f), (Button.canvasGroup.Alpha, Button.Transform.LocalScale.X));

        // Half way through the fade (0.45 s) the growth is already past full size, overshooting.
        bed.Frames(6);
        Assert.InRange(Button.canvasGroup.Alpha, 0.3f, 0.7f);
        Assert.InRange(Button.Transform.LocalScale.X, 0.95f, 1.15f);
        bed.Frames(7);
        Assert.Equal(1f, Button.canvasGroup.Alpha, 3);
        Assert.Equal(1f, Button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Under_the_pointer_the_background_warms_and_the_mark_grows_over_a_fifth_of_a_second_and_back()
    {
        bed.Seconds(1f);
        var background = Button.background!;
        Assert.Equal(Button.unHoverColor, background.Color);

        bed.MoveTo(ButtonRect.ScreenBox.Center);
        var frames = 0;
        // The limit of 30 frames ends the loop if the fade never finishes; the range check below
        // then fails.
        while (Button.FadeTimer.TransitionPosition < 1f && frames < 30)
        {
            bed.Frames();
            frames++;
            var t = Button.FadeTimer.TransitionPosition;
            AssertColor(UiColor.Lerp(Button.unHoverColor, Button.hoverColor, t), background.Color);
            // The colour follows t directly but the scale is eased: t = 0.5 gives 0.25 * 2 = 0.5,
            // so a scale of 1.05, and t = 1 gives 1.1.
            Assert.Equal(1f + (0.1f * t * t * (3 - (2 * t))), Button.icon!.LocalScale.X, 4);
        }

        // A fifth of a second is six frames at 30 a second, with one frame of slack either way.
        Assert.InRange(frames, 5, 7);
        AssertColor(Button.hoverColor, background.Color);
        Assert.Equal(1.1f, Button.icon!.LocalScale.X, 4);

        bed.MoveTo(new Vector2(10, 1000));
        bed.Seconds(0.2f);
        AssertColor(Button.unHoverColor, background.Color);
        Assert.Equal(1f, Button.icon.LocalScale.X, 4);
    }

    [Fact]
    public void A_click_shows_the_keys_with_its_sound_and_turns_the_rosette_another_click_or_one_on_the_keys_hides_them()
    {
        bed.Seconds(1f);
        var popup = help.Popup!;
        Assert.False(popup.canvasGroup.Interactable || popup.canvasGroup.BlocksRaycasts);

        bed.Click(ButtonRect);
        Assert.True(Button.isHelpShowing);
        Assert.Equal([(Button.showHelpSFX!, QZ_ShowHelpPopup.ShowVolume, 0f)], sounds);
        Assert.True(popup.isVisible && popup.canvasGroup.Interactable && popup.canvasGroup.BlocksRaycasts);
        bed.Seconds(0.4f);
        Assert.Equal(1f, popup.canvasGroup.Alpha, 3);

        // About z at −125° a second while the keys show.
        var before = Turn();
        bed.Frames(30);
        // Thirty frames are one second, so the angle turned equals the rate per second.
        Assert.Equal(QZ_ShowHelpPopup.SpinRate, Difference(Turn(), before), 1);

        bed.Click(ButtonRect);
        Assert.False(Button.isHelpShowing);
        Assert.Equal((Button.hideHelpSFX!, QZ_ShowHelpPopup.HideVolume, 0f), sounds[^1]);
        bed.Seconds(0.3f);
        Assert.Equal(0f, popup.canvasGroup.Alpha, 3);
        Assert.False(popup.canvasGroup.Interactable || popup.canvasGroup.BlocksRaycasts);
        var stopped = Turn();
        bed.Frames(10);
        Assert.Equal(0f, Difference(Turn(), stopped), 2);

        // A click on the keys themselves puts them away, with one hide sound.
        bed.Click(ButtonRect);
        bed.Seconds(0.4f);
        // Remembered so that only sounds after this point are compared; a second hide sound from
        // the same click would make the slice too long.
        var count = sounds.Count;
        bed.Click(popup.GetComponent<UiRect>()!);
        Assert.False(Button.isHelpShowing);
        Assert.False(popup.isVisible);
        Assert.Equal([(Button.hideHelpSFX!, QZ_ShowHelpPopup.HideVolume, 0f)], sounds[count..]);
    }

    [Fact]
    public void The_show_and_hide_sounds_are_a_rising_and_a_falling_glide()
    {
        var show = InterfaceSounds.Render(InterfaceSound.ShowHelp).Samples.ToArray();
        var hide = InterfaceSounds.Render(InterfaceSound.HideHelp).Samples.ToArray();
        // Crossings are counted over slices of equal length, so a higher count means a higher
        // pitch. The rising sound must end with more than 1.4 times the crossings it begins with.
        Assert.True(Crossings(show[^(show.Length / 3)..]) > Crossings(show[..(show.Length / 3)]) * 1.4, "the show sound rises");
        Assert.True(Crossings(hide[..(hide.Length / 3)]) > Crossings(hide[^(hide.Length / 3)..]) * 1.4, "the hide sound falls");
    }

    private static void AssertColor(UiColor expected, UiColor actual)
    {
        var (e, a) = (new Vector4(expected.R, expected.G, expected.B, expected.A), new Vector4(actual.R, actual.G, actual.B, actual.A));
        Assert.True(Vector4.Distance(e, a) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private float Turn() => Button.background!.Transform.LocalEulerAngles.Z;

    /// <summary>
    /// Gives the shortest signed turn from b to a, so passing through 0 does not matter: from 0 to
    /// 235 is (235 + 540) % 360 - 180 = -125. Adding 540 keeps the left side of % positive, as C#
    /// would otherwise return a negative remainder.
    /// </summary>
    private static float Difference(float a, float b) => ((a - b + 540f) % 360f) - 180f;

    private static int Crossings(float[] samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as not negative, so a wave that touches zero from above and rises again
            // adds no crossing.
            count += (samples[i - 1] < 0) != (samples[i] < 0) ? 1 : 0;
        }

        return count;
    }
}
