using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>A shine shared by a set of buttons: it appears over whichever button the pointer is on.</summary>
public class QZ_SheenEffect : Component
{
    private UiGroup? group;

    public UiGroup canvasGroup
    {
        get => group ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        set => group = value;
    }

    public QZ_OnMouseOver? HoverButton { get; set; }

    protected override void OnFrame()
    {
        canvasGroup.Alpha = HoverButton is { isMouseOver: true }
            ? Math.Min(1f, canvasGroup.Alpha + (5f * Clock.DeltaTime))
            : 0f;
    }
}
