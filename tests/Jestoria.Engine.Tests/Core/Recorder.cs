/*
 * Turns the engine's lifecycle callbacks into "tag:event" strings such as "r:frame", appended in
 * the order the engine makes them.
 */
using Jestoria.Engine;

namespace Jestoria.Engine.Tests.Core;

/// <summary>A component that writes each handler call into a shared journal, so tests can check the order.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with its own list; assign one list to several recorders to see their
    /// calls interleaved.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "r";

    public Action<Recorder>? OnFrameAction { get; set; }

    protected override void OnCreated() => Journal.Add($"{Tag}:created");

    protected override void OnEnabled() => Journal.Add($"{Tag}:enabled");

    protected override void OnDisabled() => Journal.Add($"{Tag}:disabled");

    protected override void OnFirstFrame() => Journal.Add($"{Tag}:first");

    protected override void OnFrame()
    {
        Journal.Add($"{Tag}:frame");
        // Runs after the frame entry is added, so anything the action journals lands behind it.
        OnFrameAction?.Invoke(this);
    }

    protected override void OnLateFrame() => Journal.Add($"{Tag}:late");

    protected override void OnQuitting() => Journal.Add($"{Tag}:quit");

    protected override void OnDestroying() => Journal.Add($"{Tag}:destroyed");
}
