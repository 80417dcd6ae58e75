using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>A tick box: a click flips it with the toggle sound and raises <see cref="ButtonClicked"/>.</summary>
public class QZ_CheckBox : QZ_Button
{
    public SceneObject? checkImage { get; set; }

    public bool isChecked { get; private set; }

    /// <summary>Raised with the new state after a click.</summary>
    public event Action<bool>? ButtonClicked;

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        SetChecked(!isChecked);
        QZ_SFXManager.Instance?.PlayToggleButton();
        ButtonClicked?.Invoke(isChecked);
    }

    /// <summary>Sets the state and the tick without sound or event.</summary>
    public void SetChecked(bool value)
    {
        isChecked = value;
        checkImage?.SetActive(value);
    }
}
