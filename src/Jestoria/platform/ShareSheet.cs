using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Platform;

/// <summary>The system's share sheet: hands a text to another app.</summary>
public interface IShareSheet
{
    void Share(string subject, string text);
}

/// <summary>
/// Desktops have no share sheet: the text goes to the clipboard (the window's, when one is open) and a box
/// tells the player it is there to paste.
/// </summary>
public sealed class DesktopShareSheet(World world) : IShareSheet
{
    public void Share(string subject, string text)
    {
        UiEventSystem.Of(world).Input.SetClipboard(text);
        MessageBoxes.Of(world).ShowMessageBox(subject, "The invite link was copied to the clipboard:\n" + text, "Ok", null, null, null);
    }
}
