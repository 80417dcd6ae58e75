/*
 * Holds the editing state of a one-line text field: a mutable string, a caret and an anchor whose
 * span is the selection. Caret moves go through MoveCaret, which clamps and snaps the target, and
 * new text goes through Insert, which filters characters and enforces the limit. Insert does not
 * touch the caret, so its callers place caret and anchor afterwards. Every edit must drop the
 * cached string, or Text would return the old content.
 */
using System.Text;

namespace Jestoria.Engine.Ui;

/// <summary>
/// The text, caret and selection of a single-line field, without any drawing. Positions are UTF-16 indexes
/// that never split a surrogate pair; line breaks and other control characters are never inserted.
/// </summary>
public sealed class TextEditBuffer
{
    private readonly StringBuilder text = new();
    /// <summary>
    /// Built on the first read of Text after an edit; null means the builder has changed since.
    /// </summary>
    private string? cached = string.Empty;

    /// <summary>Most characters (UTF-16 units) the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Text
    {
        get => cached ??= text.ToString();
        set
        {
            text.Clear();
            // The builder is already empty here, so the whole limit is available; text beyond it
            // is cut off.
            Insert(value ?? string.Empty, 0);
            Caret = text.Length;
            Anchor = Caret;
            // Insert clears the cache only when it adds something, so assigning an empty string
            // relies on this line.
            cached = null;
        }
    }

    public int Length => text.Length;

    public int Caret { get; private set; }

    /// <summary>The other end of the selection; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int Anchor { get; private set; }

    public bool HasSelection => Caret != Anchor;

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public string SelectedText => HasSelection ? Text[SelectionStart..SelectionEnd] : string.Empty;

    public void SelectAll()
    {
        Anchor = 0;
        Caret = text.Length;
    }

    public void Select(int start, int end)
    {
        // Both ends are clamped and snapped on their own and keep their order, so a start after
        // the end gives a backward selection with the caret on the left.
        Anchor = Snap(Math.Clamp(start, 0, text.Length));
        Caret = Snap(Math.Clamp(end, 0, text.Length));
    }

    public void MoveCaret(int to, bool extend)
    {
        Caret = Snap(Math.Clamp(to, 0, text.Length));
        if (!extend)
        {
            Anchor = Caret;
        }
    }

    public void MoveLeft(bool extend)
    {
        // Without extending, a selection collapses to its left edge instead of moving one step
        // from the caret.
        if (HasSelection && !extend)
        {
            MoveCaret(SelectionStart, false);
            return;
        }

        var to = Caret - 1;
        // Landing between the halves of a pair means one more step back. At the start of the text
        // the target is -1, which MoveCaret clamps to 0.
        if (to > 0 && char.IsLowSurrogate(text[to]) && char.IsHighSurrogate(text[to - 1]))
        {
            to--;
        }

        MoveCaret(to, extend);
    }

    public void MoveRight(bool extend)
    {
        if (HasSelection && !extend)
        {
            MoveCaret(SelectionEnd, false);
            return;
        }

        var to = Caret + 1;
        if (to < text.Length && char.IsLowSurrogate(text[to]) && char.IsHighSurrogate(text[to - 1]))
        {
            to++;
        }

        MoveCaret(to, extend);
    }

    /// <summary>Replaces the selection (or inserts at the caret) with the typed text, as far as the limit allows.</summary>
    /// <returns>True when the text changed.</returns>
    public bool Type(string typed)
    {
        // The selection goes first so that its room counts towards the limit: a full field of 10
        // with 3 selected accepts 3 new units.
        var removed = DeleteSelection();
        var inserted = Insert(typed, Caret);
        Caret += inserted;
        Anchor = Caret;
        return removed || inserted > 0;
    }

    /// <summary>
    /// Zero, surrogate values and anything past the Unicode range are refused up front, since
    /// ConvertFromUtf32 throws for the last two.
    /// </summary>
    public bool TypeCodepoint(int codepoint) =>
        codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) && Type(char.ConvertFromUtf32(codepoint));

    public bool Backspace()
    {
        if (DeleteSelection())
        {
            return true;
        }

        if (Caret == 0)
        {
            return false;
        }

        var end = Caret;
        // Nothing is selected at this point, so this moves back one whole character, and the
        // distance moved (1 or 2 units) is what gets removed.
        MoveLeft(false);
        text.Remove(Caret, end - Caret);
        Anchor = Caret;
        cached = null;
        return true;
    }

    public bool Delete()
    {
        if (DeleteSelection())
        {
            return true;
        }

        if (Caret >= text.Length)
        {
            return false;
        }

        var start = Caret;
        // MoveRight is used only to measure the next character; the caret returns to where it was
        // after the removal.
        MoveRight(false);
        text.Remove(start, Caret - start);
        Caret = start;
        Anchor = start;
        cached = null;
        return true;
    }

    public bool DeleteSelection()
    {
        if (!HasSelection)
        {
            return false;
        }

        // Kept in a local because SelectionStart is computed from Caret and Anchor, which change
        // below.
        var start = SelectionStart;
        text.Remove(start, SelectionEnd - start);
        Caret = start;
        Anchor = start;
        cached = null;
        return true;
    }

    /// <summary>
    /// Returns the number of UTF-16 units added, which Type uses to advance the caret. This can be
    /// less than the length given.
    /// </summary>
    private int Insert(string value, int at)
    {
        // Text already over a lowered limit gives zero room rather than a negative number, and
        // nothing is trimmed.
        var room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - text.Length) : int.MaxValue;
        var count = 0;
        for (var i = 0; i < value.Length && count < room; i++)
        {
            var c = value[i];
            if (char.IsHighSurrogate(c))
            {
                // A pair goes in whole or not at all: with room for one unit left, an emoji ends
                // the insertion.
                if (i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1]) || count + 2 > room)
                {
                    break;
                }

                text.Insert(at + count, value.AsSpan(i, 2));
                count += 2;
                i++;
                continue;
            }

            if (char.IsControl(c) || char.IsLowSurrogate(c))
            {
                continue;
            }

            text.Insert(at + count, c);
            count++;
        }

        if (count > 0)
        {
            cached = null;
        }

        return count;
    }

    /// <summary>
    /// Moves an index that falls between the two halves of a pair to before the pair; with a pair
    /// at 3 and 4, index 4 becomes 3.
    /// </summary>
    private int Snap(int index) =>
        index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) && char.IsHighSurrogate(text[index - 1]) ? index - 1 : index;
}
