/*
 * Pins down the order in which a World runs component handlers, and what survives a scene change,
 * a throwing component or a second world. Recorder components write "tag:event" lines into a
 * journal list, and the tests compare that list with what they expect. Time moves only through
 * Step, so a test decides exactly which changes happen before, during and between frames.
 */
using Jestoria.Engine;

namespace Jestoria.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Each row holds a name, the actions and the complete expected journal. "created" and
    /// "enabled" appear as soon as a component joins an active object, while "first" waits for a
    /// step and comes once, ahead of the first "frame".
    /// </summary>
    public static TheoryData<string, Action<World, List<string>>, string[]> Scenarios => new()
    {
        {
            "create then two frames",
            (world, journal) =>
            {
                Add(world, journal, "a");
                world.Step(Frame);
                world.Step(Frame);
            },
            ["a:created", "a:enabled", "a:first", "a:frame", "a:late", "a:frame", "a:late"]
        },
        {
            "disabled before its first frame starts only once enabled again",
            (world, journal) =>
            {
                var a = Add(world, journal, "a");
                // No step has run yet, so "first" is still due. The step below adds nothing while
                // the component is disabled.
                a.Enabled = false;
                world.Step(Frame);
                a.Enabled = true;
                world.Step(Frame);
            },
            ["a:created", "a:enabled", "a:disabled", "a:enabled", "a:first", "a:frame", "a:late"]
        },
        {
            "added to an inactive object waits until it is activated",
            (world, journal) =>
            {
                var sceneObject = world.CreateObject("sleeper");
                sceneObject.SetActive(false);
                sceneObject.AddComponent(new Recorder { Journal = journal, Tag = "a" });
                world.Step(Frame);
                // The marker splits the journal: nothing may stand before it, so even "created"
                // has to wait for the activation.
                journal.Add("-activate-");
                sceneObject.SetActive(true);
                world.Step(Frame);
            },
            ["-activate-", "a:created", "a:enabled", "a:first", "a:frame", "a:late"]
        },
        {
            "destroyed during its own frame step: no late step, handlers at the end of the frame",
            (world, journal) =>
            {
                var a = Add(world, journal, "a");
                var b = Add(world, journal, "b");
                // Destroy is called from inside a's frame step. That frame still finishes for b, a
                // gets no "late", and a's "disabled" and "destroyed" follow b's late step. The
                // second step then shows b alone.
                a.OnFrameAction = self => self.Owner.Destroy();
                world.Step(Frame);
                world.Step(Frame);
            },
            [
                "a:created", "a:enabled", "b:created", "b:enabled",
                "a:first", "b:first", "a:frame", "b:frame", "b:late", "a:disabled", "a:destroyed",
                "b:frame", "b:late",
            ]
        },
        {
            "parent deactivation disables children, reactivation enables without a second creation",
            (world, journal) =>
            {
                var parent = world.CreateObject("parent");
                var child = world.CreateObject("child", parent);
                child.AddComponent(new Recorder { Journal = journal, Tag = "c" });
                // This row never steps the world, so its lines come straight from AddComponent and
                // SetActive on the parent.
                parent.SetActive(false);
                parent.SetActive(true);
            },
            ["c:created", "c:enabled", "c:disabled", "c:enabled"]
        },
        {
            "quit runs quit handlers then destroys",
            (world, journal) =>
            {
                Add(world, journal, "a");
                world.Step(Frame);
                // Drops the start-up lines, so the expected journal covers the shutdown only.
                journal.Clear();
                world.Shutdown();
            },
            ["a:quit", "a:disabled", "a:destroyed"]
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void HandlersRunInOrder(string scenario, Action<World, List<string>> act, string[] expected)
    {
        var journal = new List<string>();
        var world = new World();
        act(world, journal);
        // SequenceEqual compares length as well as order, so a surplus line fails just as a
        // missing one does.
        Assert.True(expected.SequenceEqual(journal), $"{scenario}: got {string.Join(", ", journal)}");
    }

    [Fact]
    public void SceneLoadKeepsPersistentObjectsAndALaterCopyOfASingleInstanceDiscardsItself()
    {
        var journal = new List<string>();
        var scenes = new SceneCatalog()
            .Add(new SceneDefinition(0, "first", w =>
            {
                w.CreateObject("keeper").AddComponent(new Keeper { Journal = journal, Tag = "k1" });
                w.CreateObject("local").AddComponent(new Recorder { Journal = journal, Tag = "local" });
            }))
            .Add(new SceneDefinition(1, "second", w => w.CreateObject("keeper").AddComponent(new Keeper { Journal = journal, Tag = "k2" })));
        var world = new World(scenes);
        // The scene is built by the time this returns: the next line already reads its Keeper.
        world.LoadSceneNow(scenes.Find(0)!);
        var first = world.Instances.Get<Keeper>();
        world.Step(Frame);
        journal.Clear();

        // With the journal cleared, the "destroyed" lines below can only come from this load and
        // its step. The second scene creates k2 while k1 still holds the claim, so k2 must go and
        // k1 must stay.
        Assert.True(world.LoadScene("second"));
        world.Step(Frame);

        Assert.Same(first, world.Instances.Get<Keeper>());
        Assert.False(first!.IsDestroyed);
        Assert.Contains("local:destroyed", journal);
        Assert.Contains("k2:destroyed", journal);
        Assert.DoesNotContain("k1:destroyed", journal);
        Assert.Equal("second", world.ActiveScene?.Name);
        // Both scenes name their object "keeper", so a single match shows that the object of k2 is
        // gone too, not just its component.
        Assert.Single(world.Objects, o => o.Name == "keeper");
    }

    [Fact]
    public void UnknownSceneIsRefusedWithoutUnloadingTheCurrentOne()
    {
        var world = new World(new SceneCatalog().Add(new SceneDefinition(0, "only", w => w.CreateObject("thing"))));
        world.LoadSceneNow(world.Scenes.Find(0)!);
        Assert.False(world.LoadScene(7));
        Assert.False(world.LoadScene("missing"));
        // Gives a load that was wrongly accepted the chance to take effect before the checks.
        world.Step(Frame);
        Assert.Equal("only", world.ActiveScene?.Name);
        Assert.NotNull(world.FindObject("thing"));
    }

    [Fact]
    public void AFaultyComponentDoesNotStopTheOthers()
    {
        var journal = new List<string>();
        var world = new World();
        var bad = Add(world, journal, "bad");
        // The faulty component is added first and throws in both steps, so two "good:frame" lines
        // show that neither the rest of a step nor the next step is lost.
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        Add(world, journal, "good");
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(2, journal.Count(l => l == "good:frame"));
    }

    [Fact]
    public void EachWorldHasItsOwnSingleInstancesAndCurrentFollowsTheSteppedWorld()
    {
        var a = new World();
        var b = new World();
        var seen = new List<World>();
        a.CreateObject("probe").AddComponent(new Recorder { OnFrameAction = _ => seen.Add(World.Current) });
        b.CreateObject("probe").AddComponent(new Recorder { OnFrameAction = _ => seen.Add(World.Current) });
        a.CreateObject("k").AddComponent<Keeper>();
        b.CreateObject("k").AddComponent<Keeper>();
        a.Step(Frame);
        b.Step(Frame);
        Assert.Equal([a, b], seen);
        Assert.NotSame(a.Instances.Get<Keeper>(), b.Instances.Get<Keeper>());
        // Once stepping is over no world is current; the probes above read World.Current from
        // inside a frame step.
        Assert.Null(World.CurrentOrNull);
    }

    /// <summary>
    /// The tag serves as object name and as journal prefix. The new object is active, so "created"
    /// and "enabled" are already in the journal on return.
    /// </summary>
    private static Recorder Add(World world, List<string> journal, string tag) =>
        world.CreateObject(tag).AddComponent(new Recorder { Journal = journal, Tag = tag });

    private sealed class Keeper : Recorder
    {
        protected override void OnCreated()
        {
            base.OnCreated();
            // The first Keeper of a world holds the claim and outlives scene loads; a later one in
            // that world is discarded. Claims are kept per world, so two worlds can each have
            // their own.
            ClaimSingleInstance<Keeper>(keepAcrossScenes: true);
        }
    }
}
