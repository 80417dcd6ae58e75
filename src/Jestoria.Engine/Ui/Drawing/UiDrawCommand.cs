using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>What one draw command paints.</summary>
public enum UiDrawKind
{
    /// <summary>A solid or textured box, possibly rounded, filled partly, sliced or outlined.</summary>
    Image,

    /// <summary>A label's laid-out text.</summary>
    Text,

    /// <summary>Starts clipping to <see cref="UiDrawCommand.Box"/> (intersected with any clip already active).</summary>
    PushClip,

    /// <summary>Ends the clip of the matching <see cref="PushClip"/>.</summary>
    PopClip,
}

/// <summary>How an image is partly filled (progress bars, rings, timers).</summary>
public enum UiFillMethod
{
    None,
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre starting at the top, clockwise unless told otherwise.</summary>
    Radial,
}

/// <summary>
/// One step of a canvas's drawing, in canvas units; the renderer scales to pixels. Plain data so that a
/// frame's list can be built without a window and reused without allocating.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public UiBox Box;
    public UiColor Color;
    public UiTexture? Texture;

    /// <summary>Part of <see cref="Texture"/> to show, in texture pixels; empty for all of it.</summary>
    public UiBox Source;

    /// <summary>Corner radius in canvas units (0 for square corners).</summary>
    public float CornerRadius;

    /// <summary>Outline width in canvas units; 0 fills the box.</summary>
    public float OutlineWidth;

    public UiFillMethod Fill;
    public float FillAmount;

    /// <summary>Horizontal/vertical fills grow from the far end; radial fills run counter-clockwise.</summary>
    public bool FillReversed;

    /// <summary>Nine-slice borders in texture pixels (left, top, right, bottom); zero for a plain stretch.</summary>
    public Vector4 SliceBorders;

    /// <summary>Turn of the image about <see cref="Pivot"/>, in degrees clockwise.</summary>
    public float Rotation;

    /// <summary>Point of the box the rotation turns about, 0..1 of its size.</summary>
    public Vector2 Pivot;

    /// <summary>The label (or other text source) for <see cref="UiDrawKind.Text"/>.</summary>
    public IUiTextDrawable? Text;
}

/// <summary>Something that draws already laid-out text at a pixel position.</summary>
public interface IUiTextDrawable
{
    void DrawText(UiBox screenBox, float alpha);
}
