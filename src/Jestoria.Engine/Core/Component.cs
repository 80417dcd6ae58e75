using System.Collections;

namespace Jestoria.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The world calls the handlers below in a fixed order:
/// <see cref="OnCreated"/> once, when the object is first active; <see cref="OnEnabled"/> /
/// <see cref="OnDisabled"/> as the component or its object is switched on and off; <see cref="OnFirstFrame"/>
/// once before its first <see cref="OnFrame"/>; then every frame <see cref="OnFrame"/> and, after every
/// component has had its step, <see cref="OnLateFrame"/>; <see cref="OnDestroying"/> when it goes away.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject Owner { get; private set; } = null!;

    public Transform Transform => Owner.Transform;

    public World World => Owner.World;

    public FrameClock Clock => Owner.World.Clock;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsDestroyed || !IsCreated || !Owner.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                CallEnabled();
            }
            else
            {
                CallDisabled();
            }
        }
    }

    /// <summary>True while the component is enabled, its object active and it is not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && IsCreated && !IsDestroyed && Owner.ActiveInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool IsCreated { get; private set; }

    internal bool HasStarted { get; private set; }

    internal bool IsEnabledCalled { get; private set; }

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>Starts a routine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);

    /// <summary>
    /// Registers this component as the single instance of <typeparamref name="T"/> in its world.
    /// When another is registered already, this component's object is destroyed and false is returned.
    /// </summary>
    protected bool ClaimSingleInstance<T>(bool keepAcrossScenes = false)
        where T : class
    {
        if (this is not T self)
        {
            throw new InvalidOperationException($"{GetType().Name} is not a {typeof(T).Name}.");
        }

        if (!World.Instances.TryRegister(self))
        {
            Owner.Destroy();
            return false;
        }

        if (keepAcrossScenes)
        {
            Owner.KeepAcrossScenes();
        }

        return true;
    }

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    /// <summary>The application gained (true) or lost (false) the input focus.</summary>
    protected virtual void OnFocusChanged(bool hasFocus)
    {
    }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected virtual void OnPauseChanged(bool paused)
    {
    }

    /// <summary>The application is about to quit.</summary>
    protected virtual void OnQuitting()
    {
    }

    protected virtual void OnDestroying()
    {
    }

    internal void Attach(SceneObject owner) => Owner = owner;

    internal void CallCreated()
    {
        IsCreated = true;
        Guard(OnCreated);
    }

    // Written out like the per-frame calls: a recycled list row is switched off and on while scrolling,
    // and that must not allocate a delegate per component.
    internal void CallEnabled()
    {
        IsEnabledCalled = true;
        try
        {
            OnEnabled();
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    internal void CallDisabled()
    {
        IsEnabledCalled = false;
        World.Routines.StopAll(this);
        try
        {
            OnDisabled();
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    internal void CallFirstFrame()
    {
        HasStarted = true;
        Guard(OnFirstFrame);
    }

    // The per-frame calls are written out (no delegate) so that a frame allocates nothing.
    internal void CallFrame()
    {
        try
        {
            OnFrame();
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    internal void CallLateFrame()
    {
        try
        {
            OnLateFrame();
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    internal void CallFocusChanged(bool hasFocus) => Guard(() => OnFocusChanged(hasFocus));

    internal void CallPauseChanged(bool paused) => Guard(() => OnPauseChanged(paused));

    internal void CallQuitting() => Guard(OnQuitting);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void CallDestroying()
    {
        World.Routines.StopAll(this);
        Guard(OnDestroying);
    }

    // One faulty component must not stop the frame for every other one; the fault is logged with its owner.
    private void Guard(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    private void Report(Exception exception) =>
        Logging.Log.Error($"{GetType().Name} on '{Owner.Name}': {exception}");
}
