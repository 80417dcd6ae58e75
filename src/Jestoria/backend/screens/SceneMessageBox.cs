using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Ui;

namespace Jestoria.Backend.Screens;

/// <summary>Shows the accounts boxes in the scene's own message box, and writes each one to the log.</summary>
public sealed class SceneMessageBox(World world) : IMessageBox
{
    /// <summary>
    /// Builds the scene's box on <paramref name="canvasRoot"/> and routes the accounts boxes to it, unless
    /// something else takes them already (tests do).
    /// </summary>
    public static void UseIn(World world, UiRect canvasRoot)
    {
        QZ_MessageBoxView.Create(canvasRoot);
        if (world.Instances.Get<IMessageBox>() is null)
        {
            world.Instances.Set<IMessageBox>(new SceneMessageBox(world));
        }
    }

    public void ShowMessageBox(string header, string description, string leftButtonName, Action? leftAction, Action? rightAction, string? rightButtonName)
    {
        Log.Info($"Message box: {header} | {description.Replace('\n', ' ')}");
        QZ_MessageBoxManager.InstanceIn(world)?.ShowMessageBox(header, description, leftButtonName, leftAction, rightAction, rightButtonName);
    }
}
