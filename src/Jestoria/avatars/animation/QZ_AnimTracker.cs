namespace Jestoria.Avatars;

/// <summary>
/// A value that follows random targets: after a random delay a new target is drawn (the default with a given
/// chance, otherwise uniform in a range) and the value eases towards it at a random speed.
/// </summary>
public sealed class QZ_AnimTracker(Random random)
{
    public float elapsedTimer;
    public float RandomDelay = 0.3f;
    public float Default;
    public bool fadeIn;
    public float speed = 3f;
    public bool lastAutoUpdateStatus = true;
    public int DefaultWeightPercentage = 50;
    public float Target;

    public event Action<float>? OnNextTarget;

    /// <summary>The new value after one frame of <paramref name="deltaTime"/> seconds.</summary>
    public float Update(float currentValue, float deltaTime, float randomMin, float randomMax, float speedMin, float speedMax, float targetMin, float targetMax, bool autoUpdate = true)
    {
        if (autoUpdate != lastAutoUpdateStatus)
        {
            lastAutoUpdateStatus = autoUpdate;
            if (autoUpdate)
            {
                elapsedTimer = 0;
                fadeIn = true;
                Target = Default;
            }
        }

        if (!autoUpdate)
        {
            elapsedTimer = 0;
            speed = 30;
        }

        elapsedTimer += deltaTime;
        if (autoUpdate && elapsedTimer >= RandomDelay && !fadeIn)
        {
            elapsedTimer = 0;
            RandomDelay = Uniform(randomMin, randomMax);
            Target = DefaultWeightPercentage > random.Next(100) ? Default : Uniform(targetMin, targetMax);
            speed = Uniform(speedMin, speedMax);
            OnNextTarget?.Invoke(Target);
        }

        if (elapsedTimer >= 0.1f && fadeIn)
        {
            fadeIn = false;
        }

        return float.Lerp(currentValue, Target, Math.Clamp(deltaTime * speed, 0f, 1f));
    }

    private float Uniform(float min, float max) => min + ((float)random.NextDouble() * (max - min));
}

/// <summary>
/// The mouth's random driver: opens towards a random target over a random time, then (when asked) closes again,
/// now and then after a short hold, and reports each finished cycle.
/// </summary>
public sealed class QZ_AnimTimer(Random random)
{
    public float elapsedTimer;
    public float delayTimer;
    public bool isWaiting;
    public float delayTime;
    public float RandomDelay = 0.3f;
    public bool onFirstInitialize;
    public float Target;
    public int DefaultWeightPercentage = 50;
    public float Default;

    public event Action? OnAnimEnded;

    public float Update(float currentValue, float deltaTime, float randomMin, float randomMax, float targetMin, float targetMax, bool returnToZero)
    {
        if (isWaiting)
        {
            delayTimer += deltaTime;
            if (delayTimer >= delayTime)
            {
                delayTimer = 0;
                isWaiting = false;
            }
        }
        else
        {
            elapsedTimer += deltaTime;
        }

        if (!onFirstInitialize)
        {
            onFirstInitialize = true;
            elapsedTimer = 0;
            RandomDelay = Uniform(randomMin, randomMax);
            Target = DefaultWeightPercentage > random.Next(100) ? Default : Uniform(targetMin, targetMax);
        }

        if (elapsedTimer >= RandomDelay && Target != 0)
        {
            if (!returnToZero)
            {
                onFirstInitialize = false;
                return SmoothStep(currentValue, Target, elapsedTimer / RandomDelay);
            }

            if (random.Next(10) > 7)
            {
                delayTime = Uniform(0.1f, 0.45f);
                isWaiting = true;
            }

            elapsedTimer = 0;
            Target = 0;
        }

        if (!returnToZero)
        {
            return SmoothStep(currentValue, Target, elapsedTimer / RandomDelay);
        }

        var value = SmoothStep(currentValue, Target, elapsedTimer / RandomDelay);
        if (elapsedTimer >= RandomDelay)
        {
            onFirstInitialize = false;
            OnAnimEnded?.Invoke();
        }

        return value;
    }

    private static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - (2f * t));
        return float.Lerp(from, to, t);
    }

    private float Uniform(float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
