using System.Collections.Concurrent;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Logging;
using Jestoria.Music.Composition;
using Jestoria.Music.Synthesis;
using Jestoria.Platform;

namespace Jestoria.Music;

/// <summary>
/// One track of a playlist: a tune of the band's book, its length known at once, its recording made on a
/// worker thread the first time anyone asks (so the first menu frame never waits for the band), and kept.
/// Every track of the same tune is the same object, so two playlists never record a tune twice.
/// </summary>
public sealed class MusicTrack
{
    private static readonly ConcurrentDictionary<Tune, MusicTrack> Shared = new();
    private readonly Tune tune;
    private readonly Lazy<Task<AudioClip>> recording;
    private bool failureReported;

    private MusicTrack(Tune tune)
    {
        this.tune = tune;
        recording = new Lazy<Task<AudioClip>>(() => Task.Run(() => MusicRendering.RenderClip(tune)));
    }

    public string Name => tune.Name;

    /// <summary>Playing time in seconds, before and after recording.</summary>
    public double Length => tune.Seconds;

    public Tune Tune => tune;

    /// <summary>The recording, once it is done; null before (and after a failed recording, which is logged once).</summary>
    public AudioClip? Clip
    {
        get
        {
            if (!recording.IsValueCreated)
            {
                return null;
            }

            var task = recording.Value;
            if (task.IsCompletedSuccessfully)
            {
                return task.CompletedResult();
            }

            if (task.IsFaulted && !failureReported)
            {
                failureReported = true;
                Log.Error($"Music: the track '{Name}' could not be recorded: {task.Exception?.GetBaseException().Message}");
            }

            return null;
        }
    }

    /// <summary>True once recording was tried and failed; such a track is skipped rather than waited for.</summary>
    public bool HasFailed => recording.IsValueCreated && recording.Value.IsFaulted;

    public static MusicTrack Of(Tune tune) => Shared.GetOrAdd(tune, t => new MusicTrack(t));

    /// <summary>Starts recording in the background when it has not started yet.</summary>
    public void Prepare() => _ = recording.Value;

    public override string ToString() => Name;
}
