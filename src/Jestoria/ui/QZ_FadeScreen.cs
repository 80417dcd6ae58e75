using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// A full-screen cover that fades away when a scene opens and back in before the next scene loads
/// (set <see cref="isFadeIn"/> to false). It stops catching the pointer once it is clear.
/// </summary>
public class QZ_FadeScreen : Component
{
    private UiGroup? group;

    public UiGroup canvasGroup
    {
        get => group ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        set => group = value;
    }

    /// <summary>True while the screen clears; false covers it.</summary>
    public bool isFadeIn { get; set; } = true;

    public FadeTimer fadeTimer { get; } = new(1f);

    protected override void OnCreated() => canvasGroup.Alpha = 1f;

    protected override void OnFrame()
    {
        fadeTimer.UpdateTransition(0.4f, !isFadeIn);
        canvasGroup.Alpha = fadeTimer.TransitionPosition;
        canvasGroup.BlocksRaycasts = fadeTimer.TransitionPosition > 0f;
    }
}
