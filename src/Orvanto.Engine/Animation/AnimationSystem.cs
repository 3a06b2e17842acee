/*
 * Keeps a static list of the registered animators and steps each one once per frame. An animator's
 * systemSlot is its index in that list, or negative while it is not registered, so Add and Remove
 * need no search and repeating either does nothing.
 */
namespace Orvanto.Engine;

/// <summary>Advances every enabled animator once a frame, after the frame callbacks and routines.</summary>
internal sealed class AnimationSystem : EngineSystem
{
    private static readonly List<Animator> Animators = [];
    private static Animator[] walk = new Animator[16];

    internal static void Add(Animator a)
    {
        if (a.systemSlot >= 0)
            return;
        a.systemSlot = Animators.Count;
        Animators.Add(a);
    }

    internal static void Remove(Animator a)
    {
        int slot = a.systemSlot;
        if (slot < 0)
            return;
        var last = Animators[^1];
        // The last animator fills the gap, so removal changes the order. If a is itself the last,
        // its slot is rewritten here, which is why the -1 is set afterwards.
        Animators[slot] = last;
        last.systemSlot = slot;
        Animators.RemoveAt(Animators.Count - 1);
        a.systemSlot = -1;
    }

    public override void Frame(float dt)
    {
        // Events may enable, disable or destroy animators: walk a copy.
        int n = Animators.Count;
        if (walk.Length < n)
            walk = new Animator[Math.Max(n, walk.Length * 2)];
        Animators.CopyTo(walk);
        for (int i = 0; i < n; i++)
        {
            var a = walk[i];
            walk[i] = null!;
            // Removed earlier in this walk; one added during it waits for the next frame.
            if (a.systemSlot < 0)
                continue;
            try
            {
                a.Advance(a.UnscaledTime ? Time.UnscaledDelta : dt);
            }
            catch (Exception e)
            {
                Lifecycle.Fault(e, $"animating {a}");
            }
        }
    }

    public override void Reset()
    {
        foreach (var a in Animators)
            a.systemSlot = -1;
        Animators.Clear();
    }
}
