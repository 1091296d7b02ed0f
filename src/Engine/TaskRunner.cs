namespace Vaxen.Engine;

/// <summary>Fire-and-forget tasks whose errors are logged instead of lost.</summary>
public static class TaskRunner
{
    /// <summary>Runs <paramref name="operation"/> without waiting for it; an error it raises is logged as an error.</summary>
    public static void Forget(Func<Task> operation, string what)
    {
        Task task;
        try
        {
            task = operation();
        }
        catch (Exception exception)
        {
            Report(Log.Current, what, exception);
            return;
        }
        Forget(task, what);
    }

    /// <summary>Logs the error of <paramref name="task"/> when it fails; does not wait for it.</summary>
    public static void Forget(Task task, string what)
    {
        var log = Log.Current;
        if (task.IsCompleted)
        {
            if (task.IsFaulted)
            {
                Report(log, what, task.Exception!.GetBaseException());
            }
            return;
        }
        var scheduler = SynchronizationContext.Current is null
            ? TaskScheduler.Default
            : TaskScheduler.FromCurrentSynchronizationContext();
        task.ContinueWith(
            t => Report(log, what, t.Exception!.GetBaseException()),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            scheduler);
    }

    /// <summary>Logs the errors of tasks that nobody awaited, once the collector finds them.</summary>
    public static void LogUnobservedErrors(EngineLog log) => TaskScheduler.UnobservedTaskException += (_, e) =>
    {
        log.Error($"A background task failed unobserved: {e.Exception.GetBaseException()}");
        e.SetObserved();
    };

    private static void Report(EngineLog log, string what, Exception exception) =>
        log.Error($"{what} failed: {exception}");
}
