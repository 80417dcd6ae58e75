namespace Jestoria.Rooms.Presentation;

/// <summary>The menu music the room flow fades.</summary>
public interface IMusicPlayer
{
    /// <summary>Fades to <paramref name="volume"/> (0..1) over <paramref name="seconds"/>.</summary>
    void SetVolume(float volume, float seconds);

    void Stop(float fadeSeconds);
}

/// <summary>The audio mixer's named parameters, in decibels.</summary>
public interface IAudioMixer
{
    void SetFloat(string parameter, float decibels);
}
