namespace Orvanto.Engine;

/// <summary>
/// Two colliders that touch (or, for triggers, overlap), as the world tracks them from step to step. Pairs are
/// reused once their exit has gone out, so that contacts coming and going make no garbage.
/// </summary>
internal sealed class ContactPair
{
    private readonly Collision viewA = new();
    private readonly Collision viewB = new();

    /// <summary>Makes this the pair of <paramref name="a"/> (the lower id) and <paramref name="b"/>.</summary>
    public void Begin(Collider a, Collider b, bool trigger, int stamp)
    {
        A = a;
        B = b;
        IsTrigger = trigger;
        BodyA = a.body;
        BodyB = b.body;
        viewA.Set(a, b);
        viewB.Set(b, a);
        Stamp = stamp;
        IsNew = true;
        Awake = Announced = Ended = Staying = false;
        StaysKnownAt = -1;
        Listed = int.MinValue;
    }

    /// <summary>The shape pairs whose contacts make up this pair, as the world keys them.</summary>
    public readonly List<Jitter2.Dynamics.ArbiterKey> ShapeKeys = [];

    /// <summary>The collider with the lower id.</summary>
    public Collider A { get; private set; } = null!;

    public Collider B { get; private set; } = null!;

    /// <summary>The bodies at the time the pair began; the listeners on their objects hear of it.</summary>
    public RigidBody? BodyA { get; private set; }

    public RigidBody? BodyB { get; private set; }

    public bool IsTrigger { get; private set; }

    /// <summary>The contact as A sees it, and as B sees it; unused for triggers.</summary>
    public Collision ViewA => viewA;

    public Collision ViewB => viewB;

    /// <summary>The step in which the pair was last seen touching.</summary>
    public int Stamp;

    /// <summary>Seen for the first time and not yet announced.</summary>
    public bool IsNew;

    /// <summary>Either side moved in the last step, so "stay" is worth saying.</summary>
    public bool Awake;

    /// <summary>Its enter went out, so its exit must too.</summary>
    public bool Announced;

    /// <summary>Ended; no further events.</summary>
    public bool Ended;

    /// <summary>Whether either side hears stays, as of the count of component changes <see cref="StaysKnownAt"/>.</summary>
    public bool StaysHeard;

    public int StaysKnownAt = -1;

    /// <summary>A trigger overlap on the list of those whose stays are heard.</summary>
    public bool Staying;

    /// <summary>The step whose contact reports look at this pair (the step's number, or the next one's when it was marked between steps).</summary>
    public int Listed = int.MinValue;

    public static ulong Key(Collider a, Collider b) =>
        a.id < b.id ? ((ulong)(uint)a.id << 32) | (uint)b.id : ((ulong)(uint)b.id << 32) | (uint)a.id;
}
