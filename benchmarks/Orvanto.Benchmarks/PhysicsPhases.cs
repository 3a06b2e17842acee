/*
 * Times the physics stages over a run of frames, then counts what the physics world holds as that
 * run left it, and prints both to the console. The timing part hangs a StepTimings on the current
 * physics system while the frame clock steps the host. The counting part steps nothing, so its
 * figures describe one moment and are not averages over the run. Its tallies are dictionaries from
 * a label to a count, and Between and Kind build the labels for pairs of colliders. The room must
 * already be running, since the system and the clock are used as they stand.
 */
using System.Globalization;
using Orvanto.Engine;

namespace Orvanto.Benchmarks;

/// <summary>
/// The room bench's split of the physics step: the engine's stages round the world's step and the world's own, per
/// frame, over a pass of the room as it plays; then the world's awake contacts counted by what they are between
/// (the objects' names and the colliders' kinds), those that touch apart from those whose bounds only meet.
/// </summary>
internal static class PhysicsPhases
{
    public static void Print(FrameClock clock, double seconds)
    {
        var system = PhysicsSystem.Current;
        var timings = new StepTimings();
        // Attached just for the measured frames and taken off right after, so that steps outside
        // the pass add nothing to the sums.
        system.Timings = timings;
        var frames = clock.Measure(seconds);
        system.Timings = null;
        int count = frames.Sorted.Length;
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"where the physics goes, over {count} frames ({timings.Steps} steps), ms a frame; frames {frames.Median:0.00} ms median:"
            )
        );
        // The sums are divided by frames, not by steps, so the figures compare directly with the
        // frame time above: 300 ms summed over 600 frames prints as 0.500.
        for (int i = 0; i < StepTimings.Names.Length; i++)
            Row(StepTimings.Names[i], timings.Stages[i] / count);
        for (int i = 0; i < timings.WorldStages.Length; i++)
            Row("  world: " + (Jitter2.World.Timings)i, timings.WorldStages[i] / count);
        // The bodies whose motion the world sweeps for contacts this step, by what they are.
        var swept = new Dictionary<string, int>();
        foreach (var jb in system.World.RigidBodies.Active)
            if (jb.EnableCcd && jb.Tag is RigidBody rb)
            {
                // One collider that is not a trigger, on the object or below it, is enough to
                // count the body as solid.
                bool solid = rb.SceneObject.GetComponentsInChildren<Collider>().Any(c => !c.IsTrigger);
                var what =
                    rb.Transform.Root.SceneObject.Name.Replace("(Clone)", "") + (solid ? "" : " (triggers only)");
                // The label is the root object's name without "(Clone)", so spawned copies share
                // one entry and several bodies under one root add up in it.
                swept[what] = swept.GetValueOrDefault(what) + 1;
            }
        Console.WriteLine(
            "swept bodies: " + (swept.Count == 0 ? "none" : string.Join(", ", swept.Select(p => $"{p.Value} {p.Key}")))
        );

        var tree = system.World.DynamicTree;
        var nodes = tree.Nodes;
        // The root index is checked against the node array first, so a tree without a root node
        // reports height 0.
        int height = tree.Root >= 0 && tree.Root < nodes.Length ? nodes[tree.Root].Height : 0;
        var found = new List<Jitter2.Collision.IDynamicTreeProxy>();
        var sets = new List<WheelSet>();
        SceneObject.FindComponents(sets);
        long gathered = 0,
            statics = 0;
        foreach (var set in sets)
        {
            // The box follows the world's axes and does not turn with the wheel set. For a set at
            // (10, 2, 5) it runs from (8.5, 1, 3) to (11.5, 2.5, 7).
            var at = set.Transform.Position;
            // One list serves all the queries, so it is emptied to keep the last set's shapes out
            // of this count.
            found.Clear();
            tree.Query(
                found,
                new Jitter2.LinearMath.JBoundingBox(
                    (at - new System.Numerics.Vector3(1.5f, 1f, 2f)).ToJ(),
                    (at + new System.Numerics.Vector3(1.5f, 0.5f, 2f)).ToJ()
                )
            );
            gathered += found.Count;
            statics += found.Count(p =>
                p
                    is Jitter2.Collision.Shapes.RigidBodyShape
                    {
                        RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static
                    }
            );
        }
        // Both averages are whole-number divisions: 7 shapes over 2 sets print as 3. The Max keeps
        // a room without wheel sets from dividing by zero.
        Console.WriteLine(
            $"the world's tree: {tree.Proxies.Count()} proxies, height {height}; under a wheel set {gathered / Math.Max(1, sets.Count)} shapes ({statics / Math.Max(1, sets.Count)} of the map), {sets.Count} sets"
        );
        var touching = new Dictionary<string, int>();
        var near = new Dictionary<string, int>();
        foreach (ref var data in system.World.RawData.ActiveContacts)
        {
            var what = Between(system.OwnerOf(data.Key.Key1), system.OwnerOf(data.Key.Key2));
            // One contact bit set in the mask makes the pair touching; with none set, only the
            // bounds meet.
            var into = (data.UsageMask & Jitter2.Dynamics.ContactData.MaskContactAll) != 0 ? touching : near;
            into[what] = into.GetValueOrDefault(what) + 1;
        }
        // The pairs that the world's narrow phase tests each step: those of which one side is awake.
        var tested = new Dictionary<string, int>();
        // The callback writes to a plain dictionary without a lock, so it must run on one thread
        // at a time.
        tree.EnumerateOverlaps(
            (a, b) =>
            {
                if (
                    a is not Jitter2.Collision.Shapes.RigidBodyShape x
                    || b is not Jitter2.Collision.Shapes.RigidBodyShape y
                )
                    return;
                // Pairs with both bodies asleep are left out, which is why the awake sum printed
                // below can be smaller than the pair count.
                if (!x.RigidBody.IsActive && !y.RigidBody.IsActive)
                    return;
                var what = Between((x as IColliderShape)?.Owner, (y as IColliderShape)?.Owner);
                tested[what] = tested.GetValueOrDefault(what) + 1;
            },
            false
        );
        var (slots, pairs) = tree.HashSetInfo;
        Console.WriteLine(
            $"pairs in the broad phase: {pairs} in {slots} slots, {tested.Values.Sum()} with an awake side"
        );
        // Only the 15 largest groups are listed, while the sum printed above covers them all.
        foreach (var (what, n) in tested.OrderByDescending(p => p.Value).Take(15))
            Console.WriteLine($"  {n, 5} pairs     {what}");
        Console.WriteLine($"awake contacts: {touching.Values.Sum()} touching, {near.Values.Sum()} bounds only");
        foreach (var (what, n) in touching.OrderByDescending(p => p.Value).Take(15))
            Console.WriteLine($"  {n, 5} touching  {what}");
        foreach (var (what, n) in near.OrderByDescending(p => p.Value).Take(10))
            Console.WriteLine($"  {n, 5} bounds    {what}");
    }

    private static void Row(string name, double ms) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name, -34} {ms, 7:0.000}"));

    private static string Between(Collider? a, Collider? b)
    {
        var x = Kind(a);
        var y = Kind(b);
        // Ordering the two names gives a pair one label whichever side comes first, so A against B
        // and B against A land in the same count.
        return string.CompareOrdinal(x, y) <= 0 ? $"{x} / {y}" : $"{y} / {x}";
    }

    private static string Kind(Collider? c)
    {
        // A shape or contact without a known collider still counts, under "?".
        if (c is null)
            return "?";
        var root = c.Transform.Root.SceneObject.Name.Replace("(Clone)", "");
        return $"{root} {c.GetType().Name}";
    }
}
