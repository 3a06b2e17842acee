namespace Orvanto.Engine;

/// <summary>Chained settings of a tween, set in the frame it was made.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        tween.ResetDelay();
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever), going round as <paramref name="type"/> says.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Takes the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : Tween
    {
        tween.IsRelative = relative;
        return tween;
    }

    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.UnscaledTime = unscaled;
        return tween;
    }

    /// <summary>What <see cref="Tweens.Kill"/> finds it by; a scene object, component or transform also ends it when destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action call)
        where T : Tween
    {
        tween.onStart += call;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action call)
        where T : Tween
    {
        tween.onUpdate += call;
        return tween;
    }

    /// <summary>At the end of each loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action call)
        where T : Tween
    {
        tween.onStepComplete += call;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action call)
        where T : Tween
    {
        tween.onComplete += call;
        return tween;
    }

    /// <summary>When it stops for good: completed or killed, but not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action call)
        where T : Tween
    {
        tween.onKill += call;
        return tween;
    }
}
