using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// A box of colour or a picture, tinted by <see cref="UiGraphic.Color"/>: rounded corners, an outline,
/// partial fill (horizontal, vertical, radial) and nine-slice borders that keep the edges of a stretched picture.
/// </summary>
public sealed class UiImage : UiGraphic
{
    public UiTexture? Texture { get; set; }

    /// <summary>Part of the texture to show, in texture pixels; empty for the whole texture.</summary>
    public UiBox SourceBox { get; set; }

    /// <summary>Corner radius in the element's units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in the element's units; 0 paints the whole box.</summary>
    public float OutlineWidth { get; set; }

    public UiFillMethod Fill { get; set; }

    /// <summary>0..1 of the box that is shown when <see cref="Fill"/> is set.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Fill from the right/bottom, or counter-clockwise for radial fills.</summary>
    public bool FillReversed { get; set; }

    /// <summary>Texture pixels (left, top, right, bottom) that keep their size when the picture stretches.</summary>
    public Vector4 SliceBorders { get; set; }

    protected internal override void Emit(UiDrawList list, UiRect rect, float alpha, float canvasScale)
    {
        var color = Color.MultiplyAlpha(alpha);
        if (color.A <= 0f || rect.CanvasBox.IsEmpty || (Fill != UiFillMethod.None && FillAmount <= 0f))
        {
            return;
        }

        ref var command = ref list.Add(UiDrawKind.Image);
        var scale = MathF.Min(rect.ContentScale.X, rect.ContentScale.Y);
        command.Box = rect.CanvasBox;
        command.Color = color;
        command.Texture = Texture;
        command.CornerRadius = CornerRadius * scale;
        command.OutlineWidth = OutlineWidth * scale;
        command.Fill = Fill;
        command.FillAmount = Math.Clamp(FillAmount, 0f, 1f);
        command.FillReversed = FillReversed;
        command.SliceBorders = SliceBorders;
        command.Rotation = Transform.LocalEulerAngles.Z;
        command.Pivot = rect.Pivot;
        command.Source = SourceBox;
    }
}
