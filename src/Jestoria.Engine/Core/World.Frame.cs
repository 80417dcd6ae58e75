/*
 * Drives a world through one frame and carries out the destruction queued along the way. Step
 * makes the world current, advances the clock, then runs component, routine and tween work before
 * drawing. Removal comes after drawing, so a pending scene loads only once the frame's destroyed
 * objects are gone.
 */
namespace Jestoria.Engine;

public sealed partial class World
{
    /// <summary>
    /// Runs one frame: first-frame steps of new components, every per-frame step, routines, tweens, every
    /// late step, then <paramref name="draw"/>, end-of-frame routines, destruction and a pending scene load.
    /// </summary>
    public void Step(float deltaSeconds, Action? draw = null)
    {
        using var scope = MakeCurrent();
        Clock.Advance(deltaSeconds);

        // The count is taken before the loop, so a component added by a handler here waits for its
        // first step until the next frame.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (!component.HasStarted && component.IsActiveAndEnabled)
            {
                component.CallFirstFrame();
            }
        }

        count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.HasStarted && component.IsActiveAndEnabled)
            {
                component.CallFrame();
            }
        }

        Routines.Advance(endOfFramePass: false);
        Tweens.Advance(Clock.DeltaTime);

        count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.HasStarted && component.IsActiveAndEnabled)
            {
                component.CallLateFrame();
            }
        }

        draw?.Invoke();
        Routines.Advance(endOfFramePass: true);
        ProcessDestroyQueue();

        if (pendingScene is { } scene)
        {
            // Cleared before loading, so a scene requested while this one builds stays pending for
            // the next frame.
            pendingScene = null;
            LoadSceneNow(scene);
        }
    }

    private void ProcessDestroyQueue()
    {
        // Handlers may destroy more things; keep going until the queue is empty.
        while (destroyQueue.Count > 0)
        {
            // Handlers can append to the queue, so a copy is walked and the queue emptied first.
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var sceneObject in batch)
            {
                DestroyObjectNow(sceneObject);
            }
        }

        if (hasDestroyedComponents)
        {
            hasDestroyedComponents = false;
            // Destroying a parent with two children queues one object, but all three are marked
            // and leave the lists here.
            components.RemoveAll(static c => c.IsDestroyed);
            objects.RemoveAll(static o => o.IsDestroyed);
        }
    }

    private void DestroyObjectNow(SceneObject sceneObject)
    {
        if (!objects.Contains(sceneObject))
        {
            return;
        }

        // Handlers run before detaching, so they can still reach the parent.
        sceneObject.RunDestroyHandlers();
        sceneObject.Transform.DetachFromParent();
        hasDestroyedComponents = true;
        UnregisterDrawersOf(sceneObject);
    }

    private void UnregisterDrawersOf(SceneObject sceneObject)
    {
        foreach (var component in sceneObject.Components)
        {
            if (component is IFrameDrawer drawer)
            {
                Drawers.Remove(drawer);
            }
        }

        // Only the top object was queued, so its descendants' drawers must be found by recursion.
        foreach (var child in sceneObject.Transform.Children)
        {
            UnregisterDrawersOf(child.Owner);
        }
    }
}
