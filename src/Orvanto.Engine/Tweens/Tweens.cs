using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Makes and runs tweens. The engine moves every tween once a frame after the frame callbacks, without garbage.
/// <code>
/// panel.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
/// Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.3f).SetTarget(group).OnComplete(Hide);
/// Tweens.Kill(handle.Transform);
/// </code>
/// </summary>
public static class Tweens
{
    /// <summary>The ease of a new value tween.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    private static readonly List<Tween> Running = [];

    /// <summary>Tweens that are playing or waiting, sequences counted once.</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var t in Running)
                if (t.IsActive && t.sequence is null)
                    n++;
            return n;
        }
    }

    /// <summary>Runs a tween from the next frame on; every maker of tweens here calls it.</summary>
    public static T Add<T>(T tween)
        where T : Tween
    {
        if (!tween.listed)
        {
            tween.listed = true;
            tween.ResetDelay();
            Running.Add(tween);
        }
        return tween;
    }

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, setter, end, duration, TweenMath.Float));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, end, duration, TweenMath.Vector2));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, end, duration, TweenMath.Vector3));

    public static ValueTween<Quaternion> To(
        Func<Quaternion> getter,
        Action<Quaternion> setter,
        Quaternion end,
        float duration
    ) => Add(new ValueTween<Quaternion>(getter, setter, end, duration, TweenMath.Rotation));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(getter, setter, end, duration, TweenMath.Color));

    /// <summary>An empty timeline to append to.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds, as a tween that can be killed.</summary>
    public static Sequence DelayedCall(float delay, Action call) =>
        Sequence().AppendInterval(delay).AppendCallback(call);

    /// <summary>Kills the tweens of a target (completing them first when asked to); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            if (t.IsActive && t.sequence is null && Equals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public static void KillAll(bool complete = false)
    {
        for (int i = 0; i < Running.Count; i++)
            if (Running[i].sequence is null)
                Running[i].Kill(complete);
    }

    public static int Pause(object target) => Each(target, pause: true);

    public static int Play(object target) => Each(target, pause: false);

    public static bool IsTweening(object target)
    {
        foreach (var t in Running)
            if (t.IsActive && t.sequence is null && Equals(t.Target, target))
                return true;
        return false;
    }

    internal static void Update(float scaled, float unscaled)
    {
        int n = Running.Count; // tweens made during the walk wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var t = Running[i];
            if (!t.IsActive || t.sequence is not null)
                continue;
            try
            {
                t.Update(t.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Lifecycle.Fault(e, $"a callback of the tween of {t.Target ?? t.GetType().Name}");
                t.Kill();
            }
        }
        Running.RemoveAll(static t => !t.IsActive || t.sequence is not null);
    }

    internal static void Reset()
    {
        Running.Clear();
        DefaultEase = Ease.OutQuad;
    }

    private static int Each(object target, bool pause)
    {
        int n = 0;
        foreach (var t in Running)
            if (t.IsActive && t.sequence is null && Equals(t.Target, target))
            {
                if (pause)
                    t.Pause();
                else
                    t.Play();
                n++;
            }
        return n;
    }
}
