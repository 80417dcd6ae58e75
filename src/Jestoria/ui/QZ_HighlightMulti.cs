using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>Passes its hover state on to another highlight (a large area lighting a small glow).</summary>
public class QZ_HighlightMulti : QZ_Button
{
    public QZ_Button? hightlight { get; set; }

    public override void OnPointerEnter(UiPointerEvent pointer)
    {
        base.OnPointerEnter(pointer);
        if (hightlight is not null)
        {
            hightlight.isHover = true;
        }
    }

    public override void OnPointerExit(UiPointerEvent pointer)
    {
        base.OnPointerExit(pointer);
        if (hightlight is not null)
        {
            hightlight.isHover = false;
        }
    }
}
