namespace SAF;

/// <summary>Keeps a permission answer and wakes one thread waiting on the lock it was given.</summary>
public sealed class PermissionCallback(object gate) : PermissionReceiver
{
    /// <summary>-1 until the answer comes.</summary>
    public int Result { get; private set; } = -1;

    public void OnPermissionResult(int result)
    {
        lock (gate)
        {
            Result = result;
            Monitor.Pulse(gate);
        }
    }
}
