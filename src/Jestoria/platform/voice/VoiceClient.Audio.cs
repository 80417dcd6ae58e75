using Jestoria.Engine.Logging;
using Jestoria.Protocol.Voice;
using Jestoria.Voice.Audio;

namespace Jestoria.Platform.Voice;

/// <summary>
/// The microphone and the voices: the local voice is captured, cut into 20 ms frames, measured, encoded and sent
/// while the microphone is open; remote voices are played through their jitter buffers, panned by where their
/// speakers stand relative to this client's listener.
/// </summary>
public sealed partial class VoiceClient
{
    private readonly Dictionary<int, RemoteVoice> voices = [];
    private readonly short[] captureBuffer = new short[VoiceLimits.SampleRate / 2];
    private readonly short[] frame = new short[VoiceLimits.FrameSamples];
    private readonly byte[] packet = new byte[VoiceLimits.MaxFrameBytes];
    private readonly SpeechMeter localMeter = new();
    private VoiceEncoder? encoder;
    private IVoiceCapture? capture;
    private int framed;
    private long sequence;
    private double sinceScan;
    private IReadOnlyList<string> inputs = [];

    // Devices listed by the system that would not open (ALSA's "Default" on a machine without a microphone). The
    // scan leaves them out while they stay listed, so the capture is not retried (and logged) every scan; one that
    // leaves the list and comes back, or is chosen again, is tried again.
    private readonly HashSet<string> unopenable = new(StringComparer.Ordinal);

    /// <summary>Raised when an input device appears that was not there before.</summary>
    public event Action? InputDeviceAdded;

    /// <summary>When set, no local voice is sent (it is still captured, so the meters of a test run show it).</summary>
    public bool IsMicrophoneMuted { get; set; } = true;

    /// <summary>The input devices, in the system's order.</summary>
    public IReadOnlyList<string> InputDevices => inputs;

    public bool HasAudioInput => inputs.Count > 0;

    /// <summary>The chosen input device's name, or the first device when none was chosen; null without devices.</summary>
    public string? CurrentInputDevice => chosenInput is { } chosen && inputs.Contains(chosen) ? chosen : inputs.Count > 0 ? inputs[0] : null;

    /// <summary>Frames sent since the client started.</summary>
    public long FramesSent { get; private set; }

    /// <summary>The local voice's level 0..1 and speech flag, as the frames sent carry them.</summary>
    public float LocalEnergy => localMeter.Energy;

    public bool LocalSpeechDetected => localMeter.SpeechDetected;

    private string? chosenInput;

    /// <summary>Makes <paramref name="device"/> the input; the capture reopens on it.</summary>
    public void SetInputDevice(string device)
    {
        if (chosenInput == device)
        {
            return;
        }

        chosenInput = device;
        if (unopenable.Remove(device))
        {
            RefreshInputs();
        }

        capture?.Dispose();
        capture = null;
    }

    /// <summary>Seconds of other participants' voices that arrived and were played (not counting concealment).</summary>
    public double SecondsHeardFromOthers() =>
        voices.Values.Where(v => !v.Participant.IsSelf).Sum(v => v.Buffer.FramesPlayed + v.Buffer.FramesRebuilt) * VoiceLimits.FrameMilliseconds / 1000.0;

    /// <summary>The remote voice of a participant (null for the local one, or when it has none), for meters and tests.</summary>
    internal RemoteVoice? VoiceOf(VoiceParticipant participant) => voices.GetValueOrDefault(participant.Id);

    private void AddVoice(VoiceParticipant participant)
    {
        ForgetVoice(participant.Id);
        voices[participant.Id] = new RemoteVoice(participant, Audio.OpenOutput(participant));
    }

    private void ForgetVoice(int id)
    {
        if (voices.Remove(id, out var voice))
        {
            voice.Dispose();
        }
    }

    private void OnFrame(in VoiceFrame frame)
    {
        if (voices.TryGetValue(frame.Sender, out var voice))
        {
            voice.Receive(frame, NowMs);
        }
    }

    private void UpdateMicrophone(float dt)
    {
        var channel = channels.Find(c => c.IsConnected && c.IsTransmitting);
        if (channel is null)
        {
            if (capture is { Running: true })
            {
                capture.Running = false;
            }

            localMeter.Silence();
            return;
        }

        if (capture is null && CurrentInputDevice is { } device)
        {
            capture = Audio.OpenInput(device);
            if (capture is null)
            {
                Log.Warning("voice: the microphone " + device + " could not be opened");
                unopenable.Add(device);
                chosenInput = null;
                inputs = [.. inputs.Where(i => i != device)];
                return;
            }
        }

        if (capture is null)
        {
            return;
        }

        capture.Running = true;
        var read = capture.Read(captureBuffer, dt);
        for (var i = 0; i < read; i++)
        {
            frame[framed++] = captureBuffer[i];
            if (framed == frame.Length)
            {
                framed = 0;
                SendLocalFrame();
            }
        }
    }

    /// <summary>One 20 ms frame of the microphone. The sequence counts every frame, sent or not, so it keeps the speaker's time.</summary>
    private void SendLocalFrame()
    {
        var number = (ushort)sequence++;
        if (IsMicrophoneMuted)
        {
            localMeter.Silence();
            return;
        }

        localMeter.Measure(frame);
        LatencyProbe?.Spoken(AccountName, number);
        encoder ??= new VoiceEncoder();
        var length = encoder.Encode(frame, packet);
        if (length <= VoiceEncoder.SilentFrameBytes)
        {
            return;
        }

        writer.Reset();
        VoiceWire.WriteFrame(writer, number, (byte)(localMeter.Energy * 255), localMeter.SpeechDetected, packet, length);
        SendFrame(writer);
        FramesSent++;
    }

    private void UpdateVoices()
    {
        foreach (var channel in channels)
        {
            foreach (var member in channel.Members.Values)
            {
                if (voices.TryGetValue(member.Id, out var voice))
                {
                    var (pan, distance) = channel.IsPositional ? Listener.Hear(member.Position) : (0f, 0f);
                    var gain = channel.Properties?.GainAt(distance) ?? 1f;
                    voice.Update(NowMs, gain, pan, LatencyProbe);
                }
                else if (member.IsSelf)
                {
                    // The local participant's meters are the microphone's, while it is open.
                    member.AudioEnergy = IsMicrophoneMuted ? 0f : localMeter.Energy;
                    member.SpeechDetected = !IsMicrophoneMuted && localMeter.SpeechDetected;
                }
            }
        }
    }

    private void ScanInputs(float dt)
    {
        sinceScan += dt;
        if (sinceScan >= options.DeviceScanSeconds)
        {
            RefreshInputs();
        }
    }

    private void RefreshInputs()
    {
        sinceScan = 0;
        var listed = Audio.ListInputs();
        unopenable.IntersectWith(listed);
        var now = unopenable.Count == 0 ? listed : [.. listed.Where(n => !unopenable.Contains(n))];
        var added = now.Any(n => !inputs.Contains(n));
        inputs = now;
        if (added)
        {
            InputDeviceAdded?.Invoke();
        }
    }

    private void DisposeAudio()
    {
        foreach (var voice in voices.Values)
        {
            voice.Dispose();
        }

        voices.Clear();
        capture?.Dispose();
        capture = null;
    }
}
