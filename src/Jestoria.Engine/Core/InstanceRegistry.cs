namespace Jestoria.Engine;

/// <summary>
/// The single instances of a world (room manager, message box, sound player …), one per type.
/// The game's static <c>Instance</c> properties read from the registry of the world that is running,
/// so several headless clients can live in one process without sharing their singletons.
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, object> instances = [];

    public T? Get<T>()
        where T : class => instances.TryGetValue(typeof(T), out var value) ? (T)value : null;

    /// <summary>The registered instance of <typeparamref name="T"/>, made by <paramref name="create"/> and registered when there is none.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        if (Get<T>() is { } existing)
        {
            return existing;
        }

        var made = create();
        Set(made);
        return made;
    }

    /// <summary>Registers <paramref name="instance"/> unless another of its type is registered.</summary>
    /// <returns>True when <paramref name="instance"/> is now the registered one.</returns>
    public bool TryRegister<T>(T instance)
        where T : class
    {
        if (instances.TryGetValue(typeof(T), out var existing))
        {
            return ReferenceEquals(existing, instance);
        }

        instances[typeof(T)] = instance;
        return true;
    }

    /// <summary>Registers <paramref name="instance"/>, replacing any earlier one of its type.</summary>
    public void Set<T>(T instance)
        where T : class => instances[typeof(T)] = instance;

    /// <summary>Removes the registration, but only when <paramref name="instance"/> is the registered one.</summary>
    public void Unregister<T>(T instance)
        where T : class
    {
        if (instances.TryGetValue(typeof(T), out var existing) && ReferenceEquals(existing, instance))
        {
            instances.Remove(typeof(T));
        }
    }
}
