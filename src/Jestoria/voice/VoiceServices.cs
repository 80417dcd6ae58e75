using Jestoria.Backend;
using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Logging;
using Jestoria.Platform;
using Jestoria.Platform.Voice;
using Jestoria.Voice.Audio;

namespace Jestoria.Voice;

/// <summary>Puts the world's voice client together: the relay from the configuration, the backend's ticket, the sound parts.</summary>
public static class VoiceServices
{
    /// <summary>
    /// Registers the world's voice client: the system's microphones (or <paramref name="micFile"/>) and, with a
    /// sound device, one playback stream per remote participant.
    /// </summary>
    public static VoiceClient Install(World world, string? micFile)
    {
        ArgumentNullException.ThrowIfNull(world);
        var config = GameConfig.Of(world);
        var device = world.Instances.Get<AudioDevice>();
        if (device is { IsAvailable: true })
        {
            DetectHeadset.OutputDeviceName = () => device.DeviceName;
        }

        var client = new VoiceClient(
            new VoiceClientOptions { Host = config.VoiceHost, Port = config.VoicePort },
            () => BackendServices.Client(world).SessionTicket,
            Parts(micFile, device));
        world.Instances.Set(client);
        return client;
    }

    /// <summary>The sound parts: a WAV file or the system's inputs; streams on a real device, meters only without one.</summary>
    public static VoiceAudioParts Parts(string? micFile, AudioDevice? device)
    {
        Func<VoiceParticipant, IVoiceOutput> outputs = device is { IsAvailable: true }
            ? p => new StreamVoiceOutput(device, "voice " + p.DisplayName)
            : _ => new SilentVoiceOutput();
        if (micFile is not null)
        {
            Log.Info("voice: speaking " + micFile + " instead of a microphone");
            return VoiceAudioParts.FromFile(micFile, outputs);
        }

        return new VoiceAudioParts(
            () => MicrophoneCapture.ListDevices(),
            name => MicrophoneCapture.TryOpen(name, out var capture) && capture is not null ? new DeviceVoiceCapture(capture) : null,
            outputs);
    }
}
