using Orvanto.Engine;

namespace Orvanto.Game.Npc.StateMachine;

/// <summary>A state's timer: it counts the frames of its state and calls back when more than its timeout has passed.</summary>
public sealed class TimeEvent
{
    private float time;
    private readonly float timeout;
    private readonly bool isCallOneTime;
    private bool isProcessing = true;

    public TimeEvent(float timeout, Action onTimeIsOver, bool isCallOneTime)
    {
        this.timeout = timeout;
        this.isCallOneTime = isCallOneTime;
        OnTimeIsOver += onTimeIsOver;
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
