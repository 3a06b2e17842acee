using Orvanto.Engine;

namespace Orvanto.Game.Npc.StateMachine;

/// <summary>A state's timer: it counts the frames of its state and calls back when more than its timeout has passed.</summary>
public sealed class TimeEvent
{
    private float time;
    private float timeout;
    private bool isCallOneTime;
    private bool isProcessing = true;

    public TimeEvent(float timeout, Action onTimeIsOver, bool isCallOneTime)
    {
        this.timeout = timeout;
        this.isCallOneTime = isCallOneTime;
        OnTimeIsOver += onTimeIsOver;
    }

    /// <summary>Starts a spent timer again as a new one, so that a state's timers are made once.</summary>
    internal void Restart(float timeout, Action onTimeIsOver, bool isCallOneTime)
    {
        time = 0f;
        isProcessing = true;
        this.timeout = timeout;
        this.isCallOneTime = isCallOneTime;
        OnTimeIsOver = onTimeIsOver;
        OnFinishedWork = null;
    }

    public event Action? OnTimeIsOver;

    /// <summary>Raised when a one-shot timer has fired.</summary>
    public event Action<TimeEvent>? OnFinishedWork;

    public float Timeout => timeout;
    public bool IsProcessing => isProcessing;

    public void Update() => Update(Time.Delta);

    public void Update(float dt)
    {
        if (!isProcessing)
            return;
        time += dt;
        if (time <= timeout)
            return;
        time = 0f;
        OnTimeIsOver?.Invoke();
        if (!isCallOneTime)
            return;
        isProcessing = false;
        OnFinishedWork?.Invoke(this);
    }
}
