namespace Jestoria.Voice.Audio;

/// <summary>Where the local voice comes from: 48 kHz mono samples, taken as they become available.</summary>
public interface IVoiceCapture : IDisposable
{
    /// <summary>The device's name as the player sees it in the list.</summary>
    string Name { get; }

    /// <summary>Starts or stops gathering samples; a stopped capture reads nothing.</summary>
    bool Running { get; set; }

    /// <summary>
    /// Copies waiting samples into <paramref name="destination"/>; <paramref name="elapsedSeconds"/> is the game
    /// time since the last call, which paces captures that are not devices.
    /// </summary>
    int Read(Span<short> destination, double elapsedSeconds);
}
