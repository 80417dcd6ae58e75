namespace Jestoria.Platform;

/// <summary>
/// Reading a task's result on the frame loop without blocking it: a routine waits until the task is done
/// (<c>yield return Wait.Until(() => task.IsCompleted)</c>), then takes the result here.
/// </summary>
public static class CompletedTasks
{
    /// <summary>The result of a task that completed successfully; throws, never waits, for one that has not.</summary>
    public static T CompletedResult<T>(this Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompletedSuccessfully)
        {
            throw new InvalidOperationException("The task has not completed successfully; its result would block the frame.");
        }

#pragma warning disable RS0030 // Completed: reading the result returns at once.
        return task.Result;
#pragma warning restore RS0030
    }
}
