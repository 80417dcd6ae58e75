/*
 * Checks how QZ_MainMenuController moves from one panel to another, using three bare panels in a
 * world of its own. Build places them and opens the first, Step advances the clock, and the theory
 * then asks for a change in one of four ways and lets the fades finish. EnableCounter serves two
 * ends: it counts how often a panel is switched on, and it lets a test act from inside a frame.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Tests.Rooms.Screens;

public sealed class MainMenuControllerTests
{
    public enum Ask
    {
        SamePanelByReference,
        SamePanelByIndex,
        OtherThenAnotherWhileHiding,
        OtherRightAfterASwap,
    }

    [Theory]
    // What is asked, the panel open at the end, and how often panel 0 was switched on.
    [InlineData(Ask.SamePanelByReference, 0, 1)]
    [InlineData(Ask.SamePanelByIndex, 0, 2)]
    [InlineData(Ask.OtherThenAnotherWhileHiding, 2, 1)]
    [InlineData(Ask.OtherRightAfterASwap, 2, 1)]
    public void The_open_panel_fades_out_before_the_next_one_opens(Ask ask, int openAtEnd, int firstPanelEnabled)
    {
        var world = new World();
        var (menus, panels, enabled) = Build(world);
        // Thirty frames of 1/30 s are one second, so the first panel has settled before anything
        // is asked.
        Step(world, 30);
        switch (ask)
        {
            case Ask.SamePanelByReference:
                menus.ChangeMenu(panels[0]);
                break;
            case Ask.SamePanelByIndex:
                // By index the open panel is entered again, so its count goes from 1 to 2; by
                // reference it is left alone and stays at 1.
                menus.ChangeMenu(0);
                break;
            case Ask.OtherThenAnotherWhileHiding:
                menus.ChangeMenu(1);
                Step(world, 2);
                Assert.True(panels[0].ActiveSelf); // still fading out
                // The later request wins: panel 1 was still waiting for the fade, so panel 2 opens
                // in its place.
                menus.ChangeMenu(2);
                break;
            case Ask.OtherRightAfterASwap:
                // Asked from a later component of the frame that opened panel 1 (as the room manager does when a
                // disconnection follows a "back to the menu"), while panel 1 is still fully transparent.
                var asked = false;
                world.CreateObject("Asker").AddComponent<EnableCounter>().Framed = () =>
                {
                    // OnFrame runs again in later frames while panel 1 is open, so the flag keeps
                    // this to a single request.
                    if (!asked && menus.CurrentOpenMenu == panels[1])
                    {
                        asked = true;
                        menus.ChangeMenu(2);
                    }
                };
                menus.ChangeMenu(1);

                break;
        }

        Step(world, 30);
        Assert.Same(panels[openAtEnd], menus.CurrentOpenMenu);
        Assert.False(menus.IsSwitching);
        Assert.Equal(1f, panels[openAtEnd].GetComponent<UiGroup>()!.Alpha, 2);
        Assert.Single(panels, p => p.ActiveSelf);
        Assert.Equal(firstPanelEnabled, enabled[0]);
    }

    private static (QZ_MainMenuController, SceneObject[], int[]) Build(World world)
    {
        using var scope = world.MakeCurrent();
        var root = UiBuild.CreateCanvas(world, "Canvas").Root();
        var menus = root.Add<QZ_MainMenuController>();
        var enabled = new int[3];
        var panels = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var panel = MenuKit.Panel(root, "Panel " + i, new Vector2(400, 300));
            // A for loop shares one variable between its lambdas; without this copy they would
            // read 3 after the loop and index past the array.
            var index = i;
            panel.Add<EnableCounter>().WhenEnabled = () => enabled[index]++;
            menus.Place(i, panel.Owner);
            panels[i] = panel.Owner;
        }

        menus.OpenFirst();
        return (menus, panels, enabled);
    }

    private static void Step(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 30f);
        }
    }

    private sealed class EnableCounter : Component
    {
        public Action? WhenEnabled { get; set; }

        public Action? Framed { get; set; }

        protected override void OnEnabled() => WhenEnabled?.Invoke();

        protected override void OnFrame() => Framed?.Invoke();
    }
}
