namespace Jestoria.Engine;

/// <summary>
/// An object of a scene: a name, a <see cref="Transform"/> in the hierarchy, an active flag and components.
/// Created through <see cref="World.CreateObject"/>; destroyed at the end of the frame by <see cref="Destroy"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>A word that marks what the object is for others to recognise (the camera that shows the room, …); empty by default.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>True when the object carries <paramref name="tag"/> (compared exactly).</summary>
    public bool HasTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public World World { get; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True for objects that survive scene loads (set on the root of their hierarchy).</summary>
    public bool KeepsAcrossScenes { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Owner.Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        if (IsDestroyed)
        {
            component.MarkDestroyed();
            return component;
        }

        World.RegisterComponent(component);
        if (ActiveInHierarchy)
        {
            component.CallCreated();
            if (component.Enabled && !component.IsDestroyed && ActiveInHierarchy)
            {
                component.CallEnabled();
            }
        }

        return component;
    }

    public T? GetComponent<T>()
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

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var found = node.Owner.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>()
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Keeps this object's whole hierarchy alive across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        Transform.Root.Owner.KeepsAcrossScenes = true;
    }

    /// <summary>Destroys this object, its children and their components at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        MarkDestroyed();
        World.QueueDestroy(this);
    }

    public override string ToString() => Name;

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = activeSelf && !IsDestroyed && (parent is null || parent.Owner.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (now)
        {
            for (var i = 0; i < components.Count && ActiveInHierarchy; i++)
            {
                var component = components[i];
                if (component.IsDestroyed)
                {
                    continue;
                }

                if (!component.IsCreated)
                {
                    component.CallCreated();
                }

                if (component.Enabled && !component.IsEnabledCalled && !component.IsDestroyed && ActiveInHierarchy)
                {
                    component.CallEnabled();
                }
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsEnabledCalled)
                {
                    components[i].CallDisabled();
                }
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Owner.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Runs the going-away handlers of every component of this object and its children.</summary>
    internal void RunDestroyHandlers()
    {
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].Owner.RunDestroyHandlers();
        }

        foreach (var component in components)
        {
            RunDestroyHandlers(component);
        }

        ActiveInHierarchy = false;
    }

    private static void RunDestroyHandlers(Component component)
    {
        if (component.IsEnabledCalled)
        {
            component.CallDisabled();
        }

        if (component.IsCreated)
        {
            component.CallDestroying();
        }
    }

    internal void ActivateAsNew() => RefreshActiveInHierarchy();

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var component in components)
        {
            component.MarkDestroyed();
        }

        foreach (var child in Transform.Children)
        {
            child.Owner.MarkDestroyed();
        }
    }
}
