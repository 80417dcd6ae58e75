using Jestoria.Engine.Text;

namespace Jestoria.Engine.Ui;

/// <summary>
/// Text in its object's box through the text layer: rich-text tags (unless <see cref="RichText"/> is off),
/// alignment, wrapping, character spacing and auto-size. Sizes are in the element's units; glyphs are
/// rasterised at the window's scale so text stays sharp at any window size. Catches no rays by default.
/// </summary>
public sealed class UiLabel : UiGraphic, IUiTextDrawable
{
    private string text = string.Empty;
    private float drawScale = 1f;

    public UiLabel()
    {
        RaycastTarget = false;
        Layout = new TextLayout(UiFonts.Current);
    }

    /// <summary>The text layout behind the label (lines and glyph positions after the last layout).</summary>
    public TextLayout Layout { get; }

    public string Text
    {
        get => text;
        set
        {
            text = value ?? string.Empty;
            Layout.Text = text;
        }
    }

    /// <summary>When off, tags are shown as typed (for text the player wrote).</summary>
    public bool RichText
    {
        get => Layout.ParseTags;
        set => Layout.ParseTags = value;
    }

    /// <summary>Draws the whole label in the bold face.</summary>
    public bool Bold
    {
        get => Layout.Bold;
        set => Layout.Bold = value;
    }

    public float FontSize { get => Layout.FontSize; set => Layout.FontSize = value; }

    public HorizontalAlignment HorizontalAlignment { get => Layout.HorizontalAlignment; set => Layout.HorizontalAlignment = value; }

    public VerticalAlignment VerticalAlignment { get => Layout.VerticalAlignment; set => Layout.VerticalAlignment = value; }

    public bool Wrap { get => Layout.Wrap; set => Layout.Wrap = value; }

    /// <summary>Extra space after each character, in hundredths of the character's size.</summary>
    public float CharacterSpacing { get => Layout.CharacterSpacing; set => Layout.CharacterSpacing = value; }

    public float LineSpacing { get => Layout.LineSpacing; set => Layout.LineSpacing = value; }

    public bool AutoSize { get => Layout.AutoSize; set => Layout.AutoSize = value; }

    public float MinFontSize { get => Layout.MinFontSize; set => Layout.MinFontSize = value; }

    public float MaxFontSize { get => Layout.MaxFontSize; set => Layout.MaxFontSize = value; }

    /// <summary>Centres the text both ways (the common case for buttons).</summary>
    public UiLabel Centered()
    {
        HorizontalAlignment = HorizontalAlignment.Center;
        VerticalAlignment = VerticalAlignment.Middle;
        return this;
    }

    public void DrawText(UiBox screenBox, float alpha)
    {
        UiTextDrawing.Draw(Layout, screenBox.Min, Color.WithAlpha(1f), alpha, drawScale);
    }

    protected internal override void Emit(UiDrawList list, UiRect rect, float alpha, float canvasScale)
    {
        var color = Color.MultiplyAlpha(alpha);
        if (color.A <= 0f || text.Length == 0)
        {
            return;
        }

        FitTo(rect);
        drawScale = canvasScale * rect.ContentScale.Y;
        ref var command = ref list.Add(UiDrawKind.Text);
        command.Box = rect.CanvasBox;
        command.Color = color;
        command.Text = this;
    }

    /// <summary>Sizes the layout to the rect's box (its units before scaling) and lays the text out.</summary>
    internal void FitTo(UiRect rect)
    {
        var size = rect.LayoutSize;
        Layout.Width = size.X;
        Layout.Height = size.Y;
        Layout.Update();
    }
}

/// <summary>The fonts labels are made with; tests may point it at fixed fonts before creating labels.</summary>
public static class UiFonts
{
    private static FontSet? current;

    public static FontSet Current
    {
        get => current ?? SystemFonts.Default;
        set => current = value;
    }
}
