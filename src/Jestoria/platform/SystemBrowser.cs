using System.Diagnostics;
using Jestoria.Engine.Logging;

namespace Jestoria.Platform;

/// <summary>Opens a web page outside the game.</summary>
public interface ISystemBrowser
{
    void Open(string url);
}

/// <summary>
/// The desktop's browser. Only absolute http and https addresses are opened, and the address is passed as one
/// argument to the desktop's opener, never through a shell, so a bad address cannot become a command.
/// </summary>
public sealed class DesktopBrowser : ISystemBrowser
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Log.Warning("Not opening a page that is not an http or https address.");
            return;
        }

        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows())
            {
                start.ArgumentList.Add(uri.AbsoluteUri);
            }

            using var process = Process.Start(start);
            Log.Info($"Opened {uri.AbsoluteUri} in the browser");
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The browser could not be started for {uri.AbsoluteUri}: {exception.Message}");
        }
    }
}
