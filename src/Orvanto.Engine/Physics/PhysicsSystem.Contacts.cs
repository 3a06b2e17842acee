using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orvanto.Engine;

// Contacts and triggers: which colliders touch, and telling the components on both sides.
internal sealed partial class PhysicsSystem
{
    private enum EventKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct PendingEvent(ContactPair Pair, EventKind Kind);

    private readonly Dictionary<ulong, ContactPair> contactPairs = [];
    private readonly Dictionary<ulong, ContactPair> triggerPairs = [];
    private readonly Dictionary<ArbiterKey, (ContactPair Pair, bool FirstIsA)> contactsByShapes = [];
    private readonly List<PendingEvent> events = [];
    private readonly List<ContactPair> endedPairs = [];
    private readonly Stack<ContactPair> pairPool = new();
    private readonly List<IDynamicTreeProxy> candidates = [];

    // The trigger overlaps that a step's reports look at: those found or kept in it, those of colliders that moved,
    // and those whose stays are heard (worked out anew whenever some object's components changed). Any other overlap
    // stands as it was and says nothing.
    private readonly List<ContactPair> triggerLooks = [];
    private readonly List<ContactPair> stayingTriggers = [];
    private int stayingKnownAt = -1;

    // The contact pairs that a step looks at: those with an awake contact, those that were awake in the last step,
    // and those whose contacts began, ended or were taken away; a pair of sleeping bodies stands unlooked-at.
    private List<ContactPair> examined = [];
    private List<ContactPair> examinedNext = [];
    private List<ContactPair> awakePairs = [];
    private readonly List<ArbiterKey> begun = [];
    private readonly List<ArbiterKey> finished = [];
    private readonly List<ContactPair> ending = [];
    private int examineFor = 1;
    private readonly List<ICollisionListener> collisionListeners = [];
    private readonly List<ITriggerListener> triggerListeners = [];
    private bool dispatching;

    /// <summary>Whether two solid colliders may touch at all: layers, ignored pairs, joints and detection switches.</summary>
    public bool MayTouch(Collider a, Collider b)
    {
        if (a.body is { DetectCollisions: false } || b.body is { DetectCollisions: false })
            return false;
        if (a.body is not null && a.body == b.body)
            return false;
        if (!LayersMeet(a, b))
            return false;
        if (IgnoredPairs.Count > 0 && IgnoredPairs.Contains(ContactPair.Key(a, b)))
            return false;
        if (a.body is { } ba && b.body is { } bb && Joint.KeepsApart(ba, bb))
            return false;
        return true;
    }

    private bool LayersMeet(Collider a, Collider b) =>
        (LayerCollisions[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) != 0;

    private void ResetEvents()
    {
        contactPairs.Clear();
        triggerPairs.Clear();
        triggerLooks.Clear();
        stayingTriggers.Clear();
        stayingKnownAt = -1;
        contactsByShapes.Clear();
        examined.Clear();
        examinedNext.Clear();
        awakePairs.Clear();
        begun.Clear();
        finished.Clear();
        ending.Clear();
        examineFor = 1;
        events.Clear();
        endedPairs.Clear();
        dispatching = false;
    }

    private void GatherContacts()
    {
        foreach (ref var data in World.RawData.ActiveContacts)
            GatherContact(ref data);
        // A contact that began and slept within the step is found by its key; one that ended sends its pair to be
        // looked at. Contacts between sleeping bodies are as they were when the bodies fell asleep: their pairs stand,
        // and nothing of them is worked out anew.
        lock (begun)
        {
            foreach (var key in begun)
                if (
                    World.GetArbiter(key.Key1, key.Key2, out var arbiter)
                    && PairOfContact(key, out var pair, out _)
                    && pair.Stamp != stamp
                )
                    GatherContact(ref arbiter.Handle.Data);
            begun.Clear();
            foreach (var key in finished)
                if (contactsByShapes.TryGetValue(key, out var known))
                    Examine(known.Pair);
            finished.Clear();
        }
        foreach (var pair in awakePairs)
            Examine(pair);
        ConcludeContacts();
    }

    /// <summary>Has the coming reports (this step's, or the next one's once this one's are out) look at a pair.</summary>
    private void Examine(ContactPair pair)
    {
        if (pair.Listed == examineFor || pair.Ended)
            return;
        pair.Listed = examineFor;
        examined.Add(pair);
    }

    /// <summary>A collider's contacts were taken out of the world: its pairs are looked at in the next reports.</summary>
    private void ExamineContactsOf(Collider c)
    {
        foreach (var pair in c.pairs)
            if (!pair.IsTrigger)
                Examine(pair);
    }

    /// <summary>Whether a pair that no awake contact showed in this step still has a contact in the world, asleep.</summary>
    private bool StillTouching(ContactPair pair)
    {
        foreach (var key in pair.ShapeKeys)
            if (
                World.GetArbiter(key.Key1, key.Key2, out var arbiter)
                && (arbiter.Handle.Data.UsageMask & ContactData.MaskContactAll) != 0
            )
                return true;
        return false;
    }

    /// <summary>Turns this step's findings about the pairs looked at into enter, stay and exit events.</summary>
    private void ConcludeContacts()
    {
        var list = examined;
        examined = examinedNext;
        examinedNext = list;
        examineFor = stamp + 1;
        var awake = awakePairs;
        awake.Clear();
        ending.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var pair = list[i];
            if (pair.Ended)
                continue;
            if (pair.Stamp != stamp && StillTouching(pair))
            {
                pair.Stamp = stamp;
                pair.Awake = false;
            }
            if (pair.Stamp != stamp)
            {
                ending.Add(pair);
                continue;
            }
            if (pair.IsNew)
            {
                pair.IsNew = false;
                events.Add(new PendingEvent(pair, EventKind.Enter));
            }
            else if (pair.Awake && HearsStay(pair))
                events.Add(new PendingEvent(pair, EventKind.Stay));
            if (pair.Awake)
                awake.Add(pair);
        }
        list.Clear();
        foreach (var pair in ending)
            End(pair, contactPairs, ContactPair.Key(pair.A, pair.B));
        ending.Clear();
    }

    private void GatherContact(ref ContactData data)
    {
        if ((data.UsageMask & ContactData.MaskContactAll) == 0)
            return;
        if (!PairOfContact(data.Key, out var pair, out bool firstIsA))
            return;
        var viewFirst = firstIsA ? pair.ViewA : pair.ViewB;
        var viewSecond = firstIsA ? pair.ViewB : pair.ViewA;
        var first = viewFirst.ThisCollider;
        var second = viewSecond.ThisCollider;
        bool awake = data.Body1.Data.IsActive || data.Body2.Data.IsActive;
        if (pair.Stamp != stamp)
        {
            pair.Stamp = stamp;
            Examine(pair);
            pair.Awake = awake;
            viewFirst.ClearContacts();
            viewSecond.ClearContacts();
            viewFirst.Impulse = viewSecond.Impulse = Vector3.Zero;
            var relative = VelocityOf(second) - VelocityOf(first);
            viewFirst.RelativeVelocity = relative;
            viewSecond.RelativeVelocity = -relative;
        }
        else
            pair.Awake |= awake;
        var origin = data.Body1.Data.Position.ToNumerics();
        AddContact(ref data.Contact0, data.UsageMask & ContactData.MaskContact0, origin, viewFirst, viewSecond);
        AddContact(ref data.Contact1, data.UsageMask & ContactData.MaskContact1, origin, viewFirst, viewSecond);
        AddContact(ref data.Contact2, data.UsageMask & ContactData.MaskContact2, origin, viewFirst, viewSecond);
        AddContact(ref data.Contact3, data.UsageMask & ContactData.MaskContact3, origin, viewFirst, viewSecond);
    }

    /// <summary>The pair that a contact between two shapes belongs to, found by the shapes' ids once and then remembered.</summary>
    private bool PairOfContact(ArbiterKey key, out ContactPair pair, out bool firstIsA)
    {
        if (contactsByShapes.TryGetValue(key, out var known))
        {
            (pair, firstIsA) = known;
            return true;
        }
        pair = null!;
        firstIsA = false;
        if (
            !shapeOwners.TryGetValue(key.Key1, out var first)
            || !shapeOwners.TryGetValue(key.Key2, out var second)
            || first == second
        )
            return false;
        pair = PairOf(contactPairs, first, second, trigger: false);
        firstIsA = pair.A == first;
        contactsByShapes.Add(key, (pair, firstIsA));
        pair.ShapeKeys.Add(key);
        Examine(pair);
        return true;
    }

    private static void AddContact(
        ref ContactData.Contact contact,
        uint used,
        Vector3 origin,
        Collision viewFirst,
        Collision viewSecond
    )
    {
        if (used == 0)
            return;
        // The library's normal points from the first body to the second.
        var n = contact.Normal.ToNumerics();
        var point = origin + contact.RelativePosition1.ToNumerics();
        viewFirst.AddContact(point, -n);
        viewSecond.AddContact(point, n);
        viewFirst.Impulse -= n * contact.Impulse;
        viewSecond.Impulse += n * contact.Impulse;
    }

    private static Vector3 VelocityOf(Collider c) => c.body is { } rb ? rb.velocityBeforeStep : Vector3.Zero;

    /// <summary>
    /// Finds what each trigger overlaps after the step. The world already paired every shape with a trigger whose
    /// bounds met one awake side; colliders that moved without waking in the world (a static one put elsewhere, a
    /// sleeping body teleported) search for themselves; an overlap of which both sides are still stands as it was.
    /// </summary>
    private void GatherTriggers()
    {
        var found = filter.TriggerCandidates;
        for (int i = 0; i < found.Count; i++)
            Consider(found[i].Trigger, found[i].Other);
        found.Clear();
        for (int i = 0; i < movedBodies.Count; i++)
        {
            var rb = movedBodies[i];
            LookAtTriggersOf(rb);
            if (rb.body is not { IsActive: false })
                continue;
            var own = rb.colliders;
            for (int k = 0; k < own.Count; k++)
                SearchAround(own[k]);
        }
        foreach (var jb in World.RigidBodies.Active)
            if (jb.Tag is RigidBody rb)
                LookAtTriggersOf(rb);
        int kept = 0;
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var c = movedStatics[i];
            if (c.movedStamp >= stamp && c.staticBody is not null)
            {
                SearchAround(c);
                LookAtTriggersOf(c);
            }
            // A change of layer is searched in the step after it too.
            if (c.movedStamp > stamp)
                movedStatics[kept++] = c;
        }
        movedStatics.RemoveRange(kept, movedStatics.Count - kept);
        ConcludeTriggers();
    }

    /// <summary>Has this step's reports look at a trigger overlap.</summary>
    private void LookAt(ContactPair pair)
    {
        if (pair.Listed == stamp || pair.Ended)
            return;
        pair.Listed = stamp;
        triggerLooks.Add(pair);
    }

    /// <summary>The trigger overlaps of a body that moved: they may have ended.</summary>
    private void LookAtTriggersOf(RigidBody rb)
    {
        var own = rb.colliders;
        for (int k = 0; k < own.Count; k++)
            LookAtTriggersOf(own[k]);
    }

    private void LookAtTriggersOf(Collider c)
    {
        var pairs = c.pairs;
        for (int i = 0; i < pairs.Count; i++)
            if (pairs[i].IsTrigger)
                LookAt(pairs[i]);
    }

    /// <summary>Pairs a collider that moved without waking in the world with the triggers that it meets, or, a trigger itself, with what it meets.</summary>
    private void SearchAround(Collider c)
    {
        foreach (var shape in c.shapes)
        {
            Physics.QueryTree(World.DynamicTree, shape.WorldBoundingBox, candidates);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape other || proxy is not IColliderShape { Owner: var o })
                    continue;
                if (o.IsTrigger && (!c.IsTrigger || o.id < c.id))
                    Consider(other, shape);
                else if (c.IsTrigger)
                    Consider(shape, other);
            }
        }
    }

    /// <summary>Whether a trigger's shape overlaps another shape now.</summary>
    private void Consider(RigidBodyShape shape, RigidBodyShape other)
    {
        if (shape is not IColliderShape { Owner: var trigger } || other is not IColliderShape { Owner: var o })
            return;
        if (o == trigger || !trigger.inWorld || !o.inWorld || !MayOverlap(trigger, o))
            return;
        var key = ContactPair.Key(trigger, o);
        triggerPairs.TryGetValue(key, out var known);
        if (known is not null && known.Stamp == stamp)
            return;
        if (known is not null && !IsAwake(trigger) && !IsAwake(o))
        {
            // Neither side moved: the overlap stands as it was.
            known.Stamp = stamp;
            known.Awake = false;
            LookAt(known);
            return;
        }
        // The world pairs shapes by bounds widened for their motion: of those, shapes whose own bounds are apart
        // cannot overlap, and need no exact test.
        if (Physics.Apart(shape.WorldBoundingBox, other.WorldBoundingBox) || !Overlaps(shape, other))
            return;
        var pair = known ?? PairOf(triggerPairs, trigger, o, trigger: true);
        pair.Stamp = stamp;
        pair.Awake = true;
        LookAt(pair);
    }

    /// <summary>Triggers meet everything their layers allow, except their own body and static against static.</summary>
    private bool MayOverlap(Collider trigger, Collider other)
    {
        if (trigger.body is null && other.body is null)
            return false;
        if (trigger.body is not null && trigger.body == other.body)
            return false;
        if (!LayersMeet(trigger, other))
            return false;
        return IgnoredPairs.Count == 0 || !IgnoredPairs.Contains(ContactPair.Key(trigger, other));
    }

    private bool IsAwake(Collider c) =>
        c.staticBody is not null
            ? c.movedStamp >= stamp
            : c.body?.body is { } jb && (jb.IsActive || c.body.movedThisStep);

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private ContactPair PairOf(Dictionary<ulong, ContactPair> pairs, Collider x, Collider y, bool trigger)
    {
        var key = ContactPair.Key(x, y);
        if (pairs.TryGetValue(key, out var pair))
            return pair;
        var (a, b) = x.id < y.id ? (x, y) : (y, x);
        pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        pair.Begin(a, b, trigger, stamp - 1);
        pairs.Add(key, pair);
        a.pairs.Add(pair);
        b.pairs.Add(pair);
        return pair;
    }

    /// <summary>Turns this step's findings about the trigger overlaps looked at into enter, stay and exit events.</summary>
    private void ConcludeTriggers()
    {
        if (stayingKnownAt != SceneObject.ListenerChanges)
        {
            stayingKnownAt = SceneObject.ListenerChanges;
            foreach (var pair in stayingTriggers)
                pair.Staying = false;
            stayingTriggers.Clear();
            foreach (var pair in triggerPairs.Values)
                KeepStays(pair);
        }
        int kept = 0;
        for (int i = 0; i < stayingTriggers.Count; i++)
        {
            var pair = stayingTriggers[i];
            if (!pair.Staying || pair.Ended)
                continue;
            stayingTriggers[kept++] = pair;
            LookAt(pair);
        }
        stayingTriggers.RemoveRange(kept, stayingTriggers.Count - kept);
        var looks = triggerLooks;
        ending.Clear();
        for (int i = 0; i < looks.Count; i++)
        {
            var pair = looks[i];
            if (pair.Ended)
                continue;
            if (pair.Stamp != stamp && !IsAwake(pair.A) && !IsAwake(pair.B))
            {
                pair.Stamp = stamp;
                pair.Awake = false;
            }
            if (pair.Stamp != stamp)
            {
                ending.Add(pair);
                continue;
            }
            if (pair.IsNew)
            {
                pair.IsNew = false;
                events.Add(new PendingEvent(pair, EventKind.Enter));
                KeepStays(pair);
            }
            else if (HearsStay(pair))
                events.Add(new PendingEvent(pair, EventKind.Stay));
        }
        looks.Clear();
        foreach (var pair in ending)
            End(pair, triggerPairs, ContactPair.Key(pair.A, pair.B));
        ending.Clear();
    }

    private void KeepStays(ContactPair pair)
    {
        if (pair.Staying || !HearsStay(pair))
            return;
        pair.Staying = true;
        stayingTriggers.Add(pair);
    }

    /// <summary>Whether either side has a component that hears the pair's stays; most hear only enters and exits.</summary>
    private static bool HearsStay(ContactPair pair)
    {
        // Worked out again only after some object's components changed: a settled room asks it of every overlap
        // of its triggers in every step.
        int changes = SceneObject.ListenerChanges;
        if (pair.StaysKnownAt == changes)
            return pair.StaysHeard;
        var kind = pair.IsTrigger ? PhysicsListeners.TriggerStay : PhysicsListeners.CollisionStay;
        pair.StaysHeard = Hears(pair.A, pair.BodyA, kind) || Hears(pair.B, pair.BodyB, kind);
        pair.StaysKnownAt = changes;
        return pair.StaysHeard;
    }

    private static bool Hears(Collider self, RigidBody? body, PhysicsListeners kind)
    {
        var obj = self.SceneObject;
        if (obj.IsAlive && (obj.PhysicsListeners & kind) != 0)
            return true;
        return body is not null
            && body.SceneObject != obj
            && body.SceneObject.IsAlive
            && (body.SceneObject.PhysicsListeners & kind) != 0;
    }

    private void End(ContactPair pair, Dictionary<ulong, ContactPair> pairs, ulong key)
    {
        pairs.Remove(key);
        foreach (var shapes in pair.ShapeKeys)
            contactsByShapes.Remove(shapes);
        pair.ShapeKeys.Clear();
        pair.A.pairs.Remove(pair);
        pair.B.pairs.Remove(pair);
        pair.Ended = true;
        endedPairs.Add(pair);
        if (!pair.IsNew)
            events.Add(new PendingEvent(pair, EventKind.Exit));
    }

    /// <summary>
    /// Ends every contact and overlap of a collider that leaves the world; the other side hears an exit in the next
    /// step's reports (or in this one's, when a report's listener destroyed it).
    /// </summary>
    private void EndPairsOf(Collider c)
    {
        while (c.pairs.Count > 0)
        {
            var pair = c.pairs[^1];
            var pairs = pair.IsTrigger ? triggerPairs : contactPairs;
            End(pair, pairs, ContactPair.Key(pair.A, pair.B));
        }
    }

    private void Dispatch()
    {
        if (dispatching)
            return;
        dispatching = true;
        try
        {
            // Callbacks may destroy colliders; their exits join the end of this list and go out in this pass.
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Kind == EventKind.Exit ? !e.Pair.Announced : e.Pair.Ended)
                    continue;
                if (e.Kind == EventKind.Enter)
                    e.Pair.Announced = true;
                if (e.Pair.IsTrigger)
                {
                    TellTrigger(e.Pair.A, e.Pair.BodyA, e.Pair.B, e.Kind);
                    TellTrigger(e.Pair.B, e.Pair.BodyB, e.Pair.A, e.Kind);
                }
                else
                {
                    TellCollision(e.Pair.A, e.Pair.BodyA, e.Pair.ViewA, e.Kind);
                    TellCollision(e.Pair.B, e.Pair.BodyB, e.Pair.ViewB, e.Kind);
                }
            }
        }
        finally
        {
            events.Clear();
            foreach (var pair in endedPairs)
                pairPool.Push(pair);
            endedPairs.Clear();
            dispatching = false;
        }
    }

    private void TellCollision(Collider self, RigidBody? body, Collision view, EventKind kind)
    {
        collisionListeners.Clear();
        Listeners(
            self,
            body,
            collisionListeners,
            kind == EventKind.Stay ? PhysicsListeners.CollisionStay : PhysicsListeners.Collision
        );
        for (int i = 0; i < collisionListeners.Count; i++)
        {
            var listener = collisionListeners[i];
            if (listener is not Component { IsAlive: true, IsActiveAndEnabled: true } component)
                continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter:
                        listener.OnCollisionEnter(view);
                        break;
                    case EventKind.Stay:
                        listener.OnCollisionStay(view);
                        break;
                    default:
                        listener.OnCollisionExit(view);
                        break;
                }
            }
            catch (Exception ex)
            {
                Lifecycle.Fault(ex, $"collision {kind} of {component}");
            }
        }
    }

    private void TellTrigger(Collider self, RigidBody? body, Collider other, EventKind kind)
    {
        triggerListeners.Clear();
        Listeners(
            self,
            body,
            triggerListeners,
            kind == EventKind.Stay ? PhysicsListeners.TriggerStay : PhysicsListeners.Trigger
        );
        for (int i = 0; i < triggerListeners.Count; i++)
        {
            var listener = triggerListeners[i];
            if (listener is not Component { IsAlive: true, IsActiveAndEnabled: true } component)
                continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter:
                        listener.OnTriggerEnter(other);
                        break;
                    case EventKind.Stay:
                        listener.OnTriggerStay(other);
                        break;
                    default:
                        listener.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Lifecycle.Fault(ex, $"trigger {kind} of {component}");
            }
        }
    }

    /// <summary>The listeners on a collider's object, then on its body's object when that is another one.</summary>
    private static void Listeners<T>(Collider self, RigidBody? body, List<T> into, PhysicsListeners kind)
        where T : class
    {
        var obj = self.SceneObject;
        if (obj.IsAlive && (obj.PhysicsListeners & kind) != 0)
            obj.GetComponents(into);
        if (
            body is not null
            && body.SceneObject != obj
            && body.SceneObject.IsAlive
            && (body.SceneObject.PhysicsListeners & kind) != 0
        )
            body.SceneObject.GetComponents(into);
    }
}
