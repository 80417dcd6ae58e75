/*
 * Plays a track that may not be recorded yet by holding the start back until its clip exists. Play
 * prepares the track and tries at once, then Advance retries each frame while waitingForRecording
 * is set. The paused flag outlives that wait, so a pause made before the first sound still holds.
 */
using Jestoria.Engine.Audio;

namespace Jestoria.Music;

/// <summary>Music through a real sound source. A track still being recorded starts on the first frame it is ready.</summary>
public sealed class DeviceMusicSource(AudioSource source) : IMusicSource
{
    private bool waitingForRecording;
    private bool paused;

    public string Name
    {
        get => source.Name;
        set => source.Name = value;
    }

    public MusicTrack? Clip { get; set; }

    public float Volume
    {
        get => source.Volume;
        set => source.Volume = value;
    }

    public bool Loop
    {
        get => source.Loop;
        set => source.Loop = value;
    }

    /// <summary>
    /// A waiting or paused track counts as playing, so callers don't take the silence for the
    /// track's end.
    /// </summary>
    public bool IsPlaying => waitingForRecording || source.IsPlaying || (paused && source.IsPaused);

    public double Time => waitingForRecording ? 0 : source.Time;

    public void Play()
    {
        source.Stop();
        paused = false;
        waitingForRecording = false;
        if (Clip is null)
        {
            return;
        }

        Clip.Prepare();
        // Set before the attempt, because a successful start clears it; the other way round, the
        // next Advance would start the track again.
        waitingForRecording = true;
        StartWhenRecorded();
    }

    public void Stop()
    {
        waitingForRecording = false;
        paused = false;
        source.Stop();
    }

    public void Pause()
    {
        paused = true;
        source.Pause();
    }

    public void Resume()
    {
        paused = false;
        source.Resume();
    }

    public void Advance(float deltaTime)
    {
        if (waitingForRecording)
        {
            StartWhenRecorded();
        }
    }

    private void StartWhenRecorded()
    {
        if (Clip is null || Clip.HasFailed)
        {
            waitingForRecording = false;
            _ = Clip?.Clip;
            return;
        }

        // When paused, the wait stays on even if the recording is ready, and the first Advance
        // after Resume starts it.
        if (Clip.Clip is not { } recorded || paused)
        {
            return;
        }

        waitingForRecording = false;
        source.Clip = recorded;
        source.Play();
    }
}
