using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Orvanto.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the virtual callbacks: <see cref="OnCreate"/> and
/// <see cref="OnEnable"/> inside instantiation, <see cref="OnStart"/> before the first step or frame,
/// then each frame <see cref="OnEarlyFrame"/>, <see cref="OnPhysicsStep"/>, <see cref="OnFrame"/> and
/// <see cref="OnLateFrame"/>; <see cref="OnDisable"/> precedes <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    internal bool created;
    internal bool enableCalled;
    internal bool started;
    internal bool destroyed;
    internal bool startPending;
    internal readonly int[] listSlots = [-1, -1, -1, -1];
    internal ComponentCallbacks callbacks = null!;
    internal bool frameResting;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("The component is not attached.");

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        callbacks = ComponentCallbacks.For(GetType());
    }

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Whether the engine calls this component's callbacks. Disabling keeps its routines running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (destroyed || owner is null)
                return;
            if (value)
                owner.TryEnable(this);
            else
                owner.TryDisable(this);
        }
    }

    /// <summary>
    /// Leaves this component out of the per-frame calls (<see cref="OnFrame"/>) until <see cref="ResumeFrames"/>,
    /// while it is enabled or not: for one that mostly has nothing to do there, as a copy that has come to rest,
    /// since walking many such components costs a frame even when each returns at once.
    /// </summary>
    protected void PauseFrames()
    {
        if (frameResting)
            return;
        frameResting = true;
        Lifecycle.PauseFrames(this);
    }

    /// <summary>Takes a resting component back into the per-frame calls, from the next walk over them.</summary>
    protected void ResumeFrames()
    {
        if (!frameResting)
            return;
        frameResting = false;
        Lifecycle.ResumeFrames(this);
    }

    /// <summary>True when enabled, alive and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && enableCalled;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !destroyed && owner is not null && owner.IsAlive;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    /// <summary>
    /// Each frame, after the frame's input and pointer events and before the physics steps and every
    /// <see cref="OnFrame"/>: where a control turns input into what the frame's readers see, whatever their order.
    /// </summary>
    protected virtual void OnEarlyFrame() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnFrame() { }

    protected virtual void OnLateFrame() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Runs a step-wise routine, resumed once a frame; does nothing on an inactive object.</summary>
    public Routine StartRoutine(IEnumerator steps) => Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds, even while inactive.</summary>
    public void Invoke(Action action, float delay) => Routines.Delay(this, delay, action, repeat: 0f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="interval"/>.</summary>
    public void InvokeRepeating(Action action, float delay, float interval) =>
        Routines.Delay(this, delay, action, repeat: MathF.Max(interval, 0.0001f));

    /// <summary>Cancels this component's delayed calls.</summary>
    public void CancelInvokes() => Routines.CancelDelays(this);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public T AddComponent<T>()
        where T : Component => SceneObject.AddComponent<T>();

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";

    // The engine's entry points into the protected callbacks.
    internal void InvokeCreate() => OnCreate();

    internal void InvokeEnable() => OnEnable();

    internal void InvokeStart() => OnStart();

    internal void InvokeEarlyFrame() => OnEarlyFrame();

    internal void InvokePhysicsStep() => OnPhysicsStep();

    internal void InvokeFrame() => OnFrame();

    internal void InvokeLateFrame() => OnLateFrame();

    internal void InvokeDisable() => OnDisable();

    internal void InvokeDestroy() => OnDestroy();
}

/// <summary>Which callbacks a component type overrides, found once per type so that empty ones cost nothing.</summary>
internal sealed class ComponentCallbacks
{
    private static readonly Dictionary<Type, ComponentCallbacks> Cache = [];

    public bool Start,
        EarlyFrame,
        PhysicsStep,
        Frame,
        LateFrame;

    public static ComponentCallbacks For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var c))
                return c;
            c = new ComponentCallbacks
            {
                Start = Overrides(type, "OnStart"),
                EarlyFrame = Overrides(type, "OnEarlyFrame"),
                PhysicsStep = Overrides(type, "OnPhysicsStep"),
                Frame = Overrides(type, "OnFrame"),
                LateFrame = Overrides(type, "OnLateFrame"),
            };
            Cache[type] = c;
            return c;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(
            name,
            System.Reflection.BindingFlags.Instance
                | System.Reflection.BindingFlags.NonPublic
                | System.Reflection.BindingFlags.Public
        );
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
