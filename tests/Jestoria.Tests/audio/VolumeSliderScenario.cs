/*
 * Plays two looping sine tones into separate mixer groups and moves one quick menu slider at a
 * time, marking the moments so that MusicAudioTests can measure the stretches between them. The
 * menu and the tones meet only in the device's mixer, which the world holds as a shared instance.
 * RunFor steps that world in real time, as the device plays.
 */
using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Storage;
using Jestoria.Ui;
using Jestoria.Ui.Settings;

namespace Jestoria.Tests.Audio;

internal static partial class GameAudioEntryPoint
{
    /// <summary>
    /// The two tones sound together in one recording, so their frequencies must differ enough for
    /// each to be measured alone.
    /// </summary>
    public const double EffectsTone = 1000;
    public const double PerformerTone = 440;

    /// <summary>
    /// Two steady tones, one through the effects group and one through the performers' group, while the quick
    /// menu's sliders move: effects to −12 dB, then performers to −6 dB.
    /// </summary>
    private static void VolumeSliders(AudioScenarioClock clock)
    {
        var world = new World();
        world.Instances.Set(new StoredSettings(Path.Combine(Path.GetTempPath(), $"jestoria-volume-{Environment.ProcessId}.json")));
        world.Instances.Set(clock.Device);
        QZ_QuickMenu menu;
        using (world.MakeCurrent())
        {
            world.CreateObject("Sounds").AddComponent<QZ_SFXManager>();
            menu = QuickMenuScreen.Build(Engine.Ui.UiBuild.Root(Engine.Ui.UiBuild.CreateCanvas(world, "Canvas")));
            menu.Owner.SetActive(true);
        }

        using var effects = clock.Device.CreateSource("effects tone", clock.Device.Mixer.FindGroup(StandardMixerLayout.SfxGroup));
        using var performer = clock.Device.CreateSource("performer tone", clock.Device.Mixer.FindGroup(StandardMixerLayout.PerformerGroup));
        Loop(effects, EffectsTone);
        Loop(performer, PerformerTone);
        clock.Mark("start");
        RunFor(world, clock, 1.5);
        // The mark is printed before the slider moves, so the change falls after it in the
        // recording; the test skips the first 0.4 s of each stretch.
        clock.Mark("effects");
        menu.sfxSlider!.Value = -12;
        RunFor(world, clock, 1.5);
        clock.Mark("performers");
        menu.performerSlider!.Value = -6;
        RunFor(world, clock, 1.5);
        clock.Mark("end");
        world.Shutdown();
    }

    private static void Loop(AudioSource source, double frequency)
    {
        const int rate = 48000;
        var samples = new float[rate];
        for (var i = 0; i < samples.Length; i++)
        {
            // Both frequencies are whole numbers, so the one-second buffer holds complete cycles
            // (440 or 1000) and loops without a click.
            samples[i] = (float)(0.25 * Math.Sin(2 * Math.PI * frequency * i / rate));
        }

        source.Clip = AudioClip.FromFloat("tone " + frequency, samples, 1, rate);
        source.Loop = true;
        source.Play();
    }
}
