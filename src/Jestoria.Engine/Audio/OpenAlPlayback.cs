using Jestoria.Engine.Logging;
using Silk.NET.OpenAL;

namespace Jestoria.Engine.Audio;

/// <summary>
/// An open output device with its context, and the buffers uploaded to it. All calls come from the main thread;
/// the context is made current when the device opens.
/// </summary>
internal sealed unsafe partial class OpenAlPlayback : IDisposable
{
    // AL_EXT_STEREO_ANGLES: where the two channels of a stereo buffer are placed, in radians, left first.
    private const int StereoAngles = 0x1030;

    private const float MaxSourceGain = 10f;

    private readonly NativeOpenAl native;
    private readonly Device* device;
    private readonly Context* context;
    private readonly Dictionary<AudioClip, uint> buffers = [];
    private bool disposed;

    private OpenAlPlayback(NativeOpenAl native, Device* device, Context* context, string deviceName)
    {
        this.native = native;
        this.device = device;
        this.context = context;
        DeviceName = deviceName;
    }

    public string DeviceName { get; }

    private AL Al => native.Al;

    /// <summary>Opens the named output device (the default when null); null when there is none.</summary>
    public static OpenAlPlayback? TryOpen(NativeOpenAl native, string? deviceName, out string failure)
    {
        var device = native.Alc.OpenDevice(deviceName);
        if (device == null)
        {
            failure = deviceName is null ? "no default output device" : "no output device named " + deviceName;
            return null;
        }

        var context = native.Alc.CreateContext(device, null);
        if (context == null || !native.Alc.MakeContextCurrent(context))
        {
            if (context != null)
            {
                native.Alc.DestroyContext(context);
            }

            native.Alc.CloseDevice(device);
            failure = "the output device refused a context";
            return null;
        }

        var name = native.Alc.GetContextProperty(device, GetContextString.DeviceSpecifier) ?? deviceName ?? "default";
        failure = string.Empty;
        return new OpenAlPlayback(native, device, context, name);
    }

    public uint CreateVoice()
    {
        var id = Al.GenSource();
        Al.SetSourceProperty(id, SourceBoolean.SourceRelative, true);
        Al.SetSourceProperty(id, SourceFloat.RolloffFactor, 0f);
        Al.SetSourceProperty(id, SourceFloat.MaxGain, MaxSourceGain);
        return id;
    }

    public void DeleteVoice(uint voice)
    {
        Al.SourceStop(voice);
        Al.DeleteSource(voice);
    }

    /// <summary>Attaches a clip to a stopped voice, uploading it on first use.</summary>
    public void Bind(uint voice, AudioClip clip)
    {
        Al.SourceStop(voice);
        Al.SetSourceProperty(voice, SourceInteger.Buffer, (int)BufferFor(clip));
    }

    public void Unbind(uint voice)
    {
        Al.SourceStop(voice);
        Al.SetSourceProperty(voice, SourceInteger.Buffer, 0);
    }

    public void Play(uint voice) => Al.SourcePlay(voice);

    public void Stop(uint voice) => Al.SourceStop(voice);

    public void Pause(uint voice) => Al.SourcePause(voice);

    public void Rewind(uint voice) => Al.SourceRewind(voice);

    public void SetLoop(uint voice, bool loop) => Al.SetSourceProperty(voice, SourceBoolean.Looping, loop);

    public void SetGain(uint voice, float gain) => Al.SetSourceProperty(voice, SourceFloat.Gain, Math.Clamp(gain, 0f, MaxSourceGain));

    /// <summary>
    /// Pans a mono clip by placing the voice on a unit circle around the listener (−1 = hard left), and a stereo
    /// clip by turning both of its channels toward that side.
    /// </summary>
    public void SetPan(uint voice, float pan)
    {
        var angle = Math.Clamp(pan, -1f, 1f) * MathF.PI / 2f;
        Al.SetSourceProperty(voice, SourceVector3.Position, MathF.Sin(angle), 0f, -MathF.Cos(angle));
        var angles = StereoPan.Angles(pan);
        native.SourceFloats(voice, StereoAngles, (float*)&angles);
    }

    /// <summary>Seconds into the bound clip (0 when stopped).</summary>
    public float Offset(uint voice)
    {
        Al.GetSourceProperty(voice, SourceFloat.SecOffset, out float seconds);
        return seconds;
    }

    public SourceState State(uint voice)
    {
        Al.GetSourceProperty(voice, GetSourceInteger.SourceState, out var state);
        return (SourceState)state;
    }

    /// <summary>Frees the clip's buffer; the caller has already detached it from every voice.</summary>
    public void Unload(AudioClip clip)
    {
        if (buffers.Remove(clip, out var buffer))
        {
            Al.DeleteBuffer(buffer);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var buffer in buffers.Values)
        {
            Al.DeleteBuffer(buffer);
        }

        buffers.Clear();
        native.Alc.MakeContextCurrent(null);
        native.Alc.DestroyContext(context);
        if (!native.Alc.CloseDevice(device))
        {
            Log.Warning("Audio: the output device did not close cleanly");
        }
    }

    private uint BufferFor(AudioClip clip)
    {
        if (buffers.TryGetValue(clip, out var buffer))
        {
            return buffer;
        }

        buffer = Al.GenBuffer();
        var format = clip.Channels == 1 ? BufferFormat.Mono16 : BufferFormat.Stereo16;
        fixed (short* data = clip.Samples)
        {
            Al.BufferData(buffer, format, data, clip.Samples.Length * sizeof(short), clip.SampleRate);
        }

        buffers.Add(clip, buffer);
        return buffer;
    }
}
