using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars.Animation;

/// <summary>The head's mouth and eyelids on the fixed clock (30 frames a second), on a real assembled avatar.</summary>
public sealed class MouthAndBlinkTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly AvatarBench bench = new();
    private readonly QZ_Avatar avatar;

    public MouthAndBlinkTests()
    {
        avatar = bench.Remote();
        avatar.LoadFromJson(QZ_AvatarSetup.GetDefaultAvatar().ToJson());
        bench.AssembleAll(avatar);
        avatar.ShowAvatar(false);
        Step(1);
    }

    private QZ_AvatarHead Head => avatar.Head!;

    [Fact]
    public void With_the_voice_level_known_the_mouth_opens_with_each_syllable_and_closes_between_them()
    {
        avatar.isTalking = true;
        var shapes = new HashSet<MouthPhoneme>();
        for (var syllable = 0; syllable < 12; syllable++)
        {
            // A syllable of 0.2 s at a loud level, then a 0.2 s dip that still counts as speech.
            avatar.VoiceEnergy = 0.8f;
            Step(0.2);
            Assert.True(Head.MouthOpen > 90, $"syllable {syllable}: open {Head.MouthOpen}");
            Assert.Equal(Head.MouthOpen, Head.HeadMeshRenderer!.GetBlendShapeWeight((int)Head.MouthShape), 3);
            shapes.Add(Head.MouthShape);
            avatar.VoiceEnergy = 0.3f;
            Step(0.2);
            Assert.InRange(Head.MouthOpen, 0, 15);
        }

        // The random driver still chooses the shapes, at a speaking pace.
        Assert.True(shapes.Count >= 3, $"shapes seen: {string.Join(", ", shapes)}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.5f, 50f)]
    [InlineData(0.75f, 100f)]
    [InlineData(1f, 100f)]
    public void The_opening_grows_with_the_level_between_quiet_and_loud(float energy, float opening) =>
        Assert.Equal(opening, QZ_AvatarHead.MouthOpeningFor(energy), 3);

    [Fact]
    public void Without_a_known_level_the_mouth_opens_and_closes_at_random_and_goes_still_when_the_player_stops()
    {
        avatar.isTalking = true;
        avatar.VoiceEnergy = -1f;
        var openings = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            Step(Frame);
            openings.Add(Head.MouthOpen);
        }

        Assert.True(openings.Max() > 35);
        Assert.True(openings.Count(o => o < 5) > 3, "the mouth closes between openings");

        // Silence: shut within a fraction of a second, and the shape holds while the player is quiet.
        avatar.isTalking = false;
        Step(0.3);
        Assert.InRange(Head.MouthOpen, 0, 1);
        var shape = Head.MouthShape;
        Step(3);
        Assert.Equal(shape, Head.MouthShape);
        Assert.InRange(Head.MouthOpen, 0, 0.01f);
    }

    [Fact]
    public void The_eyes_blink_within_seven_seconds_again_and_again_and_each_blink_is_short()
    {
        var closedFrames = 0;
        var blinks = 0;
        var wasClosed = false;
        var longestOpen = 0f;
        var open = 0f;
        for (var i = 0; i < 30 * 30; i++)
        {
            Step(Frame);
            var closed = Head.LeftEye!.ClosedEyes!.Visible;
            Assert.Equal(closed, Head.RightEye!.ClosedEyes!.Visible);
            closedFrames += closed ? 1 : 0;
            blinks += closed && !wasClosed ? 1 : 0;
            open = closed ? 0 : open + Frame;
            longestOpen = Math.Max(longestOpen, open);
            wasClosed = closed;
        }

        // Blinks come 0.5 to 7 s apart (the first within 5 s); each keeps the eyes shut for at most about 0.2 s.
        Assert.InRange(blinks, 30 / 7, 60);
        Assert.True(longestOpen <= 7.5f, $"eyes open for {longestOpen} s");
        Assert.True(closedFrames <= blinks * 8, $"{closedFrames} closed frames over {blinks} blinks");
    }

    [Fact]
    public void Closing_the_eyes_blinks_on_the_next_frames()
    {
        Step(0.5);
        avatar.Anim!.CloseEyes();
        var closed = false;
        for (var i = 0; i < 10 && !closed; i++)
        {
            Step(Frame);
            closed = Head.LeftEye!.ClosedEyes!.Visible;
        }

        Assert.True(closed);
    }

    private void Step(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-6; t += Frame)
        {
            bench.World.Step(Frame);
        }
    }

    public void Dispose() => bench.Dispose();
}
