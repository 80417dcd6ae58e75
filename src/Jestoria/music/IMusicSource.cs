namespace Jestoria.Music;

/// <summary>
/// The sound source the music managers play through. Between <see cref="Play"/> and the first sound there
/// may be a wait while the track is still being recorded; the source counts as playing (at position 0) then.
/// </summary>
public interface IMusicSource
{
    string Name { get; set; }

    MusicTrack? Clip { get; set; }

    /// <summary>Linear volume 0..1.</summary>
    float Volume { get; set; }

    bool Loop { get; set; }

    bool IsPlaying { get; }

    /// <summary>Seconds into the current track.</summary>
    double Time { get; }

    void Play();

    void Stop();

    void Pause();

    void Resume();

    /// <summary>Called once per frame by the owning manager with the frame's seconds.</summary>
    void Advance(float deltaTime);
}
