namespace Orvanto.Engine;

/// <summary>
/// Runs the component callbacks in the engine's order and keeps the lists of components that want per-step,
/// per-frame and late-frame calls. Lists tolerate additions and removals while they are being walked: an entry
/// added during a walk waits for the next one, a removed entry is skipped at once.
/// </summary>
internal static class Lifecycle
{
    internal const int PhysicsList = 0;
    internal const int FrameList = 1;
    internal const int LateList = 2;
    internal const int EarlyList = 3;

    private static readonly CallbackList[] Lists = [new(PhysicsList), new(FrameList), new(LateList), new(EarlyList)];
    private static readonly List<Component> PendingStarts = [];

    /// <summary>Set by tests: a fault in a callback is rethrown after logging.</summary>
    internal static bool RethrowFaults;

    public static void Activate(Component c)
    {
        if (c.destroyed)
            return;
        if (!c.created)
        {
            c.created = true;
            Guard(c, static x => x.InvokeCreate(), "OnCreate");
        }
        if (!c.Enabled || c.enableCalled || c.destroyed || !c.SceneObject.ActiveInHierarchy)
            return;
        c.enableCalled = true;
        Guard(c, static x => x.InvokeEnable(), "OnEnable");
        if (!c.enableCalled || c.destroyed)
            return;
        if (c.started)
            Register(c);
        else if (!c.startPending)
        {
            c.startPending = true;
            PendingStarts.Add(c);
        }
    }

    public static void Disable(Component c)
    {
        if (!c.enableCalled)
            return;
        c.enableCalled = false;
        Unregister(c);
        if (c.startPending)
        {
            c.startPending = false;
            PendingStarts.Remove(c);
        }
        Guard(c, static x => x.InvokeDisable(), "OnDisable");
    }

    public static void Destroy(Component c)
    {
        if (c.destroyed)
            return;
        Disable(c);
        c.destroyed = true;
        Routines.StopAll(c);
        Routines.CancelDelays(c);
        if (c.created)
            Guard(c, static x => x.InvokeDestroy(), "OnDestroy");
    }

    /// <summary>Starts every component that was enabled since the last call, in the order they were enabled.</summary>
    public static void RunPendingStarts()
    {
        // Starts may enable further components; those start in the same pass.
        for (int i = 0; i < PendingStarts.Count; i++)
        {
            var c = PendingStarts[i];
            if (!c.startPending)
                continue;
            c.startPending = false;
            if (c.destroyed || !c.enableCalled)
                continue;
            c.started = true;
            if (c.callbacks.Start)
                Guard(c, static x => x.InvokeStart(), "OnStart");
            if (c.enableCalled && !c.destroyed)
                Register(c);
        }
        PendingStarts.Clear();
    }

    public static void RunEarlyFrame() => Lists[EarlyList].Run(static c => c.InvokeEarlyFrame(), "OnEarlyFrame");

    public static void RunPhysicsStep() => Lists[PhysicsList].Run(static c => c.InvokePhysicsStep(), "OnPhysicsStep");

    public static void RunFrame() => Lists[FrameList].Run(static c => c.InvokeFrame(), "OnFrame");

    public static void RunLateFrame() => Lists[LateList].Run(static c => c.InvokeLateFrame(), "OnLateFrame");

    public static void Clear()
    {
        foreach (var l in Lists)
            l.Clear();
        PendingStarts.Clear();
    }

    public static int Count(int list) => Lists[list].LiveCount;

    private static void Register(Component c)
    {
        var cb = c.callbacks;
        if (cb.EarlyFrame)
            Lists[EarlyList].Add(c);
        if (cb.PhysicsStep)
            Lists[PhysicsList].Add(c);
        if (cb.Frame && !c.frameResting)
            Lists[FrameList].Add(c);
        if (cb.LateFrame)
            Lists[LateList].Add(c);
    }

    public static void PauseFrames(Component c) => Lists[FrameList].Remove(c);

    public static void ResumeFrames(Component c)
    {
        if (c.started && c.enableCalled && !c.destroyed && c.callbacks.Frame)
            Lists[FrameList].Add(c);
    }

    private static void Unregister(Component c)
    {
        foreach (var l in Lists)
            l.Remove(c);
    }

    public static void Guard(Component c, Action<Component> call, string callback)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Fault(e, $"{callback} of {c}");
        }
    }

    public static void Fault(Exception e, string where)
    {
        Log.Exception(e, where);
        if (RethrowFaults)
            throw new CallbackFaultException(where, e);
    }

    private sealed class CallbackList(int id)
    {
        private const int CompactAlways = 64; // entries: a list this short is closed up at once
        private Component?[] items = new Component?[64];
        private int count;
        private int holes;
        private int walking;

        public int LiveCount => count - holes;

        public void Add(Component c)
        {
            if (c.listSlots[id] >= 0)
                return;
            if (count == items.Length && walking == 0 && holes > 0)
                Compact();
            if (count == items.Length)
                Array.Resize(ref items, count * 2);
            c.listSlots[id] = count;
            items[count++] = c;
        }

        public void Remove(Component c)
        {
            int slot = c.listSlots[id];
            if (slot < 0)
                return;
            items[slot] = null;
            c.listSlots[id] = -1;
            holes++;
        }

        public void Run(Action<Component> call, string name)
        {
            int end = count;
            walking++;
            try
            {
                for (int i = 0; i < end; i++)
                {
                    var c = items[i];
                    if (c is null)
                        continue;
                    try
                    {
                        if (FrameMeter.On)
                        {
                            var begun = FrameMeter.Begin();
                            call(c);
                            FrameMeter.End(begun, name, c.GetType());
                        }
                        else
                            call(c);
                    }
                    catch (Exception e)
                    {
                        Fault(e, $"{name} of {c}");
                    }
                }
            }
            finally
            {
                walking--;
            }
            // Holes left by disabled components cost a test each walk; closing them moves the whole list, so that
            // waits until they are an eighth of it (or the list is small), not for every flash switched off.
            if (walking == 0 && holes > 0 && (holes >= count / 8 || count <= CompactAlways))
                Compact();
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var c = items[r];
                if (c is null)
                    continue;
                c.listSlots[id] = w;
                items[w++] = c;
            }
            Array.Clear(items, w, count - w);
            count = w;
            holes = 0;
        }

        public void Clear()
        {
            for (int i = 0; i < count; i++)
                if (items[i] is { } c)
                    c.listSlots[id] = -1;
            Array.Clear(items);
            count = holes = 0;
        }
    }
}

/// <summary>A callback faulted while faults are set to fail (in tests).</summary>
public sealed class CallbackFaultException(string where, Exception inner)
    : Exception($"A fault in {where}: {inner.Message}", inner);
