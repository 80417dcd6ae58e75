using System.Collections;
using Jestoria.Engine;

namespace Jestoria.Ui;

/// <summary>Runs an action after a delay of game time, tied to a host component.</summary>
public static class QZ_DelayEvent
{
    /// <summary>
    /// Waits <paramref name="seconds"/> on <paramref name="host"/> and then runs <paramref name="action"/>.
    /// Does nothing when the host is inactive; the wait is dropped when the host is disabled or destroyed.
    /// </summary>
    public static Routine? CallWithDelay(Component host, Action action, float seconds)
    {
        if (host is null || !host.IsActiveAndEnabled)
        {
            return null;
        }

        return host.StartRoutine(Delay(action, seconds));
    }

    private static IEnumerator Delay(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
