using System.Numerics;

namespace Jestoria.Engine.Tweens;

/// <summary>
/// Runs the tweens of one world each frame on game time. Tweens of a destroyed scene object's transform
/// stop on their own when their target reports itself gone.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = [];
    private readonly List<Tween> added = [];
    private bool advancing;

    public int Count => tweens.Count + added.Count;

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter, object? target = null) =>
        Add(new Tween(target, duration, p => setter(from + ((to - from) * p))));

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter, object? target = null) =>
        Add(new Tween(target, duration, p => setter(from + ((to - from) * p))));

    public Tween Scale(Transform transform, Vector3 to, float duration)
    {
        var from = transform.LocalScale;
        return Value(from, to, duration, v => transform.LocalScale = v, transform);
    }

    public Tween LocalPosition(Transform transform, Vector3 to, float duration)
    {
        var from = transform.LocalPosition;
        return Value(from, to, duration, v => transform.LocalPosition = v, transform);
    }

    public Tween Position(Transform transform, Vector3 to, float duration)
    {
        var from = transform.Position;
        return Value(from, to, duration, v => transform.Position = v, transform);
    }

    /// <summary>Turns to the given local Euler angles (degrees) along the shortest path.</summary>
    public Tween Rotation(Transform transform, Vector3 toEuler, float duration)
    {
        var from = transform.LocalRotation;
        var to = EulerAngles.ToQuaternion(toEuler);
        return Add(new Tween(transform, duration, p => transform.LocalRotation = Quaternion.Slerp(from, to, p)));
    }

    public Tween Alpha(IAlphaTarget target, float to, float duration)
    {
        var from = target.Alpha;
        return Value(from, to, duration, v => target.Alpha = v, target);
    }

    /// <summary>Cancels every running tween whose target is <paramref name="target"/>; completions do not run.</summary>
    public void Cancel(object target)
    {
        foreach (var tween in tweens)
        {
            if (ReferenceEquals(tween.Target, target))
            {
                tween.Cancel();
            }
        }

        foreach (var tween in added)
        {
            if (ReferenceEquals(tween.Target, target))
            {
                tween.Cancel();
            }
        }
    }

    public bool IsTweening(object target)
    {
        foreach (var tween in tweens)
        {
            if (tween.IsRunning && ReferenceEquals(tween.Target, target))
            {
                return true;
            }
        }

        return added.Exists(t => t.IsRunning && ReferenceEquals(t.Target, target));
    }

    internal void Advance(float seconds)
    {
        if (added.Count > 0)
        {
            tweens.AddRange(added);
            added.Clear();
        }

        advancing = true;
        var finished = false;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.Target is Transform { Owner.IsDestroyed: true })
            {
                tween.Cancel();
            }

            if (!tween.Advance(seconds))
            {
                finished = true;
            }
        }

        advancing = false;
        if (finished)
        {
            tweens.RemoveAll(static t => !t.IsRunning);
        }
    }

    private Tween Add(Tween tween)
    {
        // Tweens made by a completion action join on the next frame so the list is not changed mid-loop.
        (advancing ? added : tweens).Add(tween);
        return tween;
    }
}

/// <summary>Something with an alpha that tweens can fade (UI groups, images, labels).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
