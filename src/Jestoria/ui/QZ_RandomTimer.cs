using Jestoria.Engine;

namespace Jestoria.Ui;

/// <summary>A timer that finishes after a random time between a minimum and a maximum, then draws a new one.</summary>
public sealed class QZ_RandomTimer
{
    private readonly Random random;

    public QZ_RandomTimer(float min, float max, Random? random = null)
    {
        minTime = MathF.Min(min, max);
        maxTime = MathF.Max(min, max);
        this.random = random ?? Random.Shared;
    }

    public bool isFinished { get; set; }

    public float elapsedTime { get; private set; }

    public float targetTime { get; private set; }

    public float minTime { get; }

    public float maxTime { get; }

    /// <summary>Elapsed time as a fraction of the target.</summary>
    public float TransitionTimer => targetTime <= 0f ? 1f : elapsedTime / targetTime;

    public void Start() => RandomTimer();

    /// <summary>Draws a new target time.</summary>
    public void RandomTimer() => targetTime = minTime + ((float)random.NextDouble() * (maxTime - minTime));

    /// <summary>Advances by the frame time; the owner calls it every frame.</summary>
    public void Update() => Update(World.CurrentOrNull?.Clock.DeltaTime ?? 0f);

    public void Update(float elapsed)
    {
        if (isFinished)
        {
            return;
        }

        elapsedTime += elapsed;
        if (elapsedTime >= targetTime)
        {
            elapsedTime = 0f;
            isFinished = true;
            RandomTimer();
        }
    }
}
