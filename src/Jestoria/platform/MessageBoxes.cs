using Jestoria.Engine;
using Jestoria.Engine.Logging;

namespace Jestoria.Platform;

/// <summary>The scene's one modal box: a title, a text and one or two buttons with their actions.</summary>
public interface IMessageBox
{
    void ShowMessageBox(string header, string description, string leftButtonName, Action? leftAction, Action? rightAction, string? rightButtonName);
}

/// <summary>A box that only writes what it would show to the log and remembers it (until a drawn box exists).</summary>
public sealed class LoggingMessageBox : IMessageBox
{
    private readonly List<ShownBox> shown = [];

    public IReadOnlyList<ShownBox> Shown => shown;

    public ShownBox? Last => shown.Count > 0 ? shown[^1] : null;

    public void ShowMessageBox(string header, string description, string leftButtonName, Action? leftAction, Action? rightAction, string? rightButtonName)
    {
        var box = new ShownBox(header, description, leftButtonName, leftAction, rightAction, rightButtonName);
        shown.Add(box);
        var buttons = rightButtonName is null ? $"[{leftButtonName}]" : $"[{leftButtonName}] [{rightButtonName}]";
        Log.Info($"Message box: {header} | {description.Replace('\n', ' ')} {buttons}");
    }
}

/// <summary>One box as it was asked for; tests press its buttons.</summary>
public sealed record ShownBox(string Header, string Description, string LeftButton, Action? LeftAction, Action? RightAction, string? RightButton)
{
    public void PressLeft() => LeftAction?.Invoke();
}

public static class MessageBoxes
{
    /// <summary>The box of <paramref name="world"/>: the registered one, else a logging one.</summary>
    public static IMessageBox Of(World world) =>
        world.Instances.GetOrAdd<IMessageBox>(() => new LoggingMessageBox());
}
