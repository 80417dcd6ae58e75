/*
 * Checks that PanelSwitcher grows its list to fit the index asked for and refuses an index that is
 * in use.
 */
using Jestoria.Backend.Screens;
using Jestoria.Engine;

namespace Jestoria.Tests.Backend;

/// <summary>Panels placed at named indexes stay on them, whatever order they are placed in.</summary>
public sealed class PanelSwitcherTests
{
    [Fact]
    public void Placed_panels_keep_their_indexes_and_a_taken_index_is_refused()
    {
        var world = new World();
        var switcher = world.CreateObject("Canvas").AddComponent<PanelSwitcher>();
        var menu = world.CreateObject("Menu");
        var late = world.CreateObject("Late");
        var early = world.CreateObject("Early");

        switcher.Place(0, menu);
        switcher.Place(5, late);
        switcher.Place(2, early);

        // The highest index, 5, makes the list six long; 1, 3 and 4 were not placed and stay null.
        Assert.Equal([menu, null, early, null, null, late], switcher.Panels);
        var clash = Assert.Throws<InvalidOperationException>(() => switcher.Place(2, world.CreateObject("Other")));
        Assert.Contains("Early", clash.Message, StringComparison.Ordinal);
        // The refused call must leave the first panel where it was.
        Assert.Same(early, switcher.Panels[2]);
    }
}
