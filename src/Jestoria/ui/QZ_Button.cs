using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>The base of the game's buttons: knows whether the pointer is over it.</summary>
public class QZ_Button : Component, IUiPointerHover, IUiPointerClick
{
    public bool isHover { get; set; }

    public virtual void OnPointerClick(UiPointerEvent pointer)
    {
    }

    public virtual void OnPointerEnter(UiPointerEvent pointer) => isHover = true;

    public virtual void OnPointerExit(UiPointerEvent pointer) => isHover = false;
}
