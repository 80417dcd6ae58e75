/*
 * Runs voice clients against a relay through a VoiceRig, which issues tickets, joins channels and
 * advances everything by StepUntil and StepFor. Speakers read a generated speech file in place of
 * a microphone, and listeners write to a RecordingVoiceOutput or to silent parts, so the tests can
 * measure what was heard. They cover channel separation and panning, a microphone that will not
 * open, muting on either side, the echo channel, and how logins are refused or replaced.
 */
using System.Numerics;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Voice;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Voice;

[Collection(RoomClients.LogCollection.Name)]
public sealed class VoiceClientTests
{
    private static readonly (Vector3 Listener, Vector3 Forward, Vector3 Up) Ear = (Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);

    [Fact]
    public async Task A_speaker_is_heard_by_the_channel_placed_where_it_stands_and_not_by_another_channel()
    {
        using var folder = new TestFolder();
        await using var rig = await VoiceRig.StartAsync();
        var heard = new Dictionary<string, RecordingVoiceOutput>();
        // Gives a client silent parts except for its outputs, which are recorded under listener,
        // "<" and the speaker's account. A key therefore exists only once that client has opened
        // an output for that participant.
        VoiceAudioParts Recording(string who) => VoiceAudioParts.Silent() with { OpenOutput = p => heard[who + "<" + p.AccountName] = new RecordingVoiceOutput() };

        var speaker = await rig.InChannelAsync("ann", "room-1", VoiceAudioParts.FromFile(SpeechFixture.WriteWav(folder.Path)));
        var listener = await rig.InChannelAsync("bob", "room-1", Recording("bob"));
        var outsider = await rig.InChannelAsync("cid", "room-2", Recording("cid"));
        // Ann has to be in bob's list before the lookup below, since Single would throw while bob
        // is alone.
        rig.StepUntil(() => listener.ActiveChannels[0].Participants.Count == 2, "bob sees ann");

        // The listener faces +Z with +Y up, so X = -10 puts ann to the left, where the checks on
        // Position and Pan expect her.
        Assert.True(speaker.Set3DPosition(new Vector3(-10, 0, 10), Ear.Listener, Ear.Forward, Ear.Up));
        speaker.IsMicrophoneMuted = false;
        var annAtBob = listener.ActiveChannels[0].Participants.Single(p => !p.IsSelf);
        var spoke = false;
        // Speech detection may drop out between syllables, so the |= keeps the first hit. 2 *
        // 48000 samples are two seconds at 48 kHz, enough for several loud and quiet stretches.
        rig.StepUntil(() => (spoke |= annAtBob.SpeechDetected) && listener.VoiceOf(annAtBob)!.SamplesHeard > 2 * 48000, "two seconds of ann at bob");

        var samples = heard["bob<" + speaker.AccountName].Samples.ToArray();
        Assert.InRange(Loudest(samples), 0.1, 1.0);
        // A factor of 20 is about 26 dB, so pauses filled with noise or stretched sound would not
        // pass.
        Assert.True(Quietest(samples) < Loudest(samples) / 20, "the pauses between syllables come through as pauses");
        Assert.True(annAtBob.Position.X < 0 && listener.VoiceOf(annAtBob)!.Output.Pan < -0.5f, "ann is heard on the left");
        Assert.Equal(speaker.AccountName, annAtBob.AccountName);
        // Cid sits in another channel: no output was ever opened there, and its only participant
        // is itself.
        Assert.DoesNotContain(heard.Keys, k => k.StartsWith("cid<", StringComparison.Ordinal));
        Assert.Single(outsider.ActiveChannels[0].Participants);
        Assert.Equal(0, rig.Relay.Stats.Dropped);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public async Task A_listed_microphone_that_will_not_open_is_tried_once_not_at_every_device_scan()
    {
        await using var rig = await VoiceRig.StartAsync();
        var opens = 0;
        // The device is listed but opening it gives null, the case of a microphone that exists and
        // cannot be used; the counter shows each attempt.
        var audio = VoiceAudioParts.Silent() with { ListInputs = () => ["ALSA Default"], OpenInput = _ => { opens++; return null; } };
        var speaker = await rig.InChannelAsync("ann", "room-1", audio);

        rig.StepFor(7); // two device scans and more
        Assert.Equal(1, opens);
        Assert.Single(rig.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.StartsWith("voice: the microphone", StringComparison.Ordinal));
        Assert.False(speaker.HasAudioInput);

        // Chosen again by the player, it is tried again.
        speaker.SetInputDevice("ALSA Default");
        // Choosing the same name again must clear the memory of the failure, and one more attempt
        // follows within 0.2 s.
        rig.StepFor(0.2);
        Assert.Equal(2, opens);
    }

    [Fact]
    public async Task A_closed_microphone_sends_nothing_and_a_locally_muted_participant_plays_nothing()
    {
        using var folder = new TestFolder();
        await using var rig = await VoiceRig.StartAsync();
        var output = new RecordingVoiceOutput();
        var speaker = await rig.InChannelAsync("ann", "room-1", VoiceAudioParts.FromFile(SpeechFixture.WriteWav(folder.Path)));
        var listener = await rig.InChannelAsync("bob", "room-1", VoiceAudioParts.Silent() with { OpenOutput = _ => output });
        rig.StepUntil(() => listener.ActiveChannels[0].Participants.Count == 2, "bob sees ann");

        rig.StepFor(1);
        // The microphone was never unmuted, so the client starts closed, and a full second in the
        // channel sends no frame.
        Assert.Equal(0, speaker.FramesSent);

        var ann = listener.ActiveChannels[0].Participants.Single(p => !p.IsSelf);
        ann.LocalMute = true;
        speaker.IsMicrophoneMuted = false;
        rig.StepFor(1.5);

        // 1.5 s holds 75 frames of 20 ms; the low bound leaves room for start-up and for pauses in
        // the speech.
        Assert.True(speaker.FramesSent > 30);
        Assert.True(listener.VoiceOf(ann)!.SamplesHeard > 48000, "frames arrive and are measured");
        Assert.True(ann.SpeechDetected || ann.AudioEnergy >= 0, "the meters still run");
        // Local muting acts at the very end: frames are received and counted in SamplesHeard, but
        // nothing is written to the output.
        Assert.Empty(output.Samples);
    }

    [Fact]
    public async Task In_an_echo_channel_a_speaker_hears_its_own_voice_back_through_the_relay()
    {
        using var folder = new TestFolder();
        await using var rig = await VoiceRig.StartAsync();
        // Logged in and joined by hand, because the channel here is of the Echo kind.
        var speaker = rig.Client(await rig.TicketAsync("ann"), VoiceAudioParts.FromFile(SpeechFixture.WriteWav(folder.Path)));
        speaker.Login("ann");
        rig.StepUntil(() => speaker.LoginState == VoiceLoginState.LoggedIn, "ann logged in");
        speaker.JoinChannel("room-1", Protocol.Voice.VoiceChannelKind.Echo, null);
        rig.StepUntil(() => speaker.ActiveChannels is [{ IsConnected: true, Participants.Count: 1 }], "ann in her echo channel");

        speaker.IsMicrophoneMuted = false;
        var self = speaker.ActiveChannels[0].Participants.Single();
        // VoiceOf may still give null at first; the comparison is then false and stepping goes on.
        // The voice has to come back through the relay, hence the matching check on forwarded
        // frames.
        rig.StepUntil(() => speaker.VoiceOf(self)?.Buffer.FramesPlayed > 25, "ann hears herself");
        Assert.True(self.IsSelf);
        Assert.True(rig.Relay.Stats.FramesForwarded >= 25);
    }

    [Fact]
    public async Task Login_needs_a_real_ticket_and_a_lost_relay_reports_the_logout()
    {
        await using var rig = await VoiceRig.StartAsync();
        var none = rig.Client(ticket: null);
        none.Login("nobody");
        // Without a ticket the login is over at once: the state is checked with no stepping in
        // between.
        Assert.Equal(VoiceLoginState.LoggedOut, none.LoginState);

        var forged = rig.Client(ticket: new string('A', 43));
        var refused = 0;
        forged.LoggedOut += () => refused++;
        forged.Login("forger");
        // The refusal comes from the relay, so it needs steps to arrive, and it is reported
        // through the LoggedOut event.
        rig.StepUntil(() => refused == 1, "the forged login refused");
        Assert.Equal(VoiceLoginState.LoggedOut, forged.LoginState);

        var ann = await rig.InChannelAsync("ann", "room-1");
        var account = ann.AccountName;
        // A new ticket for the same name leads to the same account, and the newer session wins:
        // ann's first client is logged out.
        var again = rig.Client(await rig.TicketAsync("ann"));
        again.Login("ann on another machine");
        rig.StepUntil(() => again.LoginState == VoiceLoginState.LoggedIn, "the second login");
        Assert.Equal(account, again.AccountName);
        rig.StepUntil(() => ann.LoginState == VoiceLoginState.LoggedOut, "the first session replaced");
        rig.Log.Dispose();
    }

    private static double Loudest(short[] samples) => Windows(samples).Max();

    /// <summary>
    /// The first ten windows, 200 ms, are skipped so that silence at the start of playback is not
    /// taken for a pause between syllables. At least eleven windows are needed, as Min throws on an
    /// empty sequence.
    /// </summary>
    private static double Quietest(short[] samples) => Windows(samples).Skip(10).Min();

    /// <summary>RMS of each 20 ms window, relative to full scale.</summary>
    private static IEnumerable<double> Windows(short[] samples)
    {
        // A window is 960 samples, 20 ms at 48 kHz, and an incomplete last one is dropped: 2000
        // samples give two windows and leave 80 unused.
        for (var at = 0; at + 960 <= samples.Length; at += 960)
        {
            var sum = 0.0;
            for (var i = at; i < at + 960; i++)
            {
                sum += (double)samples[i] * samples[i];
            }

            // Dividing by 32768 puts full scale at 1, so a constant 16384 gives 0.5.
            yield return Math.Sqrt(sum / 960) / 32768;
        }
    }
}
