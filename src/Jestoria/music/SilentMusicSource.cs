namespace Jestoria.Music;

/// <summary>
/// Music without a sound device (headless clients, machines without audio): nothing is heard, but the
/// position runs with the frame clock and the track ends (or loops) on time, so the managers behave exactly
/// as they do with sound.
/// </summary>
public sealed class SilentMusicSource : IMusicSource
{
    private bool playing;
    private bool paused;

    public string Name { get; set; } = "Music";

    public MusicTrack? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool IsPlaying => playing;

    public double Time { get; private set; }

    public void Play()
    {
        Time = 0;
        paused = false;
        playing = Clip is not null;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        Time = 0;
    }

    public void Pause() => paused = playing;

    public void Resume() => paused = false;

    public void Advance(float deltaTime)
    {
        if (!playing || paused || Clip is null)
        {
            return;
        }

        Time += deltaTime;
        if (Time < Clip.Length)
        {
            return;
        }

        if (Loop)
        {
            Time %= Clip.Length;
        }
        else
        {
            Stop();
        }
    }
}
