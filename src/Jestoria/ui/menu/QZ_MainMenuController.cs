using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Ui.Menu;

/// <summary>
/// The game scene's panel switcher. A change hides the open panel with its pop-out, waits until it has
/// faded, then activates the next panel and pops it in; a change asked for while one is under way only
/// replaces the target. Panels sit at fixed indexes (0 main menu, 1 connecting, 2 lobby, …); the empty
/// slots between them stay null.
/// </summary>
public sealed class QZ_MainMenuController : Component, IPanelController, IMenuPanels
{
    private SceneObject? nextMenu;
    private bool reopen;
    private bool hiding;

    public List<SceneObject?> MenuPanels { get; } = [];

    public SceneObject? CurrentOpenMenu { get; private set; }

    public SceneObject? PreviousMenu { get; private set; }

    /// <summary>True while a change waits for the open panel to fade out.</summary>
    public bool IsSwitching => nextMenu is not null;

    /// <summary>Raised after a panel became the open one.</summary>
    public event Action<SceneObject>? Opened;

    /// <summary>Puts a panel at a fixed index; two panels on one index is a scene-building mistake.</summary>
    public void Place(int index, SceneObject panel)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (MenuPanels.Count <= index)
        {
            MenuPanels.Add(null);
        }

        if (MenuPanels[index] is not null)
        {
            throw new InvalidOperationException($"Panel {index} is already '{MenuPanels[index]!.Name}', cannot place '{panel.Name}' there");
        }

        MenuPanels[index] = panel;
    }

    public int IndexOf(SceneObject? panel) => panel is null ? -1 : MenuPanels.IndexOf(panel);

    /// <summary>Opens panel 0 at once and closes the others; the scene calls it once its panels exist.</summary>
    public void OpenFirst()
    {
        foreach (var panel in MenuPanels)
        {
            panel?.SetActive(false);
        }

        CurrentOpenMenu = MenuPanels.Count > 0 ? MenuPanels[0] : null;
        CurrentOpenMenu?.SetActive(true);
    }

    public void ChangeMenu(int index)
    {
        if (index < 0 || index >= MenuPanels.Count || MenuPanels[index] is not { } panel)
        {
            Log.Error($"No panel {index} in this scene");
            return;
        }

        // By index the open panel is hidden and shown again, even when it is the one asked for.
        Change(panel, again: true);
    }

    public void ChangeMenu(SceneObject? panel)
    {
        if (panel is null)
        {
            Log.Error("You are missing a 'Menu Panel To Open' on the button you just clicked");
            return;
        }

        Change(panel, again: false);
    }

    public void GoBack() => ChangeMenu(PreviousMenu);

    protected override void OnFrame()
    {
        if (nextMenu is null)
        {
            return;
        }

        if (!IsFadedOut(CurrentOpenMenu))
        {
            // The open panel hides with its pop-out once; the next one shows when it has faded.
            if (!hiding)
            {
                hiding = true;
                PanelPop.PopOut(CurrentOpenMenu!, null);
            }

            return;
        }

        var next = nextMenu;
        nextMenu = null;
        hiding = false;
        if (!ReferenceEquals(next, CurrentOpenMenu) || reopen)
        {
            CurrentOpenMenu?.SetActive(false);
            PanelPop.PopIn(next);
            next.SetActive(true);
        }

        CurrentOpenMenu = next;
        Opened?.Invoke(next);
    }

    private void Change(SceneObject panel, bool again)
    {
        if (!again && ReferenceEquals(panel, CurrentOpenMenu) && nextMenu is null)
        {
            return;
        }

        PreviousMenu = CurrentOpenMenu;
        reopen = again && ReferenceEquals(panel, CurrentOpenMenu);
        nextMenu = panel;
    }

    // A panel without a fade group, or an inactive one, counts as faded out at once.
    private static bool IsFadedOut(SceneObject? panel) =>
        panel is null || !panel.ActiveInHierarchy || panel.GetComponent<UiGroup>() is not { } group || group.Alpha <= 0.001f;
}
