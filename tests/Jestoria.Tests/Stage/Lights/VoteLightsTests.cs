/*
 * Checks the three vote lamps and the bank that drives them, reading the emission colours that
 * StageBed gives its lamps. A lamp flares and then holds the lit colour; switching off holds that
 * colour for a while before it sinks. The bank turns a vote count into lit lamps, and the third
 * vote resets the count and schedules a vote-off one second later, which flashes the strip and
 * darkens the lamps. The tests step to just before and just after these moments, and also vote or
 * hide the bank in between.
 */
using System.Numerics;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage.Lights;

public class VoteLightsTests
{
    private static readonly Vector4 Lit = QZ_VoteLight.LitColor;

    [Fact]
    public void A_lamp_flares_up_over_its_switch_on_time_and_then_holds_the_lit_colour()
    {
        var bed = new StageBed();
        var (bank, glass) = bed.Bank();
        var peak = 0f;

        bank.lights[0].TurnOn();
        // Runs 24 frames, 0.4 s, and keeps the highest red value, since the flare is over by the
        // time the loop ends.
        for (var frame = 0; frame < 24; frame++)
        {
            bed.Frames(1);
            peak = MathF.Max(peak, StageBed.Emission(glass[0]).X);
        }

        Assert.True(peak > Lit.X * 1.2f, $"no flare: peak {peak}");
        Assert.Equal(Lit, StageBed.Emission(glass[0]));
        bed.Seconds(1f);
        Assert.Equal(Lit, StageBed.Emission(glass[0]));
        Assert.Equal(StageBed.Grey, StageBed.Emission(glass[1]));
    }

    // The switch-off holds the lit colour for 85 % of its time, then sinks towards grey without reaching it.
    [Theory]
    [InlineData(true, 0.3f)]
    [InlineData(false, 2f)]
    public void A_switch_off_holds_the_colour_then_sinks_towards_grey(bool quick, float offTime)
    {
        var bed = new StageBed();
        var (bank, glass) = bed.Bank();
        bank.EnableNetworkLights(1);
        bed.Seconds(0.5f);
        // A lower network count switches off quickly, in 0.3 s; DisableLights takes 2 s.
        if (quick)
        {
            bank.EnableNetworkLights(0);
        }
        else
        {
            bank.DisableLights();
        }

        // Stops two frames before the hold ends: 0.3 s × 0.85 = 0.255 s, less 0.033 s, is 13 whole
        // frames; the slow case gives 100.
        bed.Seconds((offTime * QZ_VoteLight.HoldUntil) - (2 * StageBed.Step));
        Assert.Equal(Lit, StageBed.Emission(glass[0]));

        bed.Seconds(0.2f);
        var sinking = StageBed.Emission(glass[0]);
        // In the quick case this is about 0.42 s after the switch-off, past its 0.3 s, and red
        // must still lie clearly between grey and lit.
        Assert.InRange(sinking.X, StageBed.Grey.X + 0.05f, Lit.X - 0.01f);
        Assert.Equal(1f, sinking.W);

        bed.Seconds(3f);
        var settled = StageBed.Emission(glass[0]);
        Assert.InRange(settled.X, StageBed.Grey.X, StageBed.Grey.X + 0.01f);
        // Green settles at or below grey, whereas red comes down to it from above.
        Assert.InRange(settled.Y, 0f, StageBed.Grey.Y);
    }

    [Fact]
    public void Two_votes_on_a_full_bank_switch_only_the_third_lamp_off_quickly()
    {
        var bed = new StageBed();
        var (bank, glass) = bed.Bank();
        foreach (var lamp in bank.lights)
        {
            lamp.TurnOn();
        }

        bed.Seconds(0.5f);
        bank.EnableNetworkLights(2);

        Assert.Equal([true, true, false], bank.lights.Select(l => l.isOn));
        Assert.True(bank.lights[2].isDisabling);
        // The first lamp's fade stays at its end: a count that includes a lit lamp must not start
        // it again.
        Assert.Equal(1f, bank.lights[0].fadeLight.TransitionPosition);
        for (var frame = 0; frame < 30; frame++)
        {
            bed.Frames(1);
            // Exact equality in every frame catches even a brief second flare.
            Assert.Equal(Lit, StageBed.Emission(glass[0]));
            Assert.Equal(Lit, StageBed.Emission(glass[1]));
        }

        // Half a second is enough for the quick switch-off; the slow one would still be holding
        // the colour.
        Assert.True(StageBed.Emission(glass[2]).X < Lit.X - 0.05f, "the third lamp did not start to fade within half a second");
    }

    [Fact]
    public void Three_votes_flash_the_strip_a_second_later_and_darken_the_bank_and_a_fourth_starts_anew()
    {
        var bed = new StageBed();
        var sounds = new List<string?>();
        var strip = bed.Add(new QZ_StageBoundaryLights
        {
            materialStripLights = new MaterialColors(),
            sfxPreLights = StageLightSounds.PreLightsClip(),
            sfxLights = StageLightSounds.LightsClip(),
            PlaySound = (clip, volume, pan) => sounds.Add($"{clip?.Name} {volume} {pan}"),
        });
        var (bank, glass) = bed.Bank(strip);

        bank.VotePlayerOff();
        bank.VotePlayerOff();
        bank.VotePlayerOff();
        Assert.All(bank.lights, l => Assert.True(l.isOn));
        // The count returns to 0 with the third vote, while the lamps stay lit until the vote-off
        // a second later.
        Assert.Equal(0, bank.voteCount);

        bed.Seconds(0.9f);
        Assert.Empty(sounds);
        bed.Seconds(0.2f);
        // The last two parts of each entry are volume 1 and pan 0; both clips play for one flash.
        Assert.Equal(["Stage lights switch 1 0", "Stage lights hum 1 0"], sounds);
        Assert.True(strip.isFlashing);
        Assert.All(bank.lights, l => Assert.False(l.isOn));

        bed.Seconds(2.5f);
        Assert.All(glass, g => Assert.InRange(StageBed.Emission(g).X, StageBed.Grey.X, StageBed.Grey.X + 0.05f));

        bank.VotePlayerOff();
        Assert.Equal([true, false, false], bank.lights.Select(l => l.isOn));
        Assert.Equal(1, bank.voteCount);
    }

    [Fact]
    public void A_vote_inside_the_vote_off_second_counts_as_the_first_of_a_new_count_and_is_still_darkened()
    {
        var bed = new StageBed();
        var (bank, _) = bed.Bank();
        for (var i = 0; i < 3; i++)
        {
            bank.VotePlayerOff();
        }

        bed.Seconds(0.5f);
        bank.VotePlayerOff();
        // The count had restarted at 0, so this vote makes it 1: the first lamp stays on and the
        // other two begin to switch off.
        Assert.Equal([true, false, false], bank.lights.Select(l => l.isOn));
        Assert.Equal([false, true, true], bank.lights.Select(l => l.isDisabling));

        // At 1.1 s the pending vote-off still runs; it darkens the new vote's lamp and sets the
        // count back to 0.
        bed.Seconds(0.6f);
        Assert.All(bank.lights, l => Assert.False(l.isOn));
        Assert.Equal(0, bank.voteCount);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_count_outside_zero_to_three_is_stored_and_changes_no_lamp(int votes)
    {
        var bed = new StageBed();
        var (bank, _) = bed.Bank();
        bank.EnableNetworkLights(1);

        bank.EnableNetworkLights(votes);

        Assert.Equal(votes, bank.voteCount);
        // The lamps still show the earlier count of 1.
        Assert.Equal([true, false, false], bank.lights.Select(l => l.isOn));
    }

    [Fact]
    public void A_hidden_bank_skips_its_pending_vote_off()
    {
        var bed = new StageBed();
        var flashes = 0;
        var strip = bed.Add(new QZ_StageBoundaryLights { PlaySound = (_, _, _) => flashes++ });
        var (bank, _) = bed.Bank(strip);
        bank.EnableNetworkLights(3);

        bank.Owner.SetActive(false);
        // Runs past the one-second delay; the hidden bank neither flashes the strip nor switches
        // its lamps off.
        bed.Seconds(1.5f);

        Assert.Equal(0, flashes);
        Assert.All(bank.lights, l => Assert.True(l.isOn));
    }
}
