namespace Orvanto.Engine;

/// <summary>
/// Something that changes over time: a value from where it is to an end value, or a <see cref="Sequence"/> of
/// them. A tween starts after its delay, plays its loops (-1: forever) with its ease, and is killed when done,
/// when killed by hand or by target, or, silently, when the scene object its target belongs to is destroyed.
/// Set it up with the chained settings of <see cref="TweenSettings"/> in the frame it was made.
/// </summary>
public abstract class Tween
{
    private float delayLeft;
    private float loopTime; // seconds into the current loop
    private bool started;

    internal Sequence? sequence;
    internal bool listed;

    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Ease = Tweens.DefaultEase;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    /// <summary>What kills by target match; a destroyed scene object here kills the tween silently.</summary>
    public object? Target { get; internal set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Loops to play; -1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Runs on unscaled time, so it plays on while the game is paused.</summary>
    public bool UnscaledTime { get; internal set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>False once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds of all its loops and delay; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal Action? onStart,
        onUpdate,
        onStepComplete,
        onComplete,
        onKill;

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is, or first jumps to its end (firing its completion) when asked to.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Complete();
            return;
        }
        End(withCallbacks: true);
    }

    /// <summary>Jumps to the end of the last loop (of the current one when it loops forever) and completes.</summary>
    public void Complete()
    {
        if (!IsActive)
            return;
        StartIfNeeded();
        if (!IsActive)
            return;
        int last = Loops < 0 ? CompletedLoops : Loops - 1;
        while (CompletedLoops < last)
            NextLoop();
        loopTime = Duration;
        Render(FinalFraction());
        Finish();
    }

    /// <summary>True when the target's scene object is gone, so the tween must not touch it.</summary>
    internal bool TargetGone =>
        Target switch
        {
            null => false,
            SceneObject o => !o.IsAlive,
            Component c => !c.IsAlive,
            Transform t => !t.SceneObject.IsAlive,
            _ => false,
        };

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds of its own clock.</summary>
    internal void Update(float dt)
    {
        if (!IsActive || IsPaused)
            return;
        if (TargetGone)
        {
            End(withCallbacks: false);
            return;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
                return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        StartIfNeeded();
        if (!IsActive)
            return;
        loopTime += dt;
        bool finishing = false;
        while (loopTime >= Duration)
        {
            if (Loops >= 0 && CompletedLoops >= Loops - 1)
            {
                loopTime = Duration;
                finishing = true;
                break;
            }
            if (Duration <= 0f)
                break; // endless loops of nothing: stay at the end
            loopTime -= Duration;
            NextLoop();
            if (!IsActive)
                return;
        }
        Render(finishing ? FinalFraction() : Fraction());
        if (!IsActive)
            return;
        onUpdate?.Invoke();
        if (finishing && IsActive)
            Finish();
    }

    /// <summary>Plays from an absolute time inside a sequence, loops included; the delay counts first.</summary>
    internal void Seek(float time)
    {
        if (!IsActive)
            return;
        if (TargetGone)
        {
            End(withCallbacks: false);
            return;
        }
        float t = time - Delay;
        if (t < 0f && !started)
            return;
        StartIfNeeded();
        t = Math.Max(0f, t);
        int loops = Math.Max(1, Loops);
        int loop = Duration > 0f ? Math.Min((int)(t / Duration), loops - 1) : loops - 1;
        RewindTo(loop);
        loopTime = Math.Min(t - loop * Duration, Duration);
        Render(Fraction());
        onUpdate?.Invoke();
        bool atEnd = t >= Length();
        if (atEnd && !seekedToEnd)
            onComplete?.Invoke();
        seekedToEnd = atEnd;
    }

    private bool seekedToEnd;

    private float Length() => Duration * Math.Max(1, Loops);

    /// <summary>Starts the first loop if it has not: takes the start value and calls the start callback.</summary>
    internal void StartIfNeeded()
    {
        if (started)
            return;
        started = true;
        Begin();
        onStart?.Invoke();
    }

    internal void ResetDelay() => delayLeft = Delay;

    /// <summary>Takes the start value from the target, as it is when the tween starts.</summary>
    protected abstract void Begin();

    /// <summary>Shows the tween at a linear fraction of the current loop (ease and direction are applied here).</summary>
    protected abstract void Apply(float eased, int loop);

    /// <summary>Moves start and end on by one change, for incremental loops.</summary>
    protected virtual void Advance() { }

    /// <summary>Puts start and end where incremental loop <paramref name="loop"/> has them, for seeking.</summary>
    protected virtual void SeekLoop(int loop) { }

    private void RewindTo(int loop)
    {
        if (LoopType == LoopType.Incremental && loop != CompletedLoops)
            SeekLoop(loop);
        CompletedLoops = loop;
    }

    private void NextLoop()
    {
        CompletedLoops++;
        if (LoopType == LoopType.Incremental)
            Advance();
        onStepComplete?.Invoke();
    }

    private float Fraction() => Duration > 0f ? loopTime / Duration : 1f;

    private float FinalFraction() => 1f;

    private void Render(float fraction)
    {
        bool backwards = LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1;
        float f = backwards ? 1f - fraction : fraction;
        try
        {
            Apply(Easing.Evaluate(Ease, f), CompletedLoops);
        }
        catch (Exception e)
        {
            Lifecycle.Fault(e, $"tween of {Target ?? GetType().Name}");
            End(withCallbacks: false);
        }
    }

    private void Finish()
    {
        CompletedLoops = Loops < 0 ? CompletedLoops + 1 : Loops;
        IsComplete = true;
        onStepComplete?.Invoke();
        onComplete?.Invoke();
        End(withCallbacks: true);
    }

    private void End(bool withCallbacks)
    {
        if (!IsActive)
            return;
        IsActive = false;
        OnEnd(withCallbacks);
        if (withCallbacks)
            onKill?.Invoke();
    }

    /// <summary>Called once as the tween stops for good.</summary>
    private protected virtual void OnEnd(bool withCallbacks) { }
}
