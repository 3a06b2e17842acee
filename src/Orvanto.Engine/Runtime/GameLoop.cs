namespace Orvanto.Engine;

/// <summary>
/// Owns the clock and runs one frame per <see cref="Step"/>: pending starts, fixed physics steps (0.02 s), frame
/// callbacks and routines, late-frame callbacks, drawing, end of frame. The caller decides how much time a
/// frame covers, so tests and play-throughs run on a virtual clock.
/// </summary>
public static class GameLoop
{
    private static readonly List<EngineSystem> Systems = [];
    private static double physicsDebt;

    /// <summary>Called between the late frame and the end of frame; the host draws here.</summary>
    public static event Action? Draw;

    /// <summary>Engine systems in the order they run.</summary>
    public static IReadOnlyList<EngineSystem> EngineSystems => Systems;

    /// <summary>Adds a system; one of each type.</summary>
    public static T AddSystem<T>(T system)
        where T : EngineSystem
    {
        foreach (var s in Systems)
            if (s.GetType() == system.GetType())
                return (T)s;
        Systems.Add(system);
        return system;
    }

    public static T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var s in Systems)
            if (s is T t)
                return t;
        return null;
    }

    /// <summary>
    /// Runs one frame that covers <paramref name="unscaledDelta"/> seconds. The systems are walked by index, so that
    /// one made on its first use inside a stage (by a callback that another system runs) joins the walk safely.
    /// </summary>
    public static void Step(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        unscaledDelta = Math.Min(unscaledDelta, Time.MaxDelta);
        float scaled = unscaledDelta * Time.Scale;

        Time.UnscaledDelta = unscaledDelta;
        Time.UnscaledNow += unscaledDelta;
        Time.NowPrecise += scaled;
        Time.Now = (float)Time.NowPrecise;

        if (FrameMeter.On)
            FrameMeter.Frames++;
        Input.BeginFrame();
        var drain = FrameMeter.On ? FrameMeter.Begin() : default;
        MainThread.Drain();
        if (FrameMeter.On)
            FrameMeter.End(drain, "main-thread posts", typeof(MainThread));
        Scenes.UpdateLoads();
        Lifecycle.RunPendingStarts();
        for (int i = 0; i < Systems.Count; i++)
            Guard(Systems[i], static x => x.EarlyFrame(), "system EarlyFrame");
        Time.Delta = scaled;
        Lifecycle.RunEarlyFrame();

        physicsDebt += scaled;
        while (physicsDebt >= Time.PhysicsStep - 1e-7)
        {
            physicsDebt -= Time.PhysicsStep;
            Time.InPhysicsStep = true;
            Time.Delta = Time.PhysicsStep;
            Lifecycle.RunPendingStarts();
            Lifecycle.RunPhysicsStep();
            for (int i = 0; i < Systems.Count; i++)
                Systems[i].PhysicsStepGuarded(Time.PhysicsStep);
            Routines.RunAfterPhysicsStep();
            Time.InPhysicsStep = false;
        }
        PhysicsFraction = (float)(physicsDebt / Time.PhysicsStep);

        Time.Delta = scaled;
        Lifecycle.RunPendingStarts();
        Lifecycle.RunFrame();
        var routines = FrameMeter.On ? FrameMeter.Begin() : default;
        Routines.RunFrame();
        if (FrameMeter.On)
            FrameMeter.End(routines, "routines and delays", typeof(Routines));
        for (int i = 0; i < Systems.Count; i++)
            Systems[i].FrameGuarded(scaled);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunLateFrame();
        for (int i = 0; i < Systems.Count; i++)
            Systems[i].LateFrameGuarded(scaled);

        try
        {
            var draw = FrameMeter.On ? FrameMeter.Begin() : default;
            Draw?.Invoke();
            if (FrameMeter.On)
                FrameMeter.End(draw, "draw", typeof(GameLoop));
        }
        catch (Exception e)
        {
            Lifecycle.Fault(e, "drawing");
        }

        Routines.RunEndOfFrame();
        for (int i = 0; i < Systems.Count; i++)
            Guard(Systems[i], static x => x.EndOfFrame(), "system EndOfFrame");
        SettingsStore.FlushIfDirty();
        Time.FrameCount++;
    }

    /// <summary>How far the clock is between the last physics step and the next, 0 to 1, for drawn poses.</summary>
    public static float PhysicsFraction { get; private set; }

    /// <summary>
    /// Destroys every object and forgets all state, the services and configuration of the current context with
    /// it: a fresh engine, for tests.
    /// </summary>
    public static void Reset()
    {
        Scenes.Reset();
        Lifecycle.Clear();
        Routines.Reset();
        for (int i = 0; i < Systems.Count; i++)
            Systems[i].Reset();
        Time.Reset();
        Input.Reset();
        Application.Reset();
        UIRendering.Reset();
        MainThread.Reset();
        EngineContext.Reset();
        physicsDebt = 0;
        Draw = null;
    }

    private static void Guard(EngineSystem s, Action<EngineSystem> call, string stage) =>
        Guard(s, call, static (x, c) => c(x), stage);

    private static void PhysicsStepGuarded(this EngineSystem s, float dt) =>
        Guard(s, dt, static (x, t) => x.PhysicsStep(t), "system PhysicsStep");

    private static void FrameGuarded(this EngineSystem s, float dt) =>
        Guard(s, dt, static (x, t) => x.Frame(t), "system Frame");

    private static void LateFrameGuarded(this EngineSystem s, float dt) =>
        Guard(s, dt, static (x, t) => x.LateFrame(t), "system LateFrame");

    /// <summary>One call of a system's stage: a fault is logged and the loop goes on; the frame meter times it when on.</summary>
    private static void Guard<T>(EngineSystem s, T arg, Action<EngineSystem, T> call, string stage)
    {
        try
        {
            if (FrameMeter.On)
            {
                var begun = FrameMeter.Begin();
                call(s, arg);
                FrameMeter.End(begun, stage, s.GetType());
            }
            else
                call(s, arg);
        }
        catch (Exception e)
        {
            Lifecycle.Fault(e, s.GetType().Name);
        }
    }
}
