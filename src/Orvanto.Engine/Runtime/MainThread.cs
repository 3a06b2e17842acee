using System.Collections.Concurrent;

namespace Orvanto.Engine;

/// <summary>
/// Hands work from other threads (network replies, device callbacks) to the main thread, where it runs at the
/// start of the next frame in the order it was posted.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int? mainThreadId;

    /// <summary>True on the thread that steps the loop.</summary>
    public static bool IsCurrent => mainThreadId is null || mainThreadId == Environment.CurrentManagedThreadId;

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Runs every queued action; called by the loop at the start of each frame.</summary>
    internal static void Drain()
    {
        mainThreadId ??= Environment.CurrentManagedThreadId;
        // Only what was queued before the drain began runs now, so a callback that posts again waits a frame.
        int count = Queue.Count;
        for (int i = 0; i < count && Queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Lifecycle.Fault(e, "a main-thread callback");
            }
        }
    }

    internal static void Reset()
    {
        Queue.Clear();
        mainThreadId = null;
    }
}
