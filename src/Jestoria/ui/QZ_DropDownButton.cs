/*
 * Lets other code react to the pointer without subclassing; enter and exit call the base first, so
 * handlers of those events already see the new isHover.
 */
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>Forwards click, enter and exit to three events.</summary>
public class QZ_DropDownButton : QZ_Button
{
    public event Action? OnClick;

    public event Action? OnEnter;

    public event Action? OnExit;

    public override void OnPointerClick(UiPointerEvent pointer) => OnClick?.Invoke();

    public override void OnPointerEnter(UiPointerEvent pointer)
    {
        base.OnPointerEnter(pointer);
        OnEnter?.Invoke();
    }

    public override void OnPointerExit(UiPointerEvent pointer)
    {
        base.OnPointerExit(pointer);
        OnExit?.Invoke();
    }
}
