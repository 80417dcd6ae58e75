/*
 * Pins down the mixer's arithmetic and rules: decibels to linear gain, the standard group tree,
 * parameter limits and rejected input. Most tests build a fresh standard layout, write parameters
 * by name and read back the decibels or a group's effective gain. The last one carries the same
 * gains through to a source on a device. Sharing the log collection keeps these tests from running
 * in parallel with others in it.
 */
using Jestoria.Engine.Audio;

namespace Jestoria.Engine.Tests.Audio;

[Collection(LogCollection.Name)]
public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -6.0206 dB gives 0.5 and 20 dB gives 10. The ends are special: -80
    /// and below is exactly 0, not 0.0001, and 40 dB is held at the gain of 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_convert_to_gain_with_silence_at_minus_80(float decibels, float gain) =>
        Assert.Equal(gain, Decibels.ToGain(decibels), 4);

    [Fact]
    public void Standard_layout_has_the_five_parameters_and_nests_ambience_under_the_game_sounds()
    {
        var mixer = StandardMixerLayout.Create();

        Assert.Equal(
            ["AmbientVolume", "AudienceVolume", "GameSFXVolume", "SFXVolume", "StageVolume"],
            mixer.ParameterNames.Order(StringComparer.Ordinal));
        var ambient = mixer.FindGroup(StandardMixerLayout.AmbientGroup)!;
        // The order runs from the group outward to the root, so this fixes both the members of the
        // chain and their nesting.
        Assert.Equal(["Ambient", "Audience", "Game", "Master"], Ancestry(ambient));
        Assert.Equal(["Performer", "Master"], Ancestry(mixer.FindGroup(StandardMixerLayout.PerformerGroup)!));
    }

    [Fact]
    public void Group_gain_multiplies_down_the_tree_and_each_change_is_announced()
    {
        var mixer = StandardMixerLayout.Create();
        var changes = 0;
        mixer.Changed += () => changes++;

        Assert.True(mixer.SetParameterDecibels("GameSFXVolume", -6.0206f));
        Assert.True(mixer.SetParameterDecibels("AudienceVolume", -6.0206f));
        Assert.True(mixer.SetParameterDecibels("AmbientVolume", -25f));
        mixer.Master.Decibels = -20f;

        var ambient = mixer.FindGroup("Ambient")!;
        // Game and Audience at about 0.5 each make the 0.25; Ambient's own gain and the master's
        // 0.1 (-20 dB) complete the product.
        Assert.Equal(0.25f * Decibels.ToGain(-25f) * 0.1f, ambient.EffectiveGain, 5);
        // Performer hangs directly under Master, so only the 0.1 reaches it; times ten that is 1.
        Assert.Equal(1f, mixer.FindGroup("Performer")!.EffectiveGain * 10f, 4);
        // Three parameter writes and the direct write to the master group each raise Changed once.
        Assert.Equal(4, changes);
        Assert.True(mixer.TryGetParameterDecibels("AmbientVolume", out var ambientDb));
        Assert.Equal(-25f, ambientDb);
    }

    [Theory]
    [InlineData(-120f, -80f)]
    [InlineData(35f, 20f)]
    [InlineData(-10f, -10f)]
    public void Parameters_are_kept_within_minus_80_and_plus_20_decibels(float written, float read)
    {
        var mixer = StandardMixerLayout.Create();

        mixer.SetParameterDecibels("SFXVolume", written);

        Assert.True(mixer.TryGetParameterDecibels("SFXVolume", out var value));
        Assert.Equal(read, value);
    }

    [Fact]
    public void Unknown_parameters_and_not_a_number_change_nothing()
    {
        var mixer = StandardMixerLayout.Create();
        mixer.SetParameterDecibels("SFXVolume", -10f);

        // Names are case-sensitive: SfxVolume is not SFXVolume, so the write reports false.
        Assert.False(mixer.SetParameterDecibels("SfxVolume", 0f));
        Assert.False(mixer.TryGetParameterDecibels("SfxVolume", out _));
        // Only the stored value is checked after this write: it must still be the -10 set above.
        mixer.SetParameterDecibels("SFXVolume", float.NaN);

        Assert.True(mixer.TryGetParameterDecibels("SFXVolume", out var value));
        Assert.Equal(-10f, value);
    }

    [Fact]
    public void Groups_reject_duplicate_names_parameters_and_foreign_parents()
    {
        var mixer = new AudioMixer();
        var voice = mixer.AddGroup("Voice", parameter: "VoiceVolume");

        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Voice"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Other", parameter: "VoiceVolume"));
        // The parent group belongs to the first mixer, so a second mixer must refuse it.
        Assert.Throws<ArgumentException>(() => new AudioMixer().AddGroup("Child", voice));
    }

    [Fact]
    public void A_source_sounds_at_its_volume_times_its_group_gain()
    {
        // The library path does not exist, so the test needs no sound library: the device still
        // opens, and its mixer and sources still compute gains.
        using var device = AudioDevice.Open(new AudioDeviceOptions { LibraryPath = "/nonexistent/libopenal.so" });
        var sfx = device.Mixer.FindGroup(StandardMixerLayout.SfxGroup)!;
        using var source = device.CreateSource("ui", sfx);

        source.Volume = 0.5f;
        device.Mixer.SetParameterDecibels("SFXVolume", -6.0206f);
        Assert.Equal(0.25f, source.EffectiveGain, 4);

        // The SFX group sits below the game group, so silencing the parent brings the source to
        // exactly 0.
        device.Mixer.SetParameterDecibels("GameSFXVolume", -80f);
        Assert.Equal(0f, source.EffectiveGain);

        // Without a group only the source's own volume counts, hence 0.5 although the game sounds
        // are still silenced.
        source.Group = null!;
        Assert.Equal(0.5f, source.EffectiveGain, 4);
        Assert.Throws<ArgumentException>(() => source.Group = new AudioMixer().Master);
    }

    private static List<string> Ancestry(AudioMixerGroup group)
    {
        var names = new List<string>();
        // Follows Parent until null, listing the group itself first and the root last.
        for (var g = group; g is not null; g = g.Parent)
        {
            names.Add(g.Name);
        }

        return names;
    }
}
