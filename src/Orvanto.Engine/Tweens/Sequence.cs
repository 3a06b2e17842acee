namespace Orvanto.Engine;

/// <summary>
/// Tweens and calls laid out on one timeline: appended one after another, joined to start with the last one,
/// or inserted at a time. The sequence plays them as one tween, with its own delay, loops and callbacks.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = [];
    private float lastStart; // where the last appended tween starts, which a joined one shares
    private float position; // the last shown time on the timeline
    private int shownLoop = -1;
    private bool playing;

    internal Sequence()
        : base(0f) => Ease = Ease.Linear;

    public IReadOnlyList<Tween> Children
    {
        get
        {
            var list = new List<Tween>();
            foreach (var i in items)
                if (i.Tween is not null)
                    list.Add(i.Tween);
            return list;
        }
    }

    /// <summary>Starts a tween where the timeline ends now.</summary>
    public Sequence Append(Tween tween)
    {
        lastStart = Duration;
        return Place(Duration, tween);
    }

    /// <summary>Starts a tween together with the one appended last.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Starts a tween at a time on the timeline, in seconds.</summary>
    public Sequence Insert(float time, Tween tween) => Place(Math.Max(0f, time), tween);

    /// <summary>Lengthens the timeline by a pause.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        if (float.IsFinite(seconds) && seconds > 0f)
            Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="call"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action call) => InsertCallback(Duration, call);

    public Sequence InsertCallback(float time, Action call)
    {
        CheckOpen();
        items.Add(new Item(null, call, Math.Max(0f, time)));
        return this;
    }

    protected override void Begin() => playing = true;

    protected override void Apply(float eased, int loop)
    {
        float to = eased * Duration;
        if (loop != shownLoop)
        {
            // A new pass: a restarted one starts over from the beginning; a yoyo one turns round where it is.
            bool restart = shownLoop < 0 || LoopType != LoopType.Yoyo;
            if (restart && shownLoop >= 0)
                for (int i = items.Count - 1; i >= 0; i--)
                    items[i].Tween?.Seek(0f);
            if (restart)
                position = -1f;
            shownLoop = loop;
        }
        float from = position;
        if (to >= from)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Call is { } call)
                {
                    if (item.At > from && item.At <= to)
                        call();
                }
                else if (item.At <= to && from < item.At + Length(item.Tween!))
                    item.Tween!.Seek(to - item.At);
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Tween is { } t && item.At <= from && to < item.At + Length(t))
                    t.Seek(Math.Max(0f, to - item.At));
            }
        }
        position = to;
    }

    private protected override void OnEnd(bool withCallbacks)
    {
        foreach (var i in items)
            i.Tween?.Kill();
    }

    private Sequence Place(float at, Tween tween)
    {
        CheckOpen();
        if (tween.sequence is not null || tween == this)
            throw new InvalidOperationException("A tween can belong to one sequence only.");
        tween.sequence = this;
        items.Add(new Item(tween, null, at));
        Duration = Math.Max(Duration, at + Length(tween));
        return this;
    }

    /// <summary>A child's length on the timeline: its delay and loops; an endless one counts one loop.</summary>
    private static float Length(Tween t) => t.Loops < 0 ? t.Delay + t.Duration : t.TotalDuration;

    private void CheckOpen()
    {
        if (playing)
            throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private readonly record struct Item(Tween? Tween, Action? Call, float At);
}
