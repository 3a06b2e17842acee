namespace Orvanto.Engine;

/// <summary>
/// A way from one state (or from any state) to another: taken when all its conditions hold and, with an exit
/// time, when the source state's normalised time reaches it; then both states play while the weight moves to
/// the destination over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>
    /// The normalised time of the source at which it may be taken, or null to take it at any time. On a looping
    /// state an exit time up to 1 comes round each pass; a later one is reached once.
    /// </summary>
    public float? ExitTime { get; private set; }

    /// <summary>Seconds of the cross-fade.</summary>
    public float Duration { get; private set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; private set; }

    /// <summary>Whether the destination's own transitions may cut the cross-fade short.</summary>
    public bool Interruptible { get; private set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>A bool parameter is true, or a trigger is set (and is then used up).</summary>
    public AnimatorTransition When(string parameter) => Add(parameter, AnimatorConditionMode.If, 0f);

    public AnimatorTransition When(string parameter, bool value) =>
        Add(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f);

    public AnimatorTransition WhenGreater(string parameter, float threshold) =>
        Add(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) =>
        Add(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition WhenEquals(string parameter, int value) =>
        Add(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition WhenNotEqual(string parameter, int value) =>
        Add(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Taken once the source reaches this normalised time (1: its end), if the conditions hold.</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw Fault($"an exit time of {normalizedTime}");
        ExitTime = normalizedTime;
        Owner.Changed();
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : throw Fault($"a duration of {seconds}");
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedTime)
    {
        Offset = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f;
        return this;
    }

    public AnimatorTransition AllowInterruption(bool value = true)
    {
        Interruptible = value;
        return this;
    }

    public AnimatorTransition AllowToSelf(bool value = true)
    {
        CanTransitionToSelf = value;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "any state"} → {Destination.Name}";

    private AnimatorController Owner => Destination.Layer.Controller;

    private AnimatorTransition Add(string parameter, AnimatorConditionMode mode, float threshold)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Owner.Changed();
        return this;
    }

    private ArgumentException Fault(string what) =>
        new($"Animator controller '{Owner.Name}': the transition {this} has {what}.");
}
