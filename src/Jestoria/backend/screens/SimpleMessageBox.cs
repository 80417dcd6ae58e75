using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Jestoria.Platform;

namespace Jestoria.Backend.Screens;

/// <summary>
/// A drawn modal box on top of the scene: a title, a text and one or two buttons; a button closes the box and
/// runs its action. A new box replaces the one shown. Stands in until the game's own message box exists.
/// </summary>
public sealed class SimpleMessageBox(World world) : IMessageBox
{
    private SceneObject? shown;

    /// <summary>Registers a drawn box for the scenes unless one is registered already (tests register their own).</summary>
    public static void UseIn(World world)
    {
        if (world.Instances.Get<IMessageBox>() is null)
        {
            world.Instances.Set<IMessageBox>(new SimpleMessageBox(world));
        }
    }

    public void ShowMessageBox(string header, string description, string leftButtonName, Action? leftAction, Action? rightAction, string? rightButtonName)
    {
        Log.Info($"Message box: {header} | {description.Replace('\n', ' ')}");
        if (shown is { IsDestroyed: false })
        {
            shown.Destroy();
        }

        var canvas = PanelKit.Canvas(world, "Message box", sortOrder: 100);
        shown = canvas.Owner;
        var overlay = PanelKit.Overlay(shown, "Dim", new UiColor(0, 0, 0, 0.6f));
        var panel = PanelKit.Panel(overlay, "Box", new Vector2(1000, 560));
        panel.GetComponent<UiImage>()!.Color = new UiColor(0.16f, 0.09f, 0.22f);
        PanelKit.Label(panel, "Header", header, 40, 70, 50, PanelKit.AccentColor).Bold = true;
        var text = PanelKit.Label(panel, "Text", description, 130, 260, 32);
        text.RichText = false;
        var box = shown;
        void Close(Action? action)
        {
            if (!box.IsDestroyed)
            {
                box.Destroy();
            }

            action?.Invoke();
        }

        if (rightButtonName is null)
        {
            PanelKit.Button(panel, "Left button", leftButtonName, 430, () => Close(leftAction), 360);
        }
        else
        {
            var left = PanelKit.Button(panel, "Left button", leftButtonName, 430, () => Close(leftAction), 360);
            var right = PanelKit.Button(panel, "Right button", rightButtonName, 430, () => Close(rightAction), 360);
            left.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-200, 430);
            right.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(200, 430);
        }

        PanelPop.PopIn(panel);
    }
}
