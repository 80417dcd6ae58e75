using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// Plays animation clips on a skeleton of scene objects (bones found by name under <see cref="Skeleton"/>)
/// and on the blend shapes of <see cref="Shapes"/>: named states per layer, cuts and cross-fades, and layers
/// laid over each other by weight. Each frame every value a clip moves is rebuilt from its rest value, so
/// what no clip moves stays free for other code. Steady-state frames allocate nothing.
/// </summary>
public sealed partial class MotionPlayer : Component
{
    private readonly List<MotionLayer> layers = [];
    private readonly List<Channel> channels = [];
    private readonly Dictionary<(string, AnimatedValue), int> channelIndex = [];
    private Dictionary<string, Transform>? bonesByName;
    private Vector4[] pose = [];
    private Vector4[] below = [];
    private int[] touchedBy = [];
    private int[] currentStamp = [];
    private int stamp;

    public MotionPlayer() => layers.Add(new MotionLayer("Base", 1f));

    /// <summary>The root under which bones are looked up by name (this object when null).</summary>
    public Transform? Skeleton { get; set; }

    /// <summary>The mesh whose blend shapes the clips' shape tracks move.</summary>
    public SkinnedMesh? Shapes { get; set; }

    public IReadOnlyList<MotionLayer> Layers => layers;

    /// <summary>Adds a layer above the others and returns its index.</summary>
    public int AddLayer(string name, float weight = 1f)
    {
        layers.Add(new MotionLayer(name, weight));
        return layers.Count - 1;
    }

    /// <summary>Adds (or replaces) a state named <paramref name="state"/> on a layer.</summary>
    public void AddState(string state, MotionClip clip, int layer = 0, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(state);
        ArgumentNullException.ThrowIfNull(clip);
        var into = Layer(layer);
        var bound = new int[clip.Tracks.Count];
        for (var i = 0; i < bound.Length; i++)
        {
            bound[i] = ChannelFor(clip.Tracks[i]);
        }

        into.States[state] = new MotionState(state, clip, speed, bound);
    }

    /// <summary>Starts <paramref name="state"/> at once, from its beginning. False when the layer has no such state.</summary>
    public bool JumpTo(string state, int layer = 0) => FadeTo(state, 0f, layer);

    /// <summary>
    /// Moves to <paramref name="state"/> over <paramref name="seconds"/>, the playing state fading out as it
    /// fades in, the new one starting <paramref name="startTime"/> seconds into its clip. Asking for the state
    /// already playing does nothing. False when the layer has no such state.
    /// </summary>
    public bool FadeTo(string state, float seconds, int layer = 0, float startTime = 0f)
    {
        var into = Layer(layer);
        if (!into.States.TryGetValue(state, out var next))
        {
            Logging.Log.Warning($"Motion player on '{Owner.Name}': layer '{into.Name}' has no state '{state}'.");
            return false;
        }

        if (ReferenceEquals(next, into.Current))
        {
            return true;
        }

        into.Previous = seconds > 0 ? into.Current : null;
        into.FadeLength = seconds;
        into.FadeTime = 0f;
        into.Current = next;
        next.Time = float.IsFinite(startTime) ? Math.Max(startTime, 0f) : 0f;
        return true;
    }

    /// <summary>Advances by <paramref name="seconds"/> and poses the skeleton (also done every frame).</summary>
    public void Advance(float seconds)
    {
        foreach (var layer in layers)
        {
            if (layer.Current is { } current)
            {
                current.Time += seconds * current.Speed;
            }

            if (layer.Previous is { } previous)
            {
                previous.Time += seconds * previous.Speed;
                layer.FadeTime += seconds;
                if (layer.FadeTime >= layer.FadeLength)
                {
                    layer.Previous = null;
                }
            }
        }

        Evaluate();
    }

    protected override void OnFrame() => Advance(Clock.DeltaTime);

    private MotionLayer Layer(int index) =>
        index >= 0 && index < layers.Count ? layers[index] : throw new ArgumentOutOfRangeException(nameof(index), $"There is no layer {index}.");
}
