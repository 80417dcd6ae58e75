namespace Jestoria.Tests.Window;

/// <summary>A test that needs a display; reported as skipped, with the reason, when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasDisplay)
        {
            Skip = "No display: run the tests under xvfb-run (./run-tests does) to check the window.";
        }
    }
}
