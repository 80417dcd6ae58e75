/*
 * Compares the steps behind showing a label, using two layouts prepared in Setup: one is only
 * read, the other gets a new text on each call. Each benchmark returns a count, so its work cannot
 * be dropped as unused.
 */
using BenchmarkDotNet.Attributes;
using Jestoria.Engine.Text;

namespace Jestoria.Bench.Text;

/// <summary>
/// Cost of a label: reading a layout that did not change (every frame) against laying it out again
/// (every text change) and parsing alone. Uses the machine's own fonts.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private const string ChatA = "<b><size=20><noparse>Ana</noparse></size></b> \n<noparse>that joke about the airline food was great</noparse>";
    private const string ChatB = "<b><size=20><noparse>Bo</noparse></size></b> \n<noparse>日本語でも大丈夫です, привет, café</noparse>";
    private readonly List<TextRun> runs = [];
    private TextLayout cached = null!;
    private TextLayout changing = null!;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        cached = new TextLayout(SystemFonts.Default) { Text = ChatA, Width = 400f, FontSize = 18f };
        changing = new TextLayout(SystemFonts.Default) { Text = ChatB, Width = 400f, FontSize = 18f };
        cached.Update();
        changing.Update();
        // Leaves ChatA in place to match flip being false: the first measured call flips to ChatB
        // and so really changes the text. Both texts have then been laid out once before
        // measuring.
        changing.Text = ChatA;
        changing.Update();
    }

    [Benchmark(Baseline = true)]
    public int ReadUnchangedLayout() => cached.Glyphs.Length;

    [Benchmark]
    public int ParseOnly()
    {
        RichText.Parse(ChatA, runs);
        return runs.Count;
    }

    [Benchmark]
    public int LayOutAfterTextChange()
    {
        // Alternating the texts makes every call a real change; setting the same text twice would
        // not be one.
        flip = !flip;
        changing.Text = flip ? ChatB : ChatA;
        return changing.Glyphs.Length;
    }

    [Benchmark]
    public int AutoSizeAfterTextChange()
    {
        flip = !flip;
        changing.AutoSize = true;
        changing.Height = 60f;
        changing.Text = flip ? ChatB : ChatA;
        return changing.Glyphs.Length;
    }
}
