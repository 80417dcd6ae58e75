using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>A button that grows while hovered and announces clicks through <see cref="OnButtonClicked"/>.</summary>
public class QZ_MenuButton : QZ_Button
{
    private Transform? scaled;

    /// <summary>The object that scales (this object when not set).</summary>
    public Transform button
    {
        get => scaled ?? Transform;
        set => scaled = value;
    }

    public float MaxScale { get; set; } = 1.2f;

    public float scaleTrnasitionTime { get; set; } = 1f;

    public event Action? OnButtonClicked;

    public override void OnPointerClick(UiPointerEvent pointer) => OnButtonClicked?.Invoke();

    public override void OnPointerEnter(UiPointerEvent pointer)
    {
        base.OnPointerEnter(pointer);
        ScaleTo(new Vector3(MaxScale, MaxScale, 1f));
    }

    public override void OnPointerExit(UiPointerEvent pointer)
    {
        base.OnPointerExit(pointer);
        ScaleTo(Vector3.One);
    }

    /// <summary>Raises <see cref="OnButtonClicked"/> as a click would.</summary>
    protected void RaiseButtonClicked() => OnButtonClicked?.Invoke();

    protected override void OnEnabled() => ScaleTo(Vector3.One);

    private void ScaleTo(Vector3 scale)
    {
        World.Tweens.Cancel(button);
        World.Tweens.Scale(button, scale, scaleTrnasitionTime).SetEase(Ease.EaseOutBack);
    }
}
