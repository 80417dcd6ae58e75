using Jestoria.Engine;
using Jestoria.Engine.Logging;

namespace Jestoria.Backend.Screens;

/// <summary>Opens one panel of a scene at a time, by index or by reference.</summary>
public interface IPanelController
{
    void ChangeMenu(int index);

    void ChangeMenu(SceneObject? panel);
}

/// <summary>
/// A plain panel switcher: the open panel is deactivated and the next one activated at once; each panel runs
/// its own entrance when it is enabled. Indexes without a panel are left empty in <see cref="Panels"/>.
/// </summary>
public sealed class PanelSwitcher : Component, IPanelController
{
    public List<SceneObject?> Panels { get; } = [];

    public SceneObject? Current { get; private set; }

    /// <summary>
    /// Puts a panel at a fixed index, leaving empty slots before it, so the indexes other code opens by
    /// stay where they are named. Two panels on one index is a scene-building mistake, so it throws.
    /// </summary>
    public void Place(int index, SceneObject panel)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (Panels.Count <= index)
        {
            Panels.Add(null);
        }

        if (Panels[index] is not null)
        {
            throw new InvalidOperationException($"Panel {index} is already '{Panels[index]!.Name}', cannot place '{panel.Name}' there");
        }

        Panels[index] = panel;
    }

    /// <summary>Opens panel 0 and closes the others; the scene calls it once its panels exist.</summary>
    public void OpenFirst()
    {
        foreach (var panel in Panels)
        {
            panel?.SetActive(false);
        }

        Current = Panels.Count > 0 ? Panels[0] : null;
        Current?.SetActive(true);
    }

    public void ChangeMenu(int index)
    {
        if (index < 0 || index >= Panels.Count || Panels[index] is null)
        {
            Log.Error($"No panel {index} in this scene");
            return;
        }

        ChangeMenu(Panels[index]);
    }

    public void ChangeMenu(SceneObject? panel)
    {
        if (panel is null)
        {
            Log.Error("You are missing a 'Menu Panel To Open' on the button you just clicked");
            return;
        }

        if (ReferenceEquals(panel, Current))
        {
            return;
        }

        Current?.SetActive(false);
        Current = panel;
        panel.SetActive(true);
    }
}
