/*
 * Adapts an engine microphone to the voice capture interface, turning the Running switch into
 * start and stop calls on the device and passing reads through only while it is on.
 */
using Jestoria.Engine.Audio;

namespace Jestoria.Voice.Audio;

/// <summary>A microphone of the system, through the engine's capture.</summary>
public sealed class DeviceVoiceCapture(MicrophoneCapture capture) : IVoiceCapture
{
    public string Name => capture.DeviceName;

    public bool Running
    {
        get => field;
        set
        {
            // Repeating the current value returns early, so the device gets one Start or Stop per
            // change.
            if (value == field)
            {
                return;
            }

            field = value;
            if (value)
            {
                capture.Start();
            }
            else
            {
                capture.Stop();
            }
        }
    }

    public int Read(Span<short> destination, double elapsedSeconds) => Running ? capture.Read(destination) : 0;

    public void Dispose() => capture.Dispose();
}
