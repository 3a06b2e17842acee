/*
 * Pins down the order and timing of what the engine calls on components, systems, routines and
 * transforms. Tests build scene objects directly or through a Template, advance time with
 * GameLoop.Step or Frames, and then read what the callbacks left behind. Recorder components and
 * the system made in mid-frame write to one static call log, so it has to be emptied before each
 * test and again wherever setup calls would blur an exact sequence. Routine tests use counters and
 * local lists instead, transform tests compare poses or versions, and two tests measure
 * allocation.
 */
using System.Collections;
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.Engine;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// Static so that components and systems built deep inside a template can reach it without
    /// being handed a reference.
    /// </summary>
    private static readonly List<string> Calls = [];

    private sealed class Recorder : Component
    {
        public string Id = "";

        /// <summary>
        /// Copied during OnCreate, because a later read of Name could not tell whether the clone
        /// was named before or after its creation.
        /// </summary>
        public string NameAtCreate = "";

        protected override void OnCreate()
        {
            NameAtCreate = Name;
            Calls.Add(Id + ".create");
        }

        protected override void OnEnable() => Calls.Add(Id + ".enable");

        protected override void OnStart() => Calls.Add(Id + ".start");

        protected override void OnEarlyFrame() => Calls.Add(Id + ".early");

        protected override void OnPhysicsStep() => Calls.Add(Id + ".physics");

        protected override void OnFrame() => Calls.Add(Id + ".frame");

        protected override void OnLateFrame() => Calls.Add(Id + ".late");

        protected override void OnDisable() => Calls.Add(Id + ".disable");

        protected override void OnDestroy() => Calls.Add(Id + ".destroy");
    }

    // A system that another one makes on first use, in the middle of a frame; both stay quiet once the engine resets.
    private sealed class MadeOnFirstUse : EngineSystem
    {
        /// <summary>
        /// Gates both the making of this system and its logging, so that it adds nothing to the
        /// call log of a test that did not set it.
        /// </summary>
        public static bool Armed;

        public override void EarlyFrame() => Record("made.early");

        public override void Frame(float dt) => Record("made.frame");

        public override void Reset() => Armed = false;

        private static void Record(string call)
        {
            if (Armed)
                Calls.Add(call);
        }
    }

    private sealed class Maker : EngineSystem
    {
        public override void EarlyFrame()
        {
            // A new instance is offered in each early frame, yet the expected log holds one early
            // and one frame call per step, so a second system of the same type must not add its
            // own calls.
            if (MadeOnFirstUse.Armed)
                GameLoop.AddSystem(new MadeOnFirstUse());
        }
    }

    /// <summary>
    /// The test framework constructs the class anew for each test, so this empties the shared log
    /// before each one.
    /// </summary>
    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void A_system_made_during_a_frame_joins_it_and_the_frame_goes_on()
    {
        MadeOnFirstUse.Armed = true;
        GameLoop.AddSystem(new Maker());
        GameLoop.Step(0.02f);
        GameLoop.Step(0.02f);
        // The first pair belongs to the step in which the system was made: it still gets its early
        // call there although the walk over early calls had already begun.
        Assert.Equal(["made.early", "made.frame", "made.early", "made.frame"], Calls);
    }

    private static Template Box(string name, string id) =>
        new(
            name,
            () =>
            {
                var o = new SceneObject(name);
                // The Id is set after AddComponent returns, yet the creation call is logged as
                // "a.create", so inside a builder OnCreate has to wait until the whole object is
                // built.
                o.AddComponent<Recorder>().Id = id;
                return o;
            }
        );

    [Fact]
    public void Callbacks_run_in_the_engine_order()
    {
        var obj = Box("Crate", "a").Instantiate();
        Assert.Equal("Crate(Clone)", obj.GetComponent<Recorder>()!.NameAtCreate); // named before its creation
        Assert.Equal(["a.create", "a.enable"], Calls);
        obj.GetComponent<Recorder>()!.Id = "b"; // callers may set fields before the start
        Calls.Clear();
        GameLoop.Step(0.02f);
        // Start comes first, in the same step as the first frame callbacks, and a step of 0.02
        // holds one physics step, placed between the early and the main frame call.
        Assert.Equal(["b.start", "b.early", "b.physics", "b.frame", "b.late"], Calls);
        Calls.Clear();
        SceneObject.Destroy(obj);
        // No step runs between Destroy and this check, so both callbacks must happen inside the
        // Destroy call, with disable before destroy.
        Assert.Equal(["b.disable", "b.destroy"], Calls);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void An_inactive_template_creates_its_components_at_first_activation()
    {
        var t = new Template(
            "Hidden",
            () =>
            {
                var o = new SceneObject("Hidden");
                o.SetActive(false);
                o.AddComponent<Recorder>().Id = "h";
                var off = o.AddComponent<Recorder>();
                off.Id = "off";
                off.Enabled = false;
                return o;
            }
        );
        var obj = t.Instantiate();
        // Instantiating alone must call nothing, because the builder left its object inactive.
        Assert.Empty(Calls);
        obj.SetActive(true);
        // The first component goes through create and enable before the second is created. The
        // second is switched off itself, so activating its object creates it but does not enable
        // it.
        Assert.Equal(["h.create", "h.enable", "off.create"], Calls);
    }

    [Fact]
    public void Destroying_during_a_frame_walk_skips_the_destroyed_and_keeps_the_rest()
    {
        var killer = new SceneObject("Killer");
        var victims = Enumerable.Range(0, 5).Select(i => Box("V" + i, "v" + i).Instantiate()).ToList();
        // Targets has to be filled before the first frame, since OnFrame reads index 2 and the
        // default list is empty.
        killer.AddComponent<Destroyer>().Targets = victims;
        Frames();
        Calls.Clear();
        Frames();
        // The killer destroyed v2 in its first frame; the others kept running.
        Assert.DoesNotContain("v2.frame", Calls);
        Assert.Contains("v4.frame", Calls);
        Assert.False(victims[2].IsAlive);
    }

    private sealed class Destroyer : Component
    {
        public List<SceneObject> Targets = [];

        protected override void OnFrame()
        {
            // The target is destroyed once; in later frames it is no longer alive and the killer
            // does nothing.
            if (Targets[2].IsAlive)
                SceneObject.Destroy(Targets[2]);
        }
    }

    // Counts its frames and pauses itself from them after each, until woken.
    private sealed class Napper : Component
    {
        public int Frames;
        public bool NapAfterEach;

        public void Nap() => PauseFrames();

        public void Wake() => ResumeFrames();

        protected override void OnFrame()
        {
            Frames++;
            // Pausing in the middle of OnFrame takes effect from the next frame, so the count has
            // already risen by one when the pause begins.
            if (NapAfterEach)
                PauseFrames();
        }
    }

    [Fact]
    public void A_paused_component_misses_only_its_frames_until_resumed_even_across_a_switch_off_and_on()
    {
        var obj = new SceneObject("Napper");
        var napper = obj.AddComponent<Napper>();
        napper.Nap(); // before its start: it starts paused
        Frames(3);
        Assert.Equal(0, napper.Frames);
        napper.Wake();
        napper.Wake(); // twice is once
        Frames(3);
        // Two wakes in a row must not make it run twice per frame: three frames give three counts.
        Assert.Equal(3, napper.Frames);

        napper.NapAfterEach = true; // paused from inside its own frame: the walk goes on without it
        Frames(3);
        // Of these three frames only the first is counted, 3 + 1 = 4, because that frame paused
        // the component.
        Assert.Equal(4, napper.Frames);
        // Switching the object off and on must not lift the pause, so the count stays at 4.
        obj.SetActive(false);
        obj.SetActive(true);
        Frames(2);
        Assert.Equal(4, napper.Frames);
        obj.SetActive(false);
        napper.Wake(); // resumed while switched off: it comes back with its object
        Frames(2);
        // The wake is remembered but gives no frames while the object is inactive.
        Assert.Equal(4, napper.Frames);
        obj.SetActive(true);
        Frames(1);
        // The remembered wake yields one frame, 4 + 1 = 5.
        Assert.Equal(5, napper.Frames);
    }

    [Fact]
    public void Children_die_with_their_parent_and_leave_searches_at_once()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        // Held as a plain object so that the last check goes through the IsAlive extension, which
        // must recognise a destroyed component without help from the static type.
        object asInterface = child.AddComponent<Recorder>();
        ((Recorder)asInterface).Id = "c";
        SceneObject.Destroy(parent);
        Assert.False(child.IsAlive);
        // Checked without a frame in between: a destroyed child must be out of name searches as
        // soon as Destroy returns.
        Assert.Null(SceneObject.Find("Child"));
        Assert.Contains("c.destroy", Calls);
        Assert.False(asInterface.IsAlive());
    }

    private sealed class Counter : Component
    {
        public int Steps;

        /// <summary>
        /// Never ends by itself, so a count that stops rising shows that something outside stopped
        /// the routine. Each resume adds one step.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Deactivation_ends_routines_but_delayed_calls_still_run()
    {
        var obj = new SceneObject("Runner");
        var c = obj.AddComponent<Counter>();
        bool delayed = false;
        c.StartRoutine(c.Count());
        c.Invoke(() => delayed = true, 0.05f);
        Frames(3);
        // Only growth after the deactivation matters, so the count so far is kept instead of being
        // compared with a fixed number.
        int before = c.Steps;
        obj.SetActive(false);
        Frames(10);
        Assert.Equal(before, c.Steps);
        Assert.True(delayed);
        var r = c.StartRoutine(c.Count());
        Assert.False(r.IsRunning); // starting on an inactive object does nothing
        // The body of a routine runs up to its first yield when started, which would add a step;
        // an unchanged count shows that it was not entered at all.
        Assert.Equal(before, c.Steps);
    }

    [Fact]
    public void Delayed_calls_with_a_state_run_in_order_at_their_time_and_reuse_their_records()
    {
        var order = new List<string>();
        Action<object> note = o => order.Add((string)o);
        Routines.Delay(0.1f, note, "late");
        Routines.Delay(0f, note, "now");
        // Has the same delay as "late" but is scheduled after it, so calls due at the same time
        // must run in the order they were made.
        Routines.Delay(0.1f, note, "late too");
        Frames(1);
        Assert.Equal(["now"], order);
        Frames(6);
        Assert.Equal(["now", "late", "late too"], order);

        // A component's cancelled call never runs, the others around it still do.
        var c = new SceneObject("Owner").AddComponent<Counter>();
        c.Invoke(() => order.Add("cancelled"), 0.05f);
        c.CancelInvokes();
        // Scheduled right after the cancelled call with the same delay, so that dropping one call
        // is seen not to take its neighbour along.
        Routines.Delay(0.05f, note, "kept");
        Frames(5);
        Assert.Equal("kept", order[^1]);
        Assert.DoesNotContain("cancelled", order);

        Action<object> quiet = static _ => { };
        // The callback is static and receives c as its state, so no closure is made per call and
        // what is left to measure is the engine's own bookkeeping. The delays run from 0 to 0.14,
        // and the frames that follow let the calls fall due so their records are free for the next
        // run.
        long allocated = Garbage.Least(() =>
        {
            for (int i = 0; i < 8; i++)
                Routines.Delay(0.02f * i, quiet, c);
            Frames(10);
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_routine_that_deactivates_its_object_finishes_the_running_step_only()
    {
        var obj = new SceneObject("Runner");
        var c = obj.AddComponent<Counter>();
        var steps = new List<string>();
        // The first yield moves the deactivation into a resumed step. The code after SetActive
        // must still run up to the next yield, and nothing beyond it.
        IEnumerator HideSelf()
        {
            yield return null;
            obj.SetActive(false);
            steps.Add("rest of the step");
            yield return null;
            steps.Add("next step");
        }
        c.StartRoutine(HideSelf());
        Frames(5);
        // Switching the object on again must not revive the routine, so "next step" stays out of
        // the list.
        obj.SetActive(true);
        Frames(5);
        Assert.Equal(["rest of the step"], steps);
    }

    [Fact]
    public void Shared_waits_serve_concurrent_routines()
    {
        var obj = new SceneObject("Waiter");
        var c = obj.AddComponent<Counter>();
        var log = new List<string>();
        IEnumerator Wait(string id, float s)
        {
            // The full name is needed because the local function Wait hides the engine class of
            // that name. Both routines wait for the same length at overlapping times, so the
            // deadline has to belong to each routine and not to the wait.
            yield return Orvanto.Engine.Wait.Seconds(0.5f);
            log.Add(id);
            yield return Orvanto.Engine.Wait.Seconds(s);
            log.Add(id + "2");
        }
        c.StartRoutine(Wait("a", 0.5f));
        // Routine a runs alone for 15 * 0.02 = 0.3 before b starts. That puts a at about 0.5, b at
        // 0.8, b2 at 0.9 and a2 at 1.0, and the 60 frames that follow reach about 1.5.
        Frames(15, 0.02f);
        c.StartRoutine(Wait("b", 0.1f));
        Frames(60, 0.02f);
        Assert.Equal(["a", "b", "b2", "a2"], log);
    }

    [Fact]
    public void Parenting_keeps_the_world_pose()
    {
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // A turned and shifted parent makes the local pose differ from the world pose, so
        // SetParent has to recompute the local one to keep the child in place.
        parent.Transform.Rotation = Angles.Euler(0, 90, 0);
        var child = new SceneObject("C");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.SetParent(parent.Transform);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void World_poses_follow_every_write_above_them_whether_read_between_writes_or_not()
    {
        // A small tree whose nodes are written, moved to other parents and read in a random order; each read is
        // checked against the product of the local poses up to the root.
        var random = new Random(3);
        var nodes = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var t = new SceneObject("N" + i).Transform;
            // Picks a parent among the nodes made earlier, so the starting tree has no loops and
            // node 0 is its root.
            if (i > 0)
                t.SetParent(nodes[random.Next(i)], keepWorldPose: false);
            nodes.Add(t);
        }
        // Works from local values alone, so it cannot share a stale cached world pose with the
        // code under test. With row vectors the child's matrix stands on the left, and within a
        // node scale comes first, then rotation, then translation.
        static Matrix4x4 Expected(Transform t)
        {
            var m = Matrix4x4.Identity;
            for (var p = t; p is not null; p = p.Parent)
                m *=
                    Matrix4x4.CreateScale(p.LocalScale)
                    * Matrix4x4.CreateFromQuaternion(p.LocalRotation)
                    * Matrix4x4.CreateTranslation(p.LocalPosition);
            return m;
        }
        // Gives values from -2 up to but not including 2.
        float R() => random.NextSingle() * 4f - 2f;
        for (int op = 0; op < 3000; op++)
        {
            var t = nodes[random.Next(nodes.Count)];
            // Values 0 to 3 write and 4 and 5 fall to the default, so about a third of the
            // operations read and several writes often pile up unread.
            switch (random.Next(6))
            {
                case 0:
                    t.LocalPosition = new Vector3(R(), R(), R());
                    break;
                case 1:
                    t.LocalRotation = Angles.Euler(R() * 90f, R() * 90f, R() * 90f);
                    break;
                case 2:
                    // The factor lies between 0.6 and 1.4, so it never reaches zero, and being
                    // equal on the three axes it brings no shear that a rotation and a scale could
                    // not express.
                    t.LocalScale = new Vector3(1f + R() * 0.2f);
                    break;
                case 3:
                    var parent = nodes[random.Next(nodes.Count)];
                    // Hanging a node under one of its own descendants would close a loop, and the
                    // walk up to the root in Expected would never end.
                    if (!parent.IsChildOf(t))
                        t.SetParent(random.Next(4) == 0 ? null : parent, keepWorldPose: random.Next(2) == 0);
                    break;
                default:
                    var expected = Expected(t);
                    Assert.True(
                        Vector3.Distance(expected.Translation, t.Position) < 1e-3f,
                        $"step {op}: {t.SceneObject.Name} stands at {t.Position}, not {expected.Translation}"
                    );
                    // The matrix also scales the direction, so its length is removed before
                    // comparing it with Forward.
                    var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, expected));
                    Assert.True(
                        Vector3.Distance(forward, t.Forward) < 1e-3f,
                        $"step {op}: {t.SceneObject.Name} faces {t.Forward}"
                    );
                    break;
            }
        }
    }

    [Fact]
    public void A_transform_changes_its_version_when_a_write_changes_it_and_only_then()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        parent.Transform.SetLocalPositionAndRotation(new Vector3(1, 2, 3), Angles.Euler(0, 30, 0));
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        // Read from the child, because a write to the parent moves the child's world pose and so
        // must show in the child's version as well.
        long before = child.Transform.Version;
        // These four writes repeat the values already held, through both the single setters and
        // the combined one.
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Angles.Euler(0, 30, 0);
        parent.Transform.SetLocalPositionAndRotation(new Vector3(1, 2, 3), Angles.Euler(0, 30, 0));
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(before, child.Transform.Version);

        // Only the angle changes here, from 30 to 31, so the combined write must notice a change
        // in either of its two parts.
        parent.Transform.SetLocalPositionAndRotation(new Vector3(1, 2, 3), Angles.Euler(0, 31, 0));
        Assert.NotEqual(before, child.Transform.Version);
        before = child.Transform.Version;
        parent.Transform.LocalPosition = new Vector3(1, 2, 4);
        Assert.NotEqual(before, child.Transform.Version);
        // Both objects were at the origin when they were joined, so the child's local position is
        // zero and it stands exactly where its parent does.
        Assert.Equal(new Vector3(1, 2, 4), child.Transform.Position);
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 80)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_read_back_in_range(float x, float y, float z)
    {
        var q = Angles.Euler(x, y, z);
        var e = q.ToEuler();
        // Different angle triples can describe the same rotation, so the rotations are compared
        // and not the numbers.
        var back = Angles.Euler(e);
        Assert.True(Angles.Angle(q, back) < 0.05f, $"{e}");
        Assert.InRange(e.X, 0f, 360f);
    }

    [Fact]
    public void Positive_x_pitches_down_and_y_turns_forward_to_the_right()
    {
        var down = Vector3.Transform(Vector3.UnitZ, Angles.Euler(90, 0, 0));
        Assert.True(Vector3.Distance(down, -Vector3.UnitY) < 1e-5f);
        var right = Vector3.Transform(Vector3.UnitZ, Angles.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(right, Vector3.UnitX) < 1e-5f);
    }

    private sealed class ChildFinder : Component
    {
        public Recorder? Found;

        /// <summary>
        /// Searches while the root is being created, the moment at which children must already
        /// count as active.
        /// </summary>
        protected override void OnCreate() => Found = GetComponentInChildren<Recorder>();
    }

    [Fact]
    public void A_parent_waking_sees_its_active_children_as_active()
    {
        var t = new Template(
            "Rack",
            () =>
            {
                var root = new SceneObject("Rack");
                // Added before the shelf exists, so the search in OnCreate can only succeed if
                // creation waits for the finished tree.
                root.AddComponent<ChildFinder>();
                var shelf = new SceneObject("Shelf");
                shelf.Transform.SetParent(root.Transform);
                shelf.AddComponent<Recorder>().Id = "shelf";
                return root;
            }
        );
        var rack = t.Instantiate();
        Assert.NotNull(rack.GetComponent<ChildFinder>()!.Found);
        Assert.True(rack.FindChild("Shelf")!.ActiveInHierarchy);
        Assert.Equal(["shelf.create", "shelf.enable"], Calls);
    }

    private sealed class Lamp : Component
    {
        public int Switches;

        protected override void OnEnable() => Switches++;

        protected override void OnDisable() => Switches++;
    }

    [Fact]
    public void Switching_an_object_and_its_children_off_and_on_makes_no_garbage()
    {
        var post = new SceneObject("Post");
        var lamp = post.AddComponent<Lamp>();
        var bulb = new SceneObject("Bulb");
        bulb.Transform.SetParent(post.Transform);
        var glow = bulb.AddComponent<Lamp>();
        void Switch()
        {
            post.SetActive(false);
            post.SetActive(true);
        }
        // A first round outside the measurement lets one-time allocations pass.
        Switch();
        Assert.Equal(0, Garbage.Least(Switch));
        Assert.True(bulb.ActiveInHierarchy);
        Assert.Equal(lamp.Switches, glow.Switches);
        // Each switch adds two to both counters, so the first round and at least one measured
        // round give four or more; this rules out a clean result from callbacks that never ran.
        Assert.True(lamp.Switches >= 4);
    }
}
