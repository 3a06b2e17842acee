/*
 * Runs a handler and logs whatever it throws, so the caller carries on with its next step; a null
 * handler, meaning no subscribers, does nothing. The guard surrounds the whole delegate: when one
 * subscriber throws, those after it are skipped for that event.
 */
using Orvanto.Engine;

namespace Orvanto.Online.Relay;

/// <summary>Raises the relay client's callbacks, guarded so that one faulty handler does not stop the client.</summary>
internal static class RelayCallbacks
{
    public static void Raise(Action? handler)
    {
        try
        {
            handler?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "a relay callback");
        }
    }

    public static void Raise<T>(Action<T>? handler, T a)
    {
        try
        {
            handler?.Invoke(a);
        }
        catch (Exception e)
        {
            Log.Exception(e, "a relay callback");
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handler, T1 a, T2 b)
    {
        try
        {
            handler?.Invoke(a, b);
        }
        catch (Exception e)
        {
            Log.Exception(e, "a relay callback");
        }
    }
}
