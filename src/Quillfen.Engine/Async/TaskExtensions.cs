namespace Quillfen.Engine.Async;

/// <summary>Lets a task run without anyone awaiting it.</summary>
public static class TaskExtensions
{
    /// <summary>Lets the task run on. Its failure is logged; its cancellation is silent.</summary>
    public static void Forget(this Task task, Action<Exception>? onFailure = null)
    {
        if (!task.IsCompletedSuccessfully)
            _ = Observe(task, onFailure);
    }

    internal static void Report(Exception exception)
    {
        if (exception is not OperationCanceledException)
            Log.Exception(exception);
    }

    private static async Task Observe(Task task, Action<Exception>? onFailure)
    {
        await task.ConfigureAwait(
            ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);

        if (task.Exception?.InnerException is { } failure and not OperationCanceledException)
            (onFailure ?? Report).InvokeGuarded(failure);
    }
}
