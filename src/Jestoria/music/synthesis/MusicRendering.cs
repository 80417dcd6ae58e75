using Jestoria.Engine.Audio;
using Jestoria.Music.Composition;

namespace Jestoria.Music.Synthesis;

/// <summary>
/// Records a tune: the band's parts are arranged, each instrument is mixed into its place in the stereo
/// picture with some of it sent to the room, the mix is levelled to the same loudness for every tune, and the
/// result is folded into a seamless loop of exactly one pass through the form.
/// </summary>
public static class MusicRendering
{
    /// <summary>32 kHz keeps everything up to the brushes' shimmer and a quarter less memory than 44.1 kHz.</summary>
    public const int SampleRate = 32000;

    /// <summary>Long-term loudness every tune is levelled to (about −19 dBFS), well under the voices.</summary>
    public const float TargetRms = 0.11f;

    // Seconds rendered past the end of the form so reverb and ringing notes can fold back over the start.
    private const double TailSeconds = 3.0;

    private const float PianoPan = -0.3f;
    private const float BassPan = 0.05f;
    private const float LeadPan = 0.2f;

    public static AudioClip RenderClip(Tune tune) => AudioClip.FromFloat(tune.Name, Render(tune).Interleaved(), 2, SampleRate);

    public static StereoBuffer Render(Tune tune)
    {
        var loop = Record(tune, BandParts.All);
        var rms = loop.Rms();
        if (rms > 0)
        {
            loop.Scale((float)(TargetRms / rms));
        }

        loop.SoftLimit(0.8f);
        return loop;
    }

    /// <summary>The chosen players alone, before levelling: a stem of the full mix at the same gain.</summary>
    public static StereoBuffer Record(Tune tune, BandParts parts)
    {
        var loopFrames = (int)Math.Round(tune.Seconds * SampleRate);
        var frames = loopFrames + (int)(TailSeconds * SampleRate);
        var dry = new StereoBuffer(frames, SampleRate);
        var send = new StereoBuffer(frames, SampleRate);

        if (parts.HasFlag(BandParts.Bass))
        {
            AddBass(tune, dry, send);
        }

        if (parts.HasFlag(BandParts.Piano))
        {
            AddPiano(PianoComping.Arrange(tune), dry, send, 0.5f);
        }

        if (parts.HasFlag(BandParts.Drums))
        {
            AddDrums(tune, dry, send);
        }

        if (parts.HasFlag(BandParts.Lead))
        {
            AddLead(tune, dry, send, frames);
        }

        RoomReverb.Apply(send, dry, 0.9f);
        return dry.FoldedToLoop(loopFrames);
    }

    private static void AddBass(Tune tune, StereoBuffer dry, StereoBuffer send)
    {
        foreach (var note in WalkingBass.Arrange(tune))
        {
            Place(dry, send, BassVoice.Note(note.Note), note.Start, note.Hold, 0.06, note.Velocity * 0.75f, BassPan, 0.08f);
        }
    }

    private static void AddPiano(IEnumerable<PlayedNote> notes, StereoBuffer dry, StereoBuffer send, float level)
    {
        foreach (var note in notes)
        {
            var key = PianoVoice.Key(note.Note, note.Velocity > 0.55f);
            // Higher keys sit further right, as the player hears the instrument from the bench.
            var pan = PianoPan + ((note.Note - 60) * 0.01f);
            Place(dry, send, key, note.Start, note.Hold, 0.12, note.Velocity * level, pan, 0.3f);
        }
    }

    private static void AddDrums(Tune tune, StereoBuffer dry, StereoBuffer send)
    {
        var kit = new BrushKit(tune.BeatSeconds, tune.Seed * 7);
        foreach (var stroke in BrushDrums.Arrange(tune))
        {
            var (sample, gain, pan) = stroke.Sound switch
            {
                BrushSound.Ride => (kit.Ride, 0.55f, 0.35f),
                BrushSound.Swish => (kit.Swish(stroke.Variant), 0.16f, 0.1f),
                BrushSound.Tap => (kit.Tap, 0.24f, 0.05f),
                BrushSound.Chick => (kit.Chick, 0.22f, 0.25f),
                _ => (kit.Kick, 0.4f, 0f),
            };
            Place(dry, send, sample, stroke.Start, sample.Length / (double)SampleRate, 0.01, stroke.Velocity * gain, pan, 0.2f);
        }
    }

    private static void AddLead(Tune tune, StereoBuffer dry, StereoBuffer send, int frames)
    {
        var melody = Melody.Compose(tune, (60, 77));
        var byInstrument = melody.GroupBy(m => m.Instrument);
        foreach (var group in byInstrument)
        {
            var notes = group.Select(m => m.Note).ToList();
            switch (group.Key)
            {
                case LeadInstrument.Piano:
                    AddPiano(notes.Select(n => new PlayedNote(n.Start, n.Length, n.Note, 0.6f + (n.Velocity * 0.25f))), dry, send, 0.55f);
                    break;
                case LeadInstrument.Organ:
                    Mix(LeadVoice.Organ(notes, frames, tune.Seed), dry, send, 0.42f, -LeadPan);
                    break;
                default:
                    Mix(LeadVoice.MutedTrumpet(notes, frames, tune.Seed), dry, send, 0.24f, LeadPan);
                    break;
            }
        }
    }

    private static void Mix(float[] mono, StereoBuffer dry, StereoBuffer send, float gain, float pan)
    {
        dry.AddMono(mono, gain, pan);
        send.AddMono(mono, gain * 0.35f, pan);
    }

    private static void Place(StereoBuffer dry, StereoBuffer send, float[] sample, double start, double hold, double release, float gain, float pan, float sendLevel)
    {
        var at = (int)Math.Round(Math.Max(0, start) * SampleRate);
        var holdFrames = (int)(hold * SampleRate);
        var releaseFrames = (int)(release * SampleRate);
        dry.AddSample(sample, at, holdFrames, releaseFrames, gain, pan);
        send.AddSample(sample, at, holdFrames, releaseFrames, gain * sendLevel, pan);
    }
}

/// <summary>The players of the band, to record some of them alone.</summary>
[Flags]
public enum BandParts
{
    None = 0,
    Bass = 1,
    Piano = 2,
    Drums = 4,
    Lead = 8,
    All = Bass | Piano | Drums | Lead,
}
