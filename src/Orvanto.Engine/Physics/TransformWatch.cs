namespace Orvanto.Engine;

/// <summary>
/// The body and colliders of the physics world that ride one transform. A change of the transform, or of one above
/// it, queues the watch once for the next step, so that a step looks only at what moved rather than at every body
/// and collider of the scene.
/// </summary>
internal sealed class TransformWatch(Transform transform)
{
    /// <summary>The watches whose transforms changed since the last step took them. Physics runs on the main thread.</summary>
    private static List<TransformWatch> moved = [];
    private static List<TransformWatch> spare = [];

    public readonly Transform Transform = transform;
    public RigidBody? Body;
    public readonly List<Collider> Colliders = [];
    private bool queued;

    // Whether its moves are worth no look: a dormant body is felt by nothing, and catches up with its transform when
    // it wakes (a character's bones while he is animated). Kept here, so that a change of a skeleton walks down to
    // none of its bones.
    private bool silent;

    // Whether the transform and those above it count this watch among those that want to hear of their changes.
    private bool counted;

    /// <summary>The watch of a transform, made on first use.</summary>
    public static TransformWatch Of(Transform t)
    {
        if (t.watch is { } w)
            return w;
        w = t.watch = new TransformWatch(t);
        w.Count(true);
        return w;
    }

    /// <summary>Called by the transform on a change of its pose or of one above it.</summary>
    public void Queue()
    {
        if (queued || silent)
            return;
        queued = true;
        moved.Add(this);
    }

    /// <summary>Works out again whether its moves are worth a look: after a change of its body's dormancy or of its colliders.</summary>
    public void Recheck()
    {
        silent = Body is { dormant: true } && Colliders.Count == 0;
        Count(!silent && Transform.watch == this);
    }

    /// <summary>Lets the transform go once nothing of the world rides it.</summary>
    public void Release()
    {
        if (Body is null && Colliders.Count == 0 && Transform.watch == this)
            Drop();
    }

    /// <summary>Takes the watch off its transform, for a world that starts afresh or has nothing on it.</summary>
    public void Drop()
    {
        Count(false);
        if (Transform.watch == this)
            Transform.watch = null;
    }

    private void Count(bool on)
    {
        if (on == counted)
            return;
        counted = on;
        Transform.CountWatches(Transform, on ? 1 : -1);
    }

    /// <summary>Takes the watches queued since the last call; any later change queues them again. The list is the caller's until the next call.</summary>
    public static List<TransformWatch> Take()
    {
        var list = moved;
        moved = spare;
        spare = list;
        moved.Clear();
        for (int i = 0; i < list.Count; i++)
            list[i].queued = false;
        return list;
    }

    /// <summary>Forgets every queued watch, for a world that starts afresh.</summary>
    public static void Clear()
    {
        foreach (var w in moved)
            w.queued = false;
        moved.Clear();
        spare.Clear();
    }
}
