using Jestoria.Engine.Tests.Audio;
using Jestoria.Platform.Headless;
using Jestoria.Testing.Audio;
using Xunit.Abstractions;

namespace Jestoria.Tests.Voice;

/// <summary>
/// What a listener really hears: its mixed output, written by OpenAL Soft's wave driver in a child process,
/// while players of the room speak through the real services. A seated speaker comes from its seat's side,
/// starting and stopping with its push-to-talk; a muted player and a player of another room are not heard.
/// </summary>
[Collection(RoomClients.LogCollection.Name)]
public sealed class VoiceWaveScenarioTests(ITestOutputHelper output)
{
    private const double PhaseSeconds = 2.4;
    private const double Window = 0.02;

    [Fact]
    public async Task A_listener_hears_a_seated_speaker_from_its_side_in_time_and_nothing_of_a_muted_player_or_another_room()
    {
        await using var club = await VoiceClub.StartAsync();
        var wav = SpeechFixture.WriteWav(club.Folder);
        var ana = await club.CreateRoomAsync("Ana", wav);
        var bo = await club.JoinAsync("Bo", wav, ana);
        var cy = await club.JoinAsync("Cy", wav, ana);
        var eve = await club.JoinAsync("Eve", wav, ana);
        var dee = await club.CreateRoomAsync("Dee", wav);
        club.StepUntil(() => new[] { ana, bo, cy, eve }.All(c => c.Manager.Players.All(p => p.Participant is not null)), "participants mapped");

        // The seats are drawn at random: the speaker is the one seated furthest from the middle.
        static float SeatX(HeadlessGameClient c) => Jestoria.Rooms.QZ_Player.SeatVoicePosition(c.LocalPlayer!.SpawnPoint!.SpawnId);
        var speaker = new[] { ana, bo, cy }.MaxBy(c => Math.Abs(SeatX(c)))!;
        var x = SeatX(speaker);
        var (child, _, wavOut, folder) = VoiceListenerProcess.Start(club.Relay.BoundPort, ana.RoomId!, eve.VoiceClient!.AccountName, 3 * PhaseSeconds, await club.TicketAsync("listener"));
        try
        {
            var readyLine = child.StandardOutput.ReadLineAsync();
            var errors = child.StandardError.ReadToEndAsync();
            club.StepUntil(() => readyLine.IsCompleted, "the listener in the channel", 20);
            var ready = await readyLine;
            Assert.True(ready?.StartsWith("ready ", StringComparison.Ordinal), "listener: " + ready);

            // Moments are read off the listener's file as it grows: where in it a sound made now could start at
            // the earliest, whatever a busy machine does to either process meanwhile.
            var played = new Audio.WaveFileClock(wavOut);
            var readyAt = played.Seconds;
            double Since() => played.Seconds - readyAt;

            Talk(club, speaker, true);
            club.StepFor(PhaseSeconds);
            var pressed = (Start: 0.0, End: Since());
            Talk(club, speaker, false);
            Talk(club, eve, true);
            Talk(club, dee, true);
            club.StepFor(PhaseSeconds);
            var others = (Start: pressed.End, End: Since());
            Talk(club, eve, false);
            Talk(club, dee, false);
            club.StepUntil(() => child.HasExited, "the listener finished", 20);
            Assert.True(child.ExitCode == 0, $"listener exited {child.ExitCode}: {await errors}");

            var heard = VoiceListenerProcess.Read(wavOut);
            var (left, right) = (heard.Channels[0], heard.Channels[1]);
            double Rms(float[] channel, double from, double to) => SignalMeasures.Rms(Slice(channel, heard.SampleRate, readyAt + from, readyAt + to));

            // Loud while the speaker holds the button, from its seat's side.
            var near = x < 0 ? left : right;
            var far = x < 0 ? right : left;
            var speech = Rms(near, 0.4, pressed.End - 0.1);
            Assert.InRange(speech, 0.01, 1.0);
            // A seat next to the middle pans only a little (x ±0.9 is about 5 degrees off centre).
            Assert.True(speech > (Math.Abs(x) >= 2 ? 1.3 : 1.04) * Rms(far, 0.4, pressed.End - 0.1), $"seat {speaker.LocalPlayer!.SpawnPoint!.SpawnId} (x {x}) is heard from its side");

            // Nothing of the muted player or of the other room while they talk.
            var mutedAndElsewhere = Math.Max(Rms(left, others.Start + 0.4, others.End), Rms(right, others.Start + 0.4, others.End));
            Assert.True(mutedAndElsewhere < speech / 50, $"silence while only muted or outside players talk ({mutedAndElsewhere:0.00000} against {speech:0.0000})");

            // The voice starts soon after the press, stops soon after the release, and keeps the syllables' rhythm.
            var loud = LoudWindows(near, heard.SampleRate, readyAt, speech / 10);
            var first = loud.First();
            var last = loud.Where(t => t < others.Start + 0.5).Last();
            Assert.InRange(first, 0.0, 0.65); // the file may be between syllables at the press: the next one starts within 300 ms
            Assert.InRange(last, pressed.End - 0.4, pressed.End + 0.4);
            var envelope = Envelope(near, heard.SampleRate, readyAt + 0.4, readyAt + pressed.End - 0.1);
            output.WriteLine(FormattableString.Invariant(
                $"seat x {x}: speech {speech:0.0000} near, {Rms(far, 0.4, pressed.End - 0.1):0.0000} far; muted and elsewhere {mutedAndElsewhere:0.000000}; first loud {first:0.000} s, last {last:0.000} s (released {pressed.End:0.000} s); rhythm {Correlation(envelope, 30):0.00} at 600 ms, {Correlation(envelope, 15):0.00} at 300 ms"));
            Assert.True(Correlation(envelope, 30) > 0.5 && Correlation(envelope, 15) < 0, "on and off every 300 ms, as spoken");
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }

            child.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Talk(VoiceClub club, HeadlessGameClient client, bool open) => client.Do(c =>
    {
        var voice = c.World.Instances.Get<Jestoria.Voice.QZ_VoiceManager>()!;
        if (open)
        {
            voice.UnmuteMicrophone();
        }
        else
        {
            voice.MuteMicrophone();
        }
    });

    private static ReadOnlySpan<float> Slice(float[] channel, int rate, double from, double to)
    {
        var a = Math.Clamp((int)(from * rate), 0, channel.Length);
        var b = Math.Clamp((int)(to * rate), a, channel.Length);
        return channel.AsSpan(a, b - a);
    }

    /// <summary>Start times (relative to the listener's ready moment) of the 20 ms windows louder than <paramref name="threshold"/>.</summary>
    private static List<double> LoudWindows(float[] channel, int rate, double readyAt, double threshold)
    {
        var times = new List<double>();
        for (var t = readyAt; t + Window <= channel.Length / (double)rate; t += Window)
        {
            if (SignalMeasures.Rms(Slice(channel, rate, t, t + Window)) > threshold)
            {
                times.Add(t - readyAt);
            }
        }

        return times;
    }

    private static double[] Envelope(float[] channel, int rate, double from, double to)
    {
        var windows = new List<double>();
        for (var t = from; t + Window <= to; t += Window)
        {
            windows.Add(SignalMeasures.Rms(Slice(channel, rate, t, t + Window)));
        }

        return [.. windows];
    }

    /// <summary>Normalised autocorrelation of the envelope at a lag of <paramref name="lag"/> windows.</summary>
    private static double Correlation(double[] envelope, int lag)
    {
        var mean = envelope.Average();
        double top = 0, bottom = 0;
        for (var i = 0; i < envelope.Length; i++)
        {
            bottom += (envelope[i] - mean) * (envelope[i] - mean);
            if (i + lag < envelope.Length)
            {
                top += (envelope[i] - mean) * (envelope[i + lag] - mean);
            }
        }

        return bottom == 0 ? 0 : top / bottom * envelope.Length / (envelope.Length - lag);
    }
}
