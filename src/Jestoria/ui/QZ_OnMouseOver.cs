using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>Knows whether the pointer is over the object; the base of the hover effects below.</summary>
public class QZ_OnMouseOver : QZ_Button
{
    public bool isMouseOver { get; set; }

    public override void OnPointerEnter(UiPointerEvent pointer)
    {
        base.OnPointerEnter(pointer);
        isMouseOver = true;
    }

    public override void OnPointerExit(UiPointerEvent pointer)
    {
        base.OnPointerExit(pointer);
        isMouseOver = false;
    }
}
