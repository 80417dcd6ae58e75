/*
 * Checks the stage microphone button against a fake microphone whose mute state and voice energy
 * the test sets by hand. Releasing the pointer flips the mute state and swaps icon and background
 * at once, while the level bar is read after a stepped frame. The sequence goes from muted to
 * speaking and back to muted.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage.Lights;

public class StageMicButtonTests
{
    [Fact]
    public void A_release_toggles_the_microphone_and_the_bar_follows_the_voice_up_to_its_cap()
    {
        var bed = new StageBed();
        // Starts muted, so the first release has to unmute.
        var mic = new Microphone { IsMuted = true };
        UiImage icon = null!, background = null!, bar = null!;
        var on = UiTexture.FromPixels(1, 1, (_, _) => UiColor.White);
        var off = UiTexture.FromPixels(1, 1, (_, _) => UiColor.Black);
        using (bed.World.MakeCurrent())
        {
            UiImage Image(string name)
            {
                var o = bed.World.CreateObject(name);
                o.AddComponent<UiRect>().SizeDelta = new Vector2(20, 50);
                return o.AddComponent<UiImage>();
            }

            icon = Image("Icon");
            background = Image("Background");
            bar = Image("Level");
        }

        var button = bed.Add(new QZ_StageMicButton { icon = icon, background = background, iconOn = on, iconOff = off, visualizer = bar, Microphone = mic });
        var rect = bar.Owner.GetComponent<UiRect>()!;
        // The bar was created 50 high; adding the button has already brought it to 0, before any
        // frame.
        Assert.Equal(0f, rect.SizeDelta.Y);

        button.OnPointerUp(default);
        Assert.False(mic.IsMuted);
        Assert.Same(on, icon.Texture);
        Assert.True(background.Enabled);

        mic.SpeakingEnergy = 0.5f;
        bed.Frames(1);
        // The bar's height is 67 times the energy, so 0.5 gives 33.5, while its width stays at 20.
        Assert.Equal(33.5f, rect.SizeDelta.Y, 3);
        Assert.Equal(20f, rect.SizeDelta.X);
        mic.SpeakingEnergy = 1f;
        bed.Frames(1);
        // Full energy would give 67, but the level is capped at 0.9, which makes 60.3.
        Assert.Equal(67f * 0.9f, rect.SizeDelta.Y, 3);
        Assert.True(bar.Color.R > 0.9f && bar.Color.G < 0.2f, $"a loud voice shows {bar.Color}");

        button.OnPointerUp(default);
        Assert.True(mic.IsMuted);
        Assert.Same(off, icon.Texture);
        Assert.False(background.Enabled);
        mic.SpeakingEnergy = 0f;
        // The bar needs a frame to fall back, unlike the icon and background checked just before.
        bed.Frames(1);
        Assert.Equal(0f, rect.SizeDelta.Y);
        Assert.Equal(QZ_StageMicButton.QuietColor, bar.Color);
    }

    private sealed class Microphone : IStageMicrophone
    {
        public bool IsMuted { get; set; }

        public float SpeakingEnergy { get; set; }
    }
}
