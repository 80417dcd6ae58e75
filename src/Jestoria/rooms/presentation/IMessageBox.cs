namespace Jestoria.Rooms.Presentation;

/// <summary>The scene's one modal message box, with one or two buttons.</summary>
public interface IMessageBox
{
    /// <summary>Shows a box; without <paramref name="rightButtonName"/> the right button is hidden.</summary>
    void ShowMessageBox(string header, string description, string leftButtonName, Action? leftAction, Action? rightAction, string? rightButtonName);
}
