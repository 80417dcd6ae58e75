using Jestoria.Engine.Logging;
using Jestoria.Engine.Tweens;

namespace Jestoria.Engine;

/// <summary>
/// One running game: its objects and components, clock, routines, tweens, single instances and scenes.
/// The frame loop calls <see cref="Step"/> once per frame; everything runs on the calling thread.
/// Several worlds may live in one process (headless clients); the one being stepped is <see cref="Current"/>.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? current;

    private readonly List<SceneObject> objects = [];
    private readonly List<Component> components = [];
    private readonly List<SceneObject> destroyQueue = [];
    private SceneDefinition? pendingScene;
    private bool hasDestroyedComponents;

    public World(SceneCatalog? scenes = null, FrameClock? clock = null)
    {
        Scenes = scenes ?? new SceneCatalog();
        Clock = clock ?? new FrameClock();
        Routines = new RoutineScheduler(this);
    }

    /// <summary>The world being stepped on this thread.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static World? CurrentOrNull => current;

    public FrameClock Clock { get; }

    public SceneCatalog Scenes { get; }

    public SceneDefinition? ActiveScene { get; private set; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; } = new();

    public InstanceRegistry Instances { get; } = new();

    public DrawerList Drawers { get; } = new();

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Set once someone asked the application to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    /// <summary>Makes this world <see cref="Current"/> until the returned scope is disposed.</summary>
    public CurrentScope MakeCurrent()
    {
        var previous = current;
        current = this;
        return new CurrentScope(previous);
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(this, name);
        objects.Add(created);
        if (parent is not null)
        {
            created.Transform.SetParent(parent.Transform);
        }
        else
        {
            created.ActivateAsNew();
        }

        return created;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the world, in creation order.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public SceneObject? FindObject(string name) => objects.Find(o => !o.IsDestroyed && o.Name == name);

    /// <summary>Loads a scene by build index at the end of the frame; false (and a log line) when unknown.</summary>
    public bool LoadScene(int buildIndex) => QueueScene(Scenes.Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public bool LoadScene(string name) => QueueScene(Scenes.Find(name), name);

    /// <summary>Loads a scene at once (start-up, tests); during a frame prefer <see cref="LoadScene(int)"/>.</summary>
    public void LoadSceneNow(SceneDefinition scene)
    {
        using var scope = MakeCurrent();
        UnloadSceneObjects();
        ActiveScene = scene;
        try
        {
            scene.Build(this);
        }
        catch (Exception exception)
        {
            Log.Error($"Scene '{scene.Name}' failed to build: {exception}");
        }

        // Copies of single instances discard themselves while the scene is built; let them go before its first frame.
        ProcessDestroyQueue();

        Log.Info($"Scene loaded: {scene.BuildIndex} '{scene.Name}'");
        SceneLoaded?.Invoke(scene);
    }

    public void RequestQuit() => QuitRequested = true;

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        Broadcast(static (c, v) => c.CallFocusChanged(v), hasFocus);
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Broadcast(static (c, v) => c.CallPauseChanged(v), paused);
    }

    /// <summary>Runs every quit handler, then destroys every object. The world is not stepped afterwards.</summary>
    public void Shutdown()
    {
        using var scope = MakeCurrent();
        QuitRequested = true;
        Broadcast(static (c, _) => c.CallQuitting(), false);
        foreach (var sceneObject in objects.ToArray())
        {
            if (sceneObject.Transform.Parent is null)
            {
                sceneObject.Destroy();
            }
        }

        ProcessDestroyQueue();
    }

    internal void RegisterComponent(Component component) => components.Add(component);

    internal void QueueDestroy(SceneObject target) => destroyQueue.Add(target);

    private bool QueueScene(SceneDefinition? scene, string asked)
    {
        if (scene is null)
        {
            Log.Error($"No scene '{asked}' in the build.");
            return false;
        }

        pendingScene = scene;
        return true;
    }

    private void Broadcast(Action<Component, bool> call, bool value)
    {
        using var scope = MakeCurrent();
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                call(components[i], value);
            }
        }
    }

    private void UnloadSceneObjects()
    {
        foreach (var sceneObject in objects)
        {
            if (sceneObject.Transform.Parent is null && !sceneObject.KeepsAcrossScenes)
            {
                sceneObject.Destroy();
            }
        }

        ProcessDestroyQueue();
    }

    /// <summary>Restores the previous <see cref="Current"/> world when disposed.</summary>
    public readonly struct CurrentScope(World? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}
