using Orvanto.Engine;

namespace Orvanto.Game.Core.Utilities;

public static class TaskUtils
{
    /// <summary>
    /// Lets a background task run without waiting for it; when it faults, the fault is logged on the main thread
    /// with its stack, at the start of the next frame.
    /// </summary>
    public static void PlayTask(Task task)
    {
        task.ContinueWith(
            static t =>
            {
                var fault = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
                MainThread.Post(() => Log.Exception(fault, "A background task failed"));
            },
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default
        );
    }
}
