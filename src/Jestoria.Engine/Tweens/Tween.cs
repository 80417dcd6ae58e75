namespace Jestoria.Engine.Tweens;

/// <summary>
/// One running tween: a value carried from a start to an end over a duration, after an optional delay,
/// shaped by an <see cref="Ease"/>. Configure it fluently right after creating it.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private Action? onComplete;
    private float elapsed;
    private float delay;
    private int legsLeft = 1;
    private bool reversed;

    internal Tween(object? target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        this.apply = apply;
    }

    /// <summary>The object the tween animates; <see cref="TweenRunner.Cancel(object)"/> stops every tween of a target.</summary>
    public object? Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.Linear;

    public bool IsRunning { get; private set; } = true;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs the action once the tween reaches its end (not when it is cancelled).</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Goes to the end and back; <paramref name="legs"/> counts one-way trips, −1 for ever.</summary>
    public Tween SetPingPong(int legs = -1)
    {
        legsLeft = legs == 0 ? 1 : legs;
        return this;
    }

    public void Cancel() => IsRunning = false;

    /// <summary>Advances by <paramref name="seconds"/>; false when the tween has ended.</summary>
    internal bool Advance(float seconds)
    {
        if (!IsRunning)
        {
            return false;
        }

        if (delay > 0f)
        {
            delay -= seconds;
            if (delay > 0f)
            {
                return true;
            }

            seconds = -delay;
            delay = 0f;
        }

        elapsed += seconds;
        var progress = Duration <= 0f ? 1f : MathF.Min(1f, elapsed / Duration);
        var eased = Easing.Evaluate(Ease, progress);
        Apply(reversed ? 1f - eased : eased);
        if (progress < 1f)
        {
            return true;
        }

        if (legsLeft < 0 || --legsLeft > 0)
        {
            reversed = !reversed;
            elapsed = Duration <= 0f ? 0f : elapsed - Duration;
            return true;
        }

        IsRunning = false;
        if (onComplete is { } complete)
        {
            try
            {
                complete();
            }
            catch (Exception exception)
            {
                Logging.Log.Error($"Tween completion failed: {exception}");
            }
        }

        return false;
    }

    private void Apply(float position)
    {
        try
        {
            apply(position);
        }
        catch (Exception exception)
        {
            IsRunning = false;
            Logging.Log.Error($"Tween update failed and was stopped: {exception}");
        }
    }
}
