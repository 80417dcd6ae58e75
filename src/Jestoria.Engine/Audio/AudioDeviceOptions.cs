namespace Jestoria.Engine.Audio;

/// <summary>How <see cref="AudioDevice.Open"/> finds its output.</summary>
public sealed record AudioDeviceOptions
{
    /// <summary>The output device to open; null opens the system's default.</summary>
    public string? DeviceName { get; init; }

    /// <summary>A specific OpenAL library file to load instead of the usual places (packagers and tests).</summary>
    public string? LibraryPath { get; init; }

    /// <summary>How many one-shots can sound at once; the oldest is cut when more start.</summary>
    public int OneShotVoices { get; init; } = 16;

    /// <summary>The mixer the sources route to; the game's standard layout when null.</summary>
    public AudioMixer? Mixer { get; init; }
}
