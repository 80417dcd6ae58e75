namespace Jestoria.Engine.Rendering;

/// <summary>
/// One layer of a <see cref="MotionPlayer"/>: its own named states, the one playing and the one it is fading
/// from. Later layers are laid over earlier ones by <see cref="Weight"/>, for the values their clips move
/// (a face layer moves blend shapes and the head while the body layer moves the rest).
/// </summary>
public sealed class MotionLayer
{
    internal MotionLayer(string name, float weight)
    {
        Name = name;
        Weight = weight;
    }

    public string Name { get; }

    /// <summary>0 leaves what lower layers made; 1 replaces it where this layer's clips reach.</summary>
    public float Weight { get; set; }

    /// <summary>The state playing, or null before the first play.</summary>
    public string? State => Current?.Name;

    /// <summary>Seconds into the playing state (scaled by its speed).</summary>
    public float StateTime => Current?.Time ?? 0f;

    public bool IsFading => Previous is not null;

    internal Dictionary<string, MotionState> States { get; } = new(StringComparer.Ordinal);

    internal MotionState? Current { get; set; }

    internal MotionState? Previous { get; set; }

    internal float FadeLength { get; set; }

    internal float FadeTime { get; set; }

    internal float Fade => Previous is null || FadeLength <= 0 ? 1f : Math.Clamp(FadeTime / FadeLength, 0f, 1f);
}

/// <summary>A named state of a layer: a clip, its speed, and where the layer's values are taken from.</summary>
internal sealed class MotionState
{
    public MotionState(string name, MotionClip clip, float speed, int[] channels)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Channels = channels;
    }

    public string Name { get; }

    public MotionClip Clip { get; }

    public float Speed { get; }

    /// <summary>The animator channel each track of the clip drives (−1 when its target is missing).</summary>
    public int[] Channels { get; }

    public float Time { get; set; }

    public float ClipTime => Clip.Loops ? Time % Clip.Length : Math.Min(Time, Clip.Length);
}
