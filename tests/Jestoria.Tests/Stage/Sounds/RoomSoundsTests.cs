/*
 * Renders the club sounds and checks level and finite samples for each, then checks that the crowd
 * ambience can repeat without an audible join.
 */
using Jestoria.Stage;
using static Jestoria.Testing.Audio.SignalMeasures;

namespace Jestoria.Tests.Stage;

public sealed class RoomSoundsTests
{
    public static TheoryData<ClubSound> Sounds => new(Enum.GetValues<ClubSound>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_audible_and_unclipped(ClubSound sound)
    {
        var buffer = RoomSounds.Render(sound);
        var samples = buffer.Samples.ToArray();

        Assert.InRange(buffer.Peak, 0.3f, 0.9f);
        Assert.True(Rms(samples) > 0.03, $"{sound} RMS {Rms(samples):F3}");
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void Crowd_ambience_loops_without_a_jump_or_a_dip_at_the_join()
    {
        var buffer = RoomSounds.Render(ClubSound.CrowdAmbience);
        var samples = buffer.Samples.ToArray();
        var quarter = buffer.SampleRate / 4;
        // Steps between neighbouring samples; after Skip(1), s is the sample that follows
        // samples[i].
        var deltas = samples.Skip(1).Select((s, i) => s - samples[i]).ToArray();

        var seam = Math.Abs(samples[0] - samples[^1]);
        // Looping puts the first sample right after the last, so that step must look like an
        // ordinary one inside the clip.
        Assert.True(seam < 4 * Rms(deltas), $"seam step {seam:F4} against a typical step of {Rms(deltas):F4}");
        var overall = Rms(samples);
        // The first and last quarter second must stay within 40 % of the overall level, which
        // rules out a fade at either end.
        Assert.InRange(Rms(samples[..quarter]), overall * 0.6, overall * 1.4);
        Assert.InRange(Rms(samples[^quarter..]), overall * 0.6, overall * 1.4);
    }
}
