using Orvanto.Engine;

namespace Orvanto.Game.Npc.StateMachine;

/// <summary>
/// The base of every behaviour state: the character's interfaces, substates run in order, and timers that advance
/// only while the state's own update runs. Timers added or removed by a timer's callback, or by a substate during the
/// pass, take effect after the pass, so that every other timer is updated once and in order.
/// </summary>
public abstract class BaseBehaviourState : IBehaviorState
{
    protected readonly BehaviourConfiguration config;
    protected readonly List<IBehaviorState> subStates = [];
    protected readonly List<TimeEvent> timeEvents = [];
    protected readonly SceneObject sceneobject;
    protected readonly INPCController controller;
    protected readonly INPCDisplayer displayer;
    protected readonly INPCStats stats;
    protected readonly IEnemiesList enemiesList;

    private readonly Stack<TimeEvent> spareTimers = new();
    private readonly List<TimeEvent> addedDuringPass = [];
    private readonly List<TimeEvent> removedDuringPass = [];
    private readonly Action<TimeEvent> removeTimeEvent;
    private bool isUpdatingTimeEvents;

    protected BaseBehaviourState(SceneObject npc)
    {
        sceneobject = npc;
        controller = Find<INPCController>(npc);
        displayer = Find<INPCDisplayer>(npc);
        stats = Find<INPCStats>(npc);
        enemiesList = Find<IEnemiesList>(npc);
        config = stats.BehaviourConfiguration;
        removeTimeEvent = RemoveTimeEvent;
    }

    /// <summary>The state's running timers, for reading.</summary>
    public IReadOnlyList<TimeEvent> TimeEvents => timeEvents;

    public virtual void Enter()
    {
        foreach (var state in subStates)
            state.Enter();
    }

    public virtual void Exit()
    {
        foreach (var state in subStates)
            state.Exit();
    }

    public virtual void Update()
    {
        UpdateTimeEvents();
        UpdateSubStates();
    }

    public virtual void UpdateSubStates()
    {
        foreach (var state in subStates)
            state.Update();
    }

    public void AddSubstate(IBehaviorState state) => subStates.Add(state);

    /// <summary>
    /// Starts a timer; a timeout of exactly 0 starts none. The timer is the state's: once removed or spent it may
    /// come back as another one, so no reference to it is kept past then.
    /// </summary>
    protected TimeEvent? AddTimeEvent(float timeout, Action callback, bool isCallOneTime)
    {
        if (timeout == 0f)
            return null;
        // A state's timers come and go with each entry: the spent ones are started again rather than made anew.
        if (spareTimers.TryPop(out var timer))
            timer.Restart(timeout, callback, isCallOneTime);
        else
            timer = new TimeEvent(timeout, callback, isCallOneTime);
        timer.OnFinishedWork += removeTimeEvent;
        if (isUpdatingTimeEvents)
            addedDuringPass.Add(timer);
        else
            timeEvents.Add(timer);
        return timer;
    }

    protected void RemoveTimeEvent(TimeEvent? timeEvent)
    {
        if (timeEvent is null)
            return;
        timeEvent.OnFinishedWork -= removeTimeEvent;
        if (!isUpdatingTimeEvents)
        {
            if (timeEvents.Remove(timeEvent))
                spareTimers.Push(timeEvent);
            return;
        }
        if (!addedDuringPass.Remove(timeEvent) && !removedDuringPass.Contains(timeEvent))
            removedDuringPass.Add(timeEvent);
    }

    protected void RemoveAllTimeEvents()
    {
        if (!isUpdatingTimeEvents)
        {
            foreach (var timer in timeEvents)
            {
                timer.OnFinishedWork -= removeTimeEvent;
                spareTimers.Push(timer);
            }
            timeEvents.Clear();
            return;
        }
        for (int i = timeEvents.Count - 1; i >= 0; i--)
            RemoveTimeEvent(timeEvents[i]);
        for (int i = addedDuringPass.Count - 1; i >= 0; i--)
            RemoveTimeEvent(addedDuringPass[i]);
    }

    protected void UpdateTimeEvents()
    {
        isUpdatingTimeEvents = true;
        try
        {
            int count = timeEvents.Count;
            for (int i = 0; i < count; i++)
            {
                var timer = timeEvents[i];
                if (!removedDuringPass.Contains(timer))
                    timer.Update();
            }
        }
        finally
        {
            isUpdatingTimeEvents = false;
            foreach (var timer in removedDuringPass)
                if (timeEvents.Remove(timer))
                    spareTimers.Push(timer);
            removedDuringPass.Clear();
            timeEvents.AddRange(addedDuringPass);
            addedDuringPass.Clear();
        }
    }

    private static T Find<T>(SceneObject npc)
        where T : class =>
        npc.GetComponent<T>()
        ?? throw new InvalidOperationException($"'{npc.Name}' has no {typeof(T).Name}: a behaviour state needs one.");
}
