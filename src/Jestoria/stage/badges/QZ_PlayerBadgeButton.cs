using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The badge's button: a short tap raises <see cref="OnClicked"/>; holding it longer than 0.2 s shows the name
/// bubble instead and opens nothing on release.
/// </summary>
public sealed class QZ_PlayerBadgeButton : QZ_Button, IUiPointerPress
{
    public event Action? OnClicked;

    public bool buttonPressed { get; private set; }

    public float elapsedTimer { get; private set; }

    public bool isButtonPressed => elapsedTimer > 0.2f;

    public void OnPointerDown(UiPointerEvent pointer) => buttonPressed = true;

    public void OnPointerUp(UiPointerEvent pointer) => buttonPressed = false;

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (!isButtonPressed)
        {
            OnClicked?.Invoke();
        }

        elapsedTimer = 0f;
    }

    protected override void OnFrame()
    {
        if (buttonPressed)
        {
            elapsedTimer += World.Clock.DeltaTime;
        }
        else if (elapsedTimer > 0f && !isHover)
        {
            elapsedTimer = 0f;
        }
    }
}
