namespace Orvanto.Engine;

/// <summary>
/// Tweens a value through a getter and a setter, from what the getter gives when the tween starts to the end
/// value (or by it, when relative). It lands exactly on the end value.
/// </summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly TweenMath<T> math;
    private readonly T endSetting;
    private T? from;
    private T origin;
    private T start;
    private T end;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.math = math;
        endSetting = end;
        this.end = end;
    }

    /// <summary>The value it started from; valid once started.</summary>
    public T StartValue => start;

    public T EndValue => end;

    /// <summary>Starts from this value, set as the tween starts, rather than from where the value is.</summary>
    public ValueTween<T> From(T value)
    {
        from = value;
        return this;
    }

    protected override void Begin()
    {
        origin = start = from ?? getter();
        if (from is { } f)
            setter(f);
        end = IsRelative ? math.Add(start, endSetting) : endSetting;
    }

    protected override void Apply(float eased, int loop) =>
        setter(
            eased == 1f ? end
            : eased == 0f ? start
            : math.Lerp(start, end, eased)
        );

    protected override void Advance()
    {
        var change = math.Difference(end, start);
        start = end;
        end = math.Add(end, change);
    }

    protected override void SeekLoop(int loop)
    {
        var change = math.Difference(end, start);
        start = origin;
        for (int i = 0; i < loop; i++)
            start = math.Add(start, change);
        end = math.Add(start, change);
    }
}
