using Jestoria.Platform.Rooms;
using Jestoria.Platform.Voice;
using Jestoria.Tests.Backend.Support;
using Xunit.Abstractions;

namespace Jestoria.Tests.Voice;

/// <summary>
/// Speech through a bad network: the speaker's link runs through the project's lossy relay (10 % of datagrams
/// lost each way, 60 ± 20 ms added each way). Redundancy in the next frame and concealment fill the gaps,
/// and the jitter buffer's delay follows the jitter, so the syllables come through without holes.
/// </summary>
[Collection(RoomClients.LogCollection.Name)]
public sealed class VoiceLossTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Speech_stays_continuous_through_ten_percent_loss_and_jittered_delay()
    {
        using var folder = new TestFolder();
        await using var rig = await VoiceRig.StartAsync();
        var heard = new RecordingVoiceOutput();
        var lossy = new NetworkSimulation { PacketLossPercent = 10, MinLatencyMs = 80, MaxLatencyMs = 160 };
        var speaker = await rig.InChannelAsync("ann", "room-1", VoiceAudioParts.FromFile(SpeechFixture.WriteWav(folder.Path)), lossy);
        var listener = await rig.InChannelAsync("bob", "room-1", VoiceAudioParts.Silent() with { OpenOutput = _ => heard });
        rig.StepUntil(() => listener.ActiveChannels[0].Participants.Count == 2, "bob sees ann");

        speaker.IsMicrophoneMuted = false;
        rig.StepFor(8);
        var ann = listener.ActiveChannels[0].Participants.Single(p => !p.IsSelf);
        var buffer = listener.VoiceOf(ann)!.Buffer;

        var windows = Windows(heard.Samples);
        var level = windows.Order().ElementAt(windows.Count * 3 / 4);
        var (voiced, holes) = HolesInSyllables(windows, level / 20);
        var total = buffer.FramesPlayed + buffer.FramesRebuilt + buffer.FramesConcealed;
        output.WriteLine($"sent {speaker.FramesSent}; played {buffer.FramesPlayed}, rebuilt from redundancy {buffer.FramesRebuilt}, concealed {buffer.FramesConcealed}, late {buffer.FramesLate}, dropped {buffer.FramesDropped}; playout delay {buffer.TargetDelayMs:0} ms; {holes} silent 20 ms windows inside {voiced} voiced ones");

        Assert.True(buffer.FramesRebuilt + buffer.FramesConcealed > total * 0.04, "the loss reached the listener");
        Assert.True(buffer.FramesRebuilt > 0, "lost frames are rebuilt from the redundancy of the next frame");
        Assert.True(voiced > 100, "the syllables came through");
        Assert.True(holes <= voiced * 0.02, $"{holes} holes in {voiced} voiced windows");
        Assert.InRange(buffer.TargetDelayMs, 30, 200);
    }

    private static List<double> Windows(List<short> samples)
    {
        var windows = new List<double>();
        for (var at = 0; at + 960 <= samples.Count; at += 960)
        {
            var sum = 0.0;
            for (var i = at; i < at + 960; i++)
            {
                sum += (double)samples[i] * samples[i];
            }

            windows.Add(Math.Sqrt(sum / 960) / 32768);
        }

        return windows;
    }

    /// <summary>Windows inside syllables (loud ones two windows either side) and the silent ones among them.</summary>
    private static (int Voiced, int Holes) HolesInSyllables(List<double> windows, double silence)
    {
        int voiced = 0, holes = 0;
        for (var i = 2; i < windows.Count - 2; i++)
        {
            if (windows[i - 2] > silence * 10 && windows[i + 2] > silence * 10)
            {
                voiced++;
                holes += windows[i] < silence ? 1 : 0;
            }
        }

        return (voiced, holes);
    }
}
