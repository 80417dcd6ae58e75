using System.Globalization;
using System.Text;

namespace Jestoria.Bench.Avatars;

/// <summary>What the editor was doing in a frame of the scrolling benchmark.</summary>
internal enum EditorFrameKind
{
    /// <summary>The item list left alone.</summary>
    Idle,

    /// <summary>The item list scrolling, its pictures all made.</summary>
    Scroll,

    /// <summary>The item list scrolling the first time it is opened, while its pictures are still being made.</summary>
    FirstOpen,
}

/// <summary>
/// One frame and where its time went: the world's logic (scrolling and rows bound included), the 3D view (the
/// editor's avatar and any booth camera drawing a picture), the UI canvas (layout and draw list), the wait for
/// the renderer to show the frame, and what else happened in it.
/// </summary>
internal readonly record struct EditorFrame(
    EditorFrameKind Kind,
    int Block,
    double TotalMs,
    double LogicMs,
    double SceneMs,
    double UiMs,
    double GpuMs,
    double BindMs,
    int RowsBound,
    int PicturesMade,
    int Collections,
    long Bytes);

/// <summary>
/// The benchmark's frames and its report: every scrolling frame against the idle editor measured in the same run,
/// in blocks that alternate, so the machine's noise and the software renderer's own jitter fall on both.
/// </summary>
internal sealed class EditorFrameLog
{
    private readonly List<EditorFrame> frames = [];

    public void Add(EditorFrame frame) => frames.Add(frame);

    public string Report(int rowsBefore, int rowsAfter, IReadOnlyList<string> lists)
    {
        var idle = Of(EditorFrameKind.Idle);
        var scroll = Of(EditorFrameKind.Scroll);
        var first = Of(EditorFrameKind.FirstOpen);
        var idleMedian = Percentile(idle, 0.5);
        var idleP99 = Percentile(idle, 0.99);
        var text = new StringBuilder();
        Line(text, $"idle editor:        {Stats(idle)}");
        Line(text, $"scrolling the list: {Stats(scroll)}");
        Line(text, $"  rows bound in:    {Stats([.. scroll.Where(f => f.RowsBound > 0)])}");
        Line(text, $"  no row bound:     {Stats([.. scroll.Where(f => f.RowsBound == 0)])}");
        Line(text, $"first open (pictures being made): {Stats(first)}");
        for (var i = 0; i < lists.Count; i++)
        {
            var opening = first.Where(f => f.Block == -1 - i).ToList();
            var beside = idle.Where(f => f.Block == -1 - i).ToList();
            Line(text, $"  {lists[i],-8} {opening.Sum(f => f.PicturesMade),3} pictures in {opening.Count,3} frames: median {Percentile(opening, 0.5):0.00} ms, longest {Max(opening):0.00} ms; the idle block after it: median {Percentile(beside, 0.5):0.00} ms, longest {Max(beside):0.00} ms");
        }

        Line(text, $"frames over 1.5x the idle median ({1.5 * idleMedian:0.00} ms): idle {Share(idle, 1.5 * idleMedian)}, scrolling {Share(scroll, 1.5 * idleMedian)}, first open {Share(first, 1.5 * idleMedian)}");
        Line(text, $"frames over 1.5x the idle p99 ({1.5 * idleP99:0.00} ms): idle {Share(idle, 1.5 * idleP99)}, scrolling {Share(scroll, 1.5 * idleP99)}, first open {Share(first, 1.5 * idleP99)}");
        Line(text, $"what scrolling adds beyond the idle editor's own spread: {Points(scroll, idle, 1.5 * idleMedian)} points over 1.5x the idle median, {Points(scroll, idle, 1.5 * idleP99)} over 1.5x the idle p99 (first open: {Points(first, idle, 1.5 * idleMedian)} and {Points(first, idle, 1.5 * idleP99)})");
        Line(text, $"longest / idle median: idle {Max(idle) / idleMedian:0.00}x (the renderer's own jitter), scrolling {Max(scroll) / idleMedian:0.00}x, first open {Max(first) / idleMedian:0.00}x");
        Line(text, $"scrolling against idle: median {Percentile(scroll, 0.5) / idleMedian:0.00}x, p99 {Percentile(scroll, 0.99) / idleP99:0.00}x, longest {Max(scroll) / Max(idle):0.00}x");
        Pairs(text);
        Line(text, "where the time goes (mean ms: logic | of it rows bound | 3D view | UI canvas | renderer wait; pictures made, collections and bytes per frame):");
        Breakdown(text, "idle, all", idle);
        Breakdown(text, "idle, slowest 1%", Slowest(idle));
        Breakdown(text, "scrolling, all", scroll);
        Breakdown(text, "scrolling, slowest 1%", Slowest(scroll));
        Breakdown(text, "first open, all", first);
        Breakdown(text, "first open, slowest 1%", Slowest(first));
        Breakdown(text, "first open, a picture made", [.. first.Where(f => f.PicturesMade > 0)]);
        Slowest(text, "idle", idle);
        Slowest(text, "scrolling", scroll);
        Slowest(text, "first open", first);
        Line(text, $"rows made: {rowsBefore} before scrolling, {rowsAfter} after");
        return text.ToString();
    }

    /// <summary>Each idle block beside the scrolling block after it: the idle block's own spread, and what scrolling reached.</summary>
    private void Pairs(StringBuilder text)
    {
        var blocks = frames.Where(f => f.Block >= 0).GroupBy(f => f.Block / 2).ToList();
        Line(text, "blocks side by side (idle median / idle longest | scrolling median / scrolling longest, ms):");
        var row = new StringBuilder("  ");
        foreach (var pair in blocks)
        {
            var idle = pair.Where(f => f.Kind == EditorFrameKind.Idle).ToList();
            var scroll = pair.Where(f => f.Kind == EditorFrameKind.Scroll).ToList();
            row.Append(CultureInfo.InvariantCulture, $"{Percentile(idle, 0.5):0.0}/{Max(idle):0.0} | {Percentile(scroll, 0.5):0.0}/{Max(scroll):0.0};  ");
        }

        Line(text, row.ToString().TrimEnd());
    }

    /// <summary>The few slowest frames one by one: a spike in one part stands out where a mean hides it.</summary>
    private static void Slowest(StringBuilder text, string name, List<EditorFrame> of)
    {
        var row = new StringBuilder();
        foreach (var f in of.OrderByDescending(f => f.TotalMs).Take(6))
        {
            row.Append(CultureInfo.InvariantCulture, $"  {f.TotalMs:0.0}={f.LogicMs:0.0}+{f.SceneMs:0.0}+{f.UiMs:0.0}+{f.GpuMs:0.0}{(f.RowsBound > 0 ? " row" : string.Empty)}{(f.PicturesMade > 0 ? " picture" : string.Empty)}{(f.Collections > 0 ? " gc" : string.Empty)};");
        }

        Line(text, $"slowest {name} frames (total = logic + 3D view + UI canvas + renderer wait, ms):{row}");
    }

    private List<EditorFrame> Of(EditorFrameKind kind) => [.. frames.Where(f => f.Kind == kind)];

    private static List<EditorFrame> Slowest(List<EditorFrame> of) =>
        [.. of.OrderByDescending(f => f.TotalMs).Take(Math.Max(1, of.Count / 100))];

    private static void Breakdown(StringBuilder text, string name, List<EditorFrame> of)
    {
        if (of.Count == 0)
        {
            return;
        }

        Line(text, $"  {name,-28} {of.Average(f => f.TotalMs),6:0.00} total: {of.Average(f => f.LogicMs):0.00} | {of.Average(f => f.BindMs):0.00} | {of.Average(f => f.SceneMs):0.00} | {of.Average(f => f.UiMs):0.00} | {of.Average(f => f.GpuMs):0.00}; pictures {of.Average(f => f.PicturesMade):0.00}, collections {of.Sum(f => f.Collections)}, {of.Average(f => f.Bytes):0} bytes ({of.Count} frames)");
    }

    private static string Stats(List<EditorFrame> of) => of.Count == 0
        ? "no frames"
        : string.Create(CultureInfo.InvariantCulture, $"median {Percentile(of, 0.5):0.00} ms, p99 {Percentile(of, 0.99):0.00} ms, longest {Max(of):0.00} ms over {of.Count} frames");

    private static string Share(List<EditorFrame> of, double over) => of.Count == 0
        ? "-"
        : string.Create(CultureInfo.InvariantCulture, $"{100.0 * of.Count(f => f.TotalMs > over) / of.Count:0.00}%");

    /// <summary>How many percentage points more of <paramref name="of"/> than of <paramref name="reference"/> lie over a limit.</summary>
    private static string Points(List<EditorFrame> of, List<EditorFrame> reference, double over) => of.Count == 0 || reference.Count == 0
        ? "-"
        : string.Create(CultureInfo.InvariantCulture, $"{100.0 * ((of.Count(f => f.TotalMs > over) / (double)of.Count) - (reference.Count(f => f.TotalMs > over) / (double)reference.Count)):+0.00;-0.00;0.00}");

    private static double Max(List<EditorFrame> of) => of.Count == 0 ? double.NaN : of.Max(f => f.TotalMs);

    private static double Percentile(List<EditorFrame> of, double p)
    {
        if (of.Count == 0)
        {
            return double.NaN;
        }

        var sorted = of.Select(f => f.TotalMs).Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    private static void Line(StringBuilder text, FormattableString line) => text.AppendLine(line.ToString(CultureInfo.InvariantCulture));

    private static void Line(StringBuilder text, string line) => text.AppendLine(line);
}
