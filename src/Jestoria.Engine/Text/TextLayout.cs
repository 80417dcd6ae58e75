using System.Runtime.InteropServices;

namespace Jestoria.Engine.Text;

/// <summary>
/// Lays a (rich) text out in a box: wrapping, alignment, spacing and auto-size. The result is cached:
/// reading <see cref="Glyphs"/> re-lays only after a setting changed, and re-laying reuses its buffers, so
/// a label that is drawn every frame allocates nothing.
/// </summary>
public sealed partial class TextLayout(FontSet fonts)
{
    private const float Epsilon = 0.01f;
    private readonly List<TextRun> runs = [];
    private readonly List<Item> items = [];
    private readonly List<LayoutLine> lines = [];
    private readonly List<PositionedGlyph> glyphs = [];
    private bool textDirty = true;
    private bool layoutDirty = true;

    public FontSet Fonts { get => fonts; set => Set(ref fonts, value, text: true); }

    /// <summary>The text, with tags unless <see cref="ParseTags"/> is off.</summary>
    public string Text { get; set => Set(ref field, value ?? "", text: true); } = "";

    /// <summary>Off for text typed by the player into an input field, where tags must show as typed.</summary>
    public bool ParseTags { get; set => Set(ref field, value, text: true); } = true;

    /// <summary>Draws every run in the bold face, tagged or not (a bold label whose tags are shown as typed).</summary>
    public bool Bold { get; set => Set(ref field, value, text: true); }

    /// <summary>The label's own size in pixels (one em); size tags in pixels are scaled along when auto-size changes it.</summary>
    public float FontSize { get; set => Set(ref field, Math.Clamp(value, 1f, TextSizes.MaxPixels), text: true); } = 24f;

    /// <summary>Box width in pixels; 0 or less means unbounded (no wrapping).</summary>
    public float Width { get; set => Set(ref field, value); }

    /// <summary>Box height in pixels; 0 or less means unbounded.</summary>
    public float Height { get; set => Set(ref field, value); }

    public bool Wrap { get; set => Set(ref field, value); } = true;

    public HorizontalAlignment HorizontalAlignment { get; set => Set(ref field, value); }

    public VerticalAlignment VerticalAlignment { get; set => Set(ref field, value); }

    /// <summary>Extra space after each character, in hundredths of the character's size (negative tightens).</summary>
    public float CharacterSpacing { get; set => Set(ref field, value, text: true); }

    /// <summary>Extra space between lines, in hundredths of the label's size.</summary>
    public float LineSpacing { get; set => Set(ref field, value); }

    /// <summary>When on, the size used is the largest between the minimum and maximum that fits the box.</summary>
    public bool AutoSize { get; set => Set(ref field, value); }

    public float MinFontSize { get; set => Set(ref field, Math.Max(1f, value)); } = 10f;

    public float MaxFontSize { get; set => Set(ref field, Math.Max(1f, value)); } = 72f;

    /// <summary>Characters placed in the box, in text order.</summary>
    public ReadOnlySpan<PositionedGlyph> Glyphs
    {
        get
        {
            Update();
            return CollectionsMarshal.AsSpan(glyphs);
        }
    }

    public ReadOnlySpan<LayoutLine> Lines
    {
        get
        {
            Update();
            return CollectionsMarshal.AsSpan(lines);
        }
    }

    /// <summary>The label's size after auto-size (equal to <see cref="FontSize"/> without it).</summary>
    public float UsedFontSize { get; private set; }

    public float ContentWidth { get; private set; }

    public float ContentHeight { get; private set; }

    /// <summary>True when the text does not fit the box even at the size used (it is still all laid out).</summary>
    public bool Overflows { get; private set; }

    /// <summary>Changes every time the layout is redone, for callers that cache work derived from it.</summary>
    public int Version { get; private set; }

    /// <summary>Lays out again if anything changed since the last time; cheap when nothing did.</summary>
    public void Update()
    {
        if (textDirty)
        {
            BuildItems();
            textDirty = false;
            layoutDirty = true;
        }

        if (!layoutDirty)
        {
            return;
        }

        layoutDirty = false;
        UsedFontSize = AutoSize ? FindAutoSize() : FontSize;
        var fit = BreakLines(UsedFontSize / FontSize);
        Overflows = !fit.Fits;
        PlaceGlyphs(UsedFontSize / FontSize);
        Version++;
    }

    private void Set<T>(ref T field, T value, bool text = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        layoutDirty = true;
        textDirty |= text;
    }
}
