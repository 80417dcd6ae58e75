using Jestoria.Engine;

namespace Jestoria.Ui;

/// <summary>
/// Spreads a language switch over a few frames: labels waiting for their new text are relabelled at most
/// <see cref="LabelsPerFrame"/> a frame, so that a screen full of labels never stalls one frame laying all of
/// its text out again. With 300 labels on screen a switch completes within about a fifth of a second.
/// </summary>
public sealed class RelabelQueue : Component
{
    public const int LabelsPerFrame = 24;

    private readonly Queue<QZ_Language> waiting = new();
    private readonly HashSet<QZ_Language> queued = [];

    public int Waiting => waiting.Count;

    public static RelabelQueue Of(World world)
    {
        if (world.Instances.Get<RelabelQueue>() is { IsDestroyed: false } existing)
        {
            return existing;
        }

        var holder = world.CreateObject("Relabel queue");
        holder.KeepAcrossScenes();
        var queue = holder.AddComponent<RelabelQueue>();
        world.Instances.Set(queue);
        return queue;
    }

    public void Add(QZ_Language label)
    {
        if (queued.Add(label))
        {
            waiting.Enqueue(label);
        }
    }

    /// <summary>Relabels everything still waiting at once (tests, screenshots).</summary>
    public void Flush() => Drain(int.MaxValue);

    protected override void OnFrame() => Drain(LabelsPerFrame);

    private void Drain(int budget)
    {
        while (budget-- > 0 && waiting.TryDequeue(out var label))
        {
            queued.Remove(label);
            if (!label.IsDestroyed)
            {
                label.Apply();
            }
        }
    }
}
