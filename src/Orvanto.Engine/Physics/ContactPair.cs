namespace Orvanto.Engine;

/// <summary>Two colliders that touch (or, for triggers, overlap), as the world tracks them from step to step.</summary>
internal sealed class ContactPair
{
    public ContactPair(Collider a, Collider b, bool trigger)
    {
        A = a;
        B = b;
        IsTrigger = trigger;
        BodyA = a.body;
        BodyB = b.body;
        if (!trigger)
        {
            ViewA = new Collision(a, b) { RigidBody = b.body };
            ViewB = new Collision(b, a) { RigidBody = a.body };
        }
    }

    /// <summary>The collider with the lower id.</summary>
    public Collider A { get; }

    public Collider B { get; }

    /// <summary>The bodies at the time the pair began; the listeners on their objects hear of it.</summary>
    public RigidBody? BodyA { get; }

    public RigidBody? BodyB { get; }

    public bool IsTrigger { get; }

    /// <summary>The contact as A sees it, and as B sees it; null for triggers.</summary>
    public Collision? ViewA { get; }

    public Collision? ViewB { get; }

    /// <summary>The step in which the pair was last seen touching.</summary>
    public int Stamp;

    /// <summary>Seen for the first time and not yet announced.</summary>
    public bool IsNew = true;

    /// <summary>Either side moved in the last step, so "stay" is worth saying.</summary>
    public bool Awake;

    /// <summary>Its enter went out, so its exit must too.</summary>
    public bool Announced;

    /// <summary>Ended; no further events.</summary>
    public bool Ended;

    public static ulong Key(Collider a, Collider b) =>
        a.id < b.id ? ((ulong)(uint)a.id << 32) | (uint)b.id : ((ulong)(uint)b.id << 32) | (uint)a.id;
}
