namespace Orvanto.Engine;

/// <summary>Something a routine can wait on; it is polled once a frame.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>
/// What a routine yields to pause. The objects hold no state of their own, so one instance can be shared by
/// every routine that waits the same time: the routine keeps when it started waiting.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume at the next frame (yielding null does the same).</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume after the frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new PhysicsStepWait();

    private static readonly Dictionary<float, Wait> SecondsCache = [];
    private static readonly Dictionary<float, Wait> RealSecondsCache = [];

    /// <summary>Resume after that many scaled seconds; instances are cached per duration.</summary>
    public static Wait Seconds(float seconds)
    {
        if (!SecondsCache.TryGetValue(seconds, out var w))
            SecondsCache[seconds] = w = new SecondsWait(seconds, scaled: true);
        return w;
    }

    /// <summary>Resume after that many unscaled seconds; instances are cached per duration.</summary>
    public static Wait RealSeconds(float seconds)
    {
        if (!RealSecondsCache.TryGetValue(seconds, out var w))
            RealSecondsCache[seconds] = w = new SecondsWait(seconds, scaled: false);
        return w;
    }

    /// <summary>Resume once <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, until: true);

    /// <summary>Resume once <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, until: false);

    internal sealed class NextFrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class PhysicsStepWait : Wait;

    internal sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Scaled { get; } = scaled;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        public bool Done
        {
            get
            {
                bool v = condition();
                return until ? v : !v;
            }
        }
    }
}
