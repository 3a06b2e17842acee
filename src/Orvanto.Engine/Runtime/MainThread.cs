using System.Collections.Concurrent;

namespace Orvanto.Engine;

/// <summary>
/// Hands work from other threads (network replies, device callbacks) to the main thread, where it runs at the
/// start of the next frame in the order it was posted, in the context it names (else the current one).
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<(Action Action, EngineContext? Context)> Queue = new();
    private static int? mainThreadId;

    /// <summary>True on the thread that steps the loop.</summary>
    public static bool IsCurrent => mainThreadId is null || mainThreadId == Environment.CurrentManagedThreadId;

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public static void Post(Action action) => Queue.Enqueue((action, null));

    /// <summary>
    /// Queues an action to run inside <paramref name="context"/>: a reply to a call that a game made (captured when
    /// the call began) reaches that game's services, whichever game's turn it is when the reply arrives.
    /// </summary>
    public static void Post(Action action, EngineContext context) => Queue.Enqueue((action, context));

    /// <summary>Runs every queued action; called by the loop at the start of each frame.</summary>
    internal static void Drain()
    {
        mainThreadId ??= Environment.CurrentManagedThreadId;
        // Only what was queued before the drain began runs now, so a callback that posts again waits a frame.
        int count = Queue.Count;
        for (int i = 0; i < count && Queue.TryDequeue(out var posted); i++)
        {
            try
            {
                if (posted.Context is null || posted.Context == EngineContext.Current)
                    posted.Action();
                else
                    using (posted.Context.Enter())
                        posted.Action();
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
