using Jestoria.Engine.Ui;
using Jestoria.Rooms;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>The performer's sit-down button: pops out, then returns the player to its seat.</summary>
public sealed class QZ_SitDownButton : QZ_Highlight
{
    public QZ_PopInOut? popInOut { get; set; }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        base.OnPointerClick(pointer);
        if (popInOut is null)
        {
            QZ_GameManager.Instance?.TakeSeat();
            return;
        }

        popInOut.Hide(() => QZ_GameManager.Instance?.TakeSeat());
    }
}
