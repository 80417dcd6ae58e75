using Jestoria.Engine.Ui;
using Jestoria.Rooms;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>Leaves the performer queue at once, then pops itself out and switches off.</summary>
public sealed class QZ_CancelPerformButton : QZ_Highlight
{
    public QZ_PopInOut? PopInOut { get; set; }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        base.OnPointerClick(pointer);
        QZ_GameManager.Instance?.CancelPerformQueue();
        if (PopInOut is null)
        {
            Owner.SetActive(false);
            return;
        }

        PopInOut.Hide(() => Owner.SetActive(false));
    }
}
