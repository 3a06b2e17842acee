/*
 * Drives the animator through whole engine frames and checks what comes out: events heard, bone
 * positions, state names and allocations. Most tests build an AnimatorController in code, pass it
 * to Rig, which makes a "Body" with an "Arm" child, a Listener and an Animator, and then step time
 * with Frames, at 1/60 s a frame unless told otherwise. Clips made by Hold keep the arm at one
 * constant x, so the arm's x shows directly which clip plays and with how much weight. Parameters
 * and triggers are set before the Frames call that is meant to act on them.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the engine is started again before each
    /// test body runs.
    /// </summary>
    public AnimatorTests() => Orvanto.Engine.Engine.Start();

    /// <summary>Counts the animation events it receives, by name, with their arguments.</summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// Keyed by method name; a name that was never called has no entry, which Of reads as zero.
        /// </summary>
        public readonly Dictionary<string, int> Counts = [];
        /// <summary>
        /// Typed as object so that strings, ints and floats share one list and their order of
        /// arrival can be checked.
        /// </summary>
        public readonly List<object?> Arguments = [];

        /// <summary>
        /// GetValueOrDefault gives 0 for a new name, so the first call stores 1 without a separate
        /// check.
        /// </summary>
        private void Count(string name) => Counts[name] = Counts.GetValueOrDefault(name) + 1;

        public int Of(string name) => Counts.GetValueOrDefault(name);

        /// <summary>
        /// No code here calls this or the other handlers; the event finds them by the method name
        /// given to the clip, and being private does not hide them. Renaming one silently breaks
        /// the match with the string in the tests.
        /// </summary>
        private void OnA() => Count("OnA");

        private void OnB() => Count("OnB");

        private void OnC() => Count("OnC");

        private void OnReloadEnd() => Count("OnReloadEnd");

        public void Say(string text) => Arguments.Add(text);

        public void Shots(int n) => Arguments.Add(n);

        public void Loudness(float v) => Arguments.Add(v);

        /// <summary>
        /// Takes the event itself instead of its argument, the one other parameter shape tested
        /// here; the method name is kept as proof of which event arrived.
        /// </summary>
        public void Whole(AnimationEvent e) => Arguments.Add(e.Method);
    }

    /// <summary>Moves an "Arm" bone to x for the whole clip.</summary>
    private static AnimationClip Hold(string name, float x, bool loop = true, float length = 1f) =>
        new AnimationClip(name, length, loop)
            .Move("Arm", 0f, new Vector3(x, 0, 0))
            .Move("Arm", length, new Vector3(x, 0, 0));

    /// <summary>
    /// Builds the smallest body that can be animated. The arm is parented before the controller is
    /// assigned, so the path "Arm" in the clips already has a target when the animator takes the
    /// controller. A bone added later needs a Rebind, as the layer test does. The listener sits on
    /// the animator's own object, which is where its events are delivered.
    /// </summary>
    private static (Animator Animator, Listener Listener, Transform Arm) Rig(AnimatorController controller)
    {
        var body = new SceneObject("Body");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(body.Transform);
        var listener = body.AddComponent<Listener>();
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, listener, arm.Transform);
    }

    /// <summary>
    /// One layer with one state and no transitions, so the state entered at the start plays for the
    /// whole test. Whether it repeats is up to the clip.
    /// </summary>
    private static AnimatorController Looping(AnimationClip clip)
    {
        var c = new AnimatorController("Loop");
        c.AddLayer("Base").AddState("Play", clip);
        return c;
    }

    /// <summary>
    /// Each row comes to 10.5 seconds of clip time, frames × dt × speed: 630/60 × 1, 63/60 × 10, 7
    /// × 0.1 × 15 and 1 × 0.1 × 105. The counts must therefore be the same, however many events or
    /// passes a single frame steps over.
    /// </summary>
    [Theory]
    [InlineData(1f, 1 / 60f, 630)] // 10.5 passes at normal speed
    [InlineData(10f, 1 / 60f, 63)] // ten times as fast: one frame spans a sixth of a pass
    [InlineData(15f, 0.1f, 7)] // each frame covers a pass and a half and skips past every event
    [InlineData(105f, 0.1f, 1)] // one long frame at 1000 ×: the loop runs ten times and a half
    public void Events_fire_once_per_pass_at_any_speed(float speed, float dt, int frames)
    {
        var clip = new AnimationClip("Cycle", 1f, loop: true).Event(0.1f, "OnA").Event(0.3f, "OnB").Event(0.7f, "OnC");
        var (animator, listener, _) = Rig(Looping(clip));
        animator.Speed = speed;
        // Keeps the limit on a frame's time step above the longest dt used here, 0.1 s, so that
        // the rows add up to their full 10.5 passes.
        Time.MaxDelta = 1f;
        Frames(frames, dt);
        // The half pass at the end reaches 10.1 and 10.3 but not 10.7, so OnA and OnB fire an
        // eleventh time and OnC stays at ten.
        Assert.Equal((11, 11, 10), (listener.Of("OnA"), listener.Of("OnB"), listener.Of("OnC")));
    }

    [Fact]
    public void Events_fire_off_screen_and_while_poses_are_culled()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Forward = -Vector3.UnitZ; // the body stands behind it
        var clip = Hold("Wave", 1f).Event(0.5f, "OnA");
        var (animator, listener, arm) = Rig(Looping(clip));
        animator.Transform.Position = new Vector3(0, 0, 10);
        animator.Culling = AnimatorCulling.PosesWhenVisible;
        Frames(160); // 2.67 s
        // The event falls at 0.5, 1.5 and 2.5 s, all within the 2.67 s played, though no pose was
        // written in that time.
        Assert.Equal(3, listener.Of("OnA"));
        Assert.Equal(Vector3.Zero, arm.LocalPosition); // no camera sees it: the pose was not written

        // Turning the camera round brings the body at z = 10 into view, and a single frame is
        // enough for the pose to be written.
        camera.Transform.Forward = Vector3.UnitZ;
        Frames(1);
        Assert.Equal(1f, arm.LocalPosition.X);

        // Seen from far off, the pose follows the clip on every other frame only.
        var sweep = new AnimationClip("Sweep", 10f, loop: true)
            .Move("Arm", 0f, Vector3.Zero)
            .Move("Arm", 10f, new Vector3(10f, 0, 0));
        // The sweep moves the arm by 1/60 every frame, so two equal readings in a row mean that
        // the pose was skipped. A clip from Hold could not show this, as its pose is the same at
        // all times.
        var (far, _, farArm) = Rig(Looping(sweep));
        far.Culling = AnimatorCulling.PosesWhenVisible;
        far.Transform.Position = new Vector3(0, 0, far.HalfRateDistance + 20f);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Frames(1);
            seen.Add(farArm.LocalPosition.X);
        }
        // Eight frames with a pose on every other one leave four different positions, each read
        // twice.
        Assert.Equal(4, seen.Distinct().Count());
        // Nearer than HalfRateDistance the pose is written on every frame again, so two
        // neighbouring frames must differ.
        far.Transform.Position = new Vector3(0, 0, far.HalfRateDistance - 10f);
        Frames(1);
        float before = farArm.LocalPosition.X;
        Frames(1);
        Assert.NotEqual(before, farArm.LocalPosition.X);

        // Slowed rather than culled, one that no camera sees poses on every fourth frame.
        far.Culling = AnimatorCulling.SlowWhenUnseen;
        // The camera now looks along +z, so z = -10 puts the body behind it.
        far.Transform.Position = new Vector3(0, 0, -10f);
        seen.Clear();
        // Nine readings make eight neighbouring pairs, two whole periods of four frames, so
        // exactly two pairs differ whichever frame of the four the pose falls on.
        for (int i = 0; i < 9; i++)
        {
            Frames(1);
            seen.Add(farArm.LocalPosition.X);
        }
        Assert.Equal(2, seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second));
    }

    [Fact]
    public void Event_arguments_reach_their_methods()
    {
        var clip = new AnimationClip("Talk", 1f)
            .Event(0.1f, "Say", "hello")
            .Event(0.2f, "Shots", 3)
            .Event(0.3f, "Loudness", 0.5f)
            .Event(0.4f, "Loudness", 2) // an int where the method takes a float
            .Event(0.5f, "Whole");
        var (animator, listener, _) = Rig(Looping(clip));
        // 40 frames are 0.67 s, past the last event at 0.5 s and short of the clip's end, so each
        // event fires once.
        Frames(40);
        // Loudness boxes the float it was given, so the int 2 written on the event must show up as
        // 2f after conversion.
        Assert.Equal(["hello", 3, 0.5f, 2f, "Whole"], listener.Arguments);
        // The same check can be run over a whole controller without playing it: each event of each
        // clip needs a method of that name on the object.
        foreach (var c in animator.Controller!.Clips())
        foreach (var e in c.Events)
            Assert.True(AnimationEventReceivers.HasReceiver(animator.SceneObject, e.Method));
        // A misspelt method name is reported as having no receiver.
        Assert.False(AnimationEventReceivers.HasReceiver(animator.SceneObject, "Sya"));
    }

    /// <summary>Receives events and keeps nothing, so that what firing them allocates shows alone.</summary>
    private sealed class Quiet : Component
    {
        /// <summary>
        /// Grows with either handler, which later proves that the measured calls really reached the
        /// component.
        /// </summary>
        public float Heard;

        private void Step() => Heard++;

        private void Loud(float v) => Heard += v;
    }

    [Fact]
    public void Firing_events_allocates_nothing()
    {
        var body = new SceneObject("Body");
        var quiet = body.AddComponent<Quiet>();
        // One event without an argument and one with a float, since passing a value by name is
        // where boxing could creep in.
        AnimationEvent[] events = [new(0f, "Step"), new(0f, "Loud", 0.5f)];
        void FireAll()
        {
            for (int i = 0; i < 100; i++)
                foreach (var e in events)
                    AnimationEventReceivers.Fire(body, e);
        }
        // Runs once before measuring, so that whatever is looked up or built on the first firing
        // is not counted.
        FireAll();
        Assert.Equal(0, Garbage.Least(FireAll));
        // Without this the test would also pass if the events reached no method at all.
        Assert.True(quiet.Heard > 0);
    }

    /// <summary>
    /// A weapon's usual graph: Idle goes to Fire on a trigger, Reload can start from any state, and
    /// both return to Idle by themselves at exit time 1, the end of their clip. The clips are
    /// passed in so that each test picks lengths and arm positions. Idle is added first and is the
    /// state the layer starts in.
    /// </summary>
    private static AnimatorController Rifle(AnimationClip idle, AnimationClip fire, AnimationClip reload)
    {
        var c = new AnimatorController("Rifle").Trigger("Fire").Trigger("Reload");
        var layer = c.AddLayer("Base");
        var i = layer.AddState("Idle", idle);
        var f = layer.AddState("Fire", fire);
        var r = layer.AddState("Reload", reload);
        i.AddTransition(f).When("Fire").Over(0.1f);
        f.AddTransition(i).AtExitTime(1f).Over(0.1f);
        layer.AddAnyStateTransition(r).When("Reload");
        r.AddTransition(i).AtExitTime(1f).Over(0.2f);
        return c;
    }

    [Fact]
    public void Triggers_start_transitions_and_exit_times_end_them()
    {
        var reload = Hold("ReloadClip", 2f, loop: false, length: 1.5f).Event(1.5f, "OnReloadEnd");
        var (animator, listener, _) = Rig(
            Rifle(Hold("IdleClip", 0f), Hold("FireClip", 1f, loop: false, length: 0.5f), reload)
        );
        // The first frame enters the starting state, before any trigger is set.
        Frames(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));

        animator.SetTrigger("Fire");
        // One frame takes up the trigger and starts the 0.1 s fade. While it runs, Fire is the
        // next state and Idle still the current one.
        Frames(1);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Fire", animator.GetNextStateInfo(0).Name);
        Assert.False(animator.GetBool("Fire")); // the trigger was used up
        // With the frame before, 11 frames are 0.18 s, longer than the 0.1 s fade, so Fire has
        // become the current state.
        Frames(10);
        Assert.Equal("Fire", animator.GetCurrentStateInfo(0).Name);
        // Fire has now played 31 frames, 0.517 s of its 0.5 s clip, so the fade back has begun but
        // is not finished.
        Frames(20); // just past the end of the half-second clip
        Assert.Equal("Idle", animator.GetNextStateInfo(0).Name);
        // Ten more frames are 0.17 s, which covers the 0.1 s fade back to Idle.
        Frames(10);
        Assert.Equal(("Idle", false), (animator.GetCurrentStateInfo(0).Name, animator.IsInTransition(0)));

        // A reload fast-forwarded in one frame still ends with its event, once, and goes back to idle.
        animator.SetTrigger("Reload");
        animator.Speed = 1000f;
        // At speed 1000 this frame spans 16.7 s of animation. It has to enter Reload, play its 1.5
        // s, fire the event that lies exactly on the clip's end, leave by exit time and finish the
        // 0.2 s fade, all in one step.
        Frames(1);
        Assert.Equal(1, listener.Of("OnReloadEnd"));
        Assert.Equal(("Idle", false), (animator.GetCurrentStateInfo(0).Name, animator.IsInTransition(0)));
    }

    [Fact]
    public void A_looping_state_leaves_at_the_end_of_a_pass()
    {
        var c = new AnimatorController("Idle").Bool("Go");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("Breathe", 0f));
        // Two things must hold together: the pass has reached its end and "Go" is true. On a
        // looping state the exit time comes round with every pass, so missing the first one is no
        // dead end.
        idle.AddTransition(layer.AddState("Walk")).AtExitTime(1f).When("Go", true).Over(0.25f);
        var (animator, _, _) = Rig(c);
        Frames(90); // the first pass ended before the condition held
        animator.SetBool("Go", true);
        // 110 frames are 1.83 s, still inside the second pass, so the true condition alone must
        // not start the transition.
        Frames(20);
        Assert.False(animator.IsInTransition(0));
        Frames(15); // past the end of the second pass
        Assert.Equal("Walk", animator.GetNextStateInfo(0).Name);
        // 125 frames are 2.083 s and the pass ended at 2 s, so 5/60 s of the 0.25 s fade is done,
        // a third. Counting from a later frame would give less.
        Assert.Equal(5f / 60f / 0.25f, animator.TransitionProgress(0), 0.01f); // it began at the end of the pass
    }

    [Fact]
    public void Keys_interpolate_rotations_slerp_and_stepped_keys_hold()
    {
        var clip = new AnimationClip("Swing", 1f, loop: true)
            .RotateOver("Arm", 3, u => new Vector3(0, 90f * MathF.Sin(u * MathF.PI), 0)) // 0, 90, 0 degrees
            .Move("Arm", 0f, Vector3.Zero)
            .Move("Arm", 0.5f, Vector3.One, step: true)
            .Move("Arm", 1f, Vector3.Zero);
        // Samples the curves directly, without an animator, so that interpolation is checked apart
        // from playback.
        var track = clip.Curve("Arm");
        // Half way between the keys at 0 and 90 degrees.
        Assert.Equal(45f, track.Rotation!.Sample(0.25f).ToEuler().Y, 1e-3f);
        Assert.Equal(Vector3.One * 0.5f, track.Position!.Sample(0.25f));
        Assert.Equal(Vector3.One, track.Position.Sample(0.75f)); // held until the next key
        // A curve does not wrap, even though its clip loops.
        Assert.Equal(Vector3.Zero, track.Position.Sample(2f)); // past the end: the last key

        var (_, _, arm) = Rig(Looping(clip));
        // 15 frames are 0.25 s, so the bone must show the same 45 degrees as the curve sampled
        // above.
        Frames(15);
        Assert.Equal(45f, arm.LocalEulerAngles.Y, 0.5f);
    }

    [Fact]
    public void Cross_fades_move_the_weight_over_their_duration()
    {
        var c = new AnimatorController("Fade");
        var layer = c.AddLayer("Base");
        layer.AddState("Low", Hold("LowClip", 0f));
        layer.AddState("High", Hold("HighClip", 1f));
        var (animator, _, arm) = Rig(c);
        Frames(1);
        animator.CrossFade("High", 1f);
        // The arm is at 0 in Low and at 1 in High, so its x equals the weight of High: 15 of 60
        // frames give 0.25.
        Frames(15);
        Assert.Equal(0.25f, arm.LocalPosition.X, 0.01f);
        Assert.Equal(0.25f, animator.TransitionProgress(0), 0.01f);
        Frames(15);
        Assert.Equal(0.5f, arm.LocalPosition.X, 0.01f);
        // 61 frames in all, one more than the fade needs, so that rounding cannot leave it
        // unfinished.
        Frames(31);
        Assert.Equal(1f, arm.LocalPosition.X, 1e-5f);
        Assert.False(animator.IsInTransition(0));

        // Play switches at once where CrossFade blends: a single frame later nothing of High is
        // left.
        animator.Play("Low");
        Frames(1);
        Assert.Equal(0f, arm.LocalPosition.X);
    }

    [Fact]
    public void Layers_mix_by_weight_and_mask()
    {
        var c = new AnimatorController("Layers");
        // The base clip also moves "Leg", a bone the Arms layer's mask leaves out.
        var clip = Hold("Both", 1f).Move("Leg", 0f, new Vector3(0, 1, 0));
        c.AddLayer("Base").AddState("Stand", clip);
        c.AddLayer("Arms", weight: 0.5f).MaskTo("Arm").AddState("Raise", Hold("Up", 3f));
        c.AddLayer("Nod", weight: 1f, LayerBlending.Additive).AddState("Shift", Hold("Shift", 2f));
        var (animator, _, arm) = Rig(c);
        var leg = new SceneObject("Leg");
        leg.Transform.SetParent(animator.Transform);
        // The leg joined the body after the controller was assigned, so the clip's paths must be
        // matched to the objects again before they can move it.
        animator.Rebind();
        Frames(1);
        // Base 1, half way to 3 by the override, then +2 from the additive layer.
        Assert.Equal(4f, arm.LocalPosition.X, 1e-4f);
        Assert.Equal(Vector3.UnitY, leg.Transform.LocalPosition); // outside the mask

        // At weight 0 neither the override nor the additive layer may leave a trace, so the arm
        // falls back to the base clip's 1.
        animator.SetLayerWeight(animator.GetLayerIndex("Arms"), 0f);
        animator.SetLayerWeight(animator.GetLayerIndex("Nod"), 0f);
        Frames(1);
        Assert.Equal(1f, arm.LocalPosition.X, 1e-5f);
    }

    [Fact]
    public void A_blend_tree_mixes_its_clips_by_the_parameter()
    {
        var c = new AnimatorController("Move").Float("Speed");
        // Clips stand at speeds 0, 2 and 6 with the arm at 0, 1 and 3. The gaps are unequal, so
        // weights must come from the two neighbouring thresholds and not from the clip's place in
        // the list.
        var tree = new BlendTree1D("Speed")
            .Add(0f, Hold("Stand", 0f))
            .Add(2f, Hold("Walk", 1f))
            .Add(6f, Hold("Run", 3f));
        c.AddLayer("Base").AddBlendState("Locomotion", tree);
        var (animator, _, arm) = Rig(c);
        // -1 and 9 lie outside the thresholds and take the end clips whole. Speed 1 is half way
        // from 0 to 2, giving 0.5, and speed 4 is half way from 2 to 6, giving 1 + 0.5 × 2 = 2.
        foreach (var (speed, x) in new[] { (-1f, 0f), (1f, 0.5f), (4f, 2f), (9f, 3f) })
        {
            animator.SetFloat("Speed", speed);
            Frames(1);
            Assert.Equal(x, arm.LocalPosition.X, 1e-4f);
        }
    }

    [Fact]
    public void Unknown_names_and_wrong_kinds_are_ignored()
    {
        // The calls below use names, kinds or layers this controller lacks. None may throw, and
        // none may change what plays.
        var (animator, _, _) = Rig(Rifle(Hold("I", 0f), Hold("F", 1f, false), Hold("R", 2f, false)));
        animator.SetFloat("Nope", 1f);
        animator.SetTrigger("Nope");
        animator.SetBool("Fire", true); // a trigger is not a bool
        animator.SetInt("Fire", 3);
        animator.Play("Nowhere");
        animator.CrossFade("Nowhere", 0.2f);
        animator.Play("Fire", layer: 7);
        animator.SetLayerWeight(9, 1f);
        Frames(2);
        Assert.Equal((false, 0f, 0), (animator.GetBool("Nope"), animator.GetFloat("Fire"), animator.GetInt("Nope")));
        // Still Idle after two frames, so neither SetBool nor SetInt on "Fire" counted as firing
        // the trigger.
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.True(animator.GetCurrentStateInfo(5).IsNone);
        Assert.Equal(-1, animator.GetLayerIndex("Nope"));

        // An animator without a controller must take the same calls quietly.
        var empty = new SceneObject("Empty").AddComponent<Animator>();
        empty.SetTrigger("Fire");
        empty.Play("Idle");
        Frames(1);
        Assert.Null(empty.GetBoneTransform(HumanBone.Head));
    }

    [Fact]
    public void Playback_and_parameters_survive_deactivation()
    {
        var c = new AnimatorController("Door").Bool("Open").Int("Kind", 2);
        var layer = c.AddLayer("Base");
        var shut = layer.AddState("Shut", Hold("ShutClip", 0f));
        var open = layer.AddState("Opening", Hold("OpenClip", 1f, loop: false, length: 2f)).WithTag("Moving");
        shut.AddTransition(open).When("Open", true);
        var (animator, _, _) = Rig(c);
        animator.SetBool("Open", true);
        Frames(60);
        var before = animator.GetCurrentStateInfo(0);
        // While the object is inactive no animation time passes, so these 60 frames must leave no
        // mark.
        animator.SceneObject.SetActive(false);
        Frames(60);
        animator.SceneObject.SetActive(true);
        // Read before another frame runs, so it shows the state as kept and not as played on or
        // restarted.
        var after = animator.GetCurrentStateInfo(0);
        Assert.True(after.IsTag("Moving"));
        Assert.Equal(before.NormalizedTime, after.NormalizedTime);
        Assert.Equal((true, 2), (animator.GetBool("Open"), animator.GetInt("Kind")));
        Frames(30);
        // 30 frames are 0.5 s of a 2 s clip, a quarter in normalised time, so playback carries on
        // from where it stood.
        Assert.Equal(before.NormalizedTime + 0.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 0.01f);
    }

    /// <summary>
    /// Turns root motion off while its state is active and on again afterwards. It sets true on
    /// leaving, whatever the value was before.
    /// </summary>
    private sealed class RootMotionOff : AnimatorStateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) =>
            animator.ApplyRootMotion = false;

        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) =>
            animator.ApplyRootMotion = true;
    }

    [Fact]
    public void Root_motion_moves_the_object_and_behaviours_switch_it()
    {
        // The empty path stands for the animated object itself, so these keys are the root's
        // motion, one unit along z per pass.
        var walk = new AnimationClip("Walk", 1f, loop: true).Move("", 0f, Vector3.Zero).Move("", 1f, Vector3.UnitZ);
        var c = new AnimatorController("Walker").Bool("Dance");
        var layer = c.AddLayer("Base");
        var walking = layer.AddState("Walk", walk);
        // Dance plays the same moving clip, so only the behaviour can be what stops the object.
        var dancing = layer.AddState("Dance", walk).AddBehaviour(new RootMotionOff());
        walking.AddTransition(dancing).When("Dance", true);
        dancing.AddTransition(walking).When("Dance", false);
        var (animator, _, _) = Rig(c);
        animator.ApplyRootMotion = true;
        Frames(150);
        // 150 frames are 2.5 s at one unit per second. The clip's jump back from 1 to 0 at each
        // loop must not pull the object back.
        Assert.Equal(2.5f, animator.Transform.Position.Z, 0.01f); // across two loops

        animator.SetBool("Dance", true);
        Frames(60);
        Assert.False(animator.ApplyRootMotion);
        // The tolerance is slightly more than one frame's step of 1/60, and a full second of root
        // motion would have added 1.
        Assert.Equal(2.5f, animator.Transform.Position.Z, 0.02f);
        animator.SetBool("Dance", false);
        Frames(2);
        Assert.True(animator.ApplyRootMotion);
    }

    [Fact]
    public void Humanoid_bones_turn_the_head_towards_the_look_at_point()
    {
        var c = new AnimatorController("Human");
        c.AddLayer("Base").AddState("Idle", Hold("Breathe", 0f));
        var (animator, _, _) = Rig(c);
        var hips = new SceneObject("Hips");
        hips.Transform.SetParent(animator.Transform);
        var head = new SceneObject("Head");
        head.Transform.SetParent(hips.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        // Bones are mapped by path from the animator's object, so the hierarchy is built first.
        animator.Rig = new HumanRig().Map(HumanBone.Hips, "Hips").Map(HumanBone.Head, "Hips/Head");
        Assert.True(animator.IsHuman);
        Assert.Same(head.Transform, animator.GetBoneTransform(HumanBone.Head));
        Assert.Null(animator.GetBoneTransform(HumanBone.LeftFoot));

        // The point is level with the head at 1.6 and equally far along x and z, which makes the
        // turn exactly 45 degrees.
        animator.SetLookAtPosition(new Vector3(5, 1.6f, 5)); // 45 degrees to the right
        animator.SetLookAtWeight(1f, clampWeight: 0f);
        Frames(3); // the turn does not build up from frame to frame
        Assert.Equal(45f, head.Transform.Forward.AngleTo(Vector3.UnitZ), 0.5f);
        // Half the weight gives half the angle, 22.5 degrees, on the very next frame.
        animator.SetLookAtWeight(0.5f, clampWeight: 0f);
        Frames(1);
        Assert.Equal(22.5f, head.Transform.Forward.AngleTo(Vector3.UnitZ), 0.5f);
    }

    [Fact]
    public void A_controller_with_an_unknown_parameter_fails_with_its_name()
    {
        var c = new AnimatorController("Zombie").Bool("Move");
        var layer = c.AddLayer("Base");
        // The misspelt "Mvoe" raises nothing here; the graph is checked when an animator is given
        // the controller, and the message must name both the controller and the parameter.
        layer.AddState("Idle").AddTransition(layer.AddState("Walk")).When("Mvoe");
        var e = Assert.Throws<InvalidOperationException>(() =>
            new SceneObject("Z").AddComponent<Animator>().Controller = c
        );
        Assert.Contains("Zombie", e.Message);
        Assert.Contains("Mvoe", e.Message);

        var stuck = new AnimatorController("Stuck");
        var any = stuck.AddLayer("Base");
        // An exit time is the only thing that would start this transition, and it leaves from any
        // state instead of one with a clip to time it by. Assigning the controller must fail and
        // name the transition.
        any.AddAnyStateTransition(any.AddState("Dead")).AtExitTime(1f);
        e = Assert.Throws<InvalidOperationException>(() =>
            new SceneObject("S").AddComponent<Animator>().Controller = stuck
        );
        Assert.Contains("any state → Dead", e.Message);
    }

    [Fact]
    public void Playing_and_posing_make_no_garbage()
    {
        var c = new AnimatorController("Busy").Float("Speed", 1f).Bool("Run");
        var layer = c.AddLayer("Base");
        var walk = layer.AddBlendState("Walk", new BlendTree1D("Speed").Add(0f, Hold("A", 0f)).Add(2f, Hold("B", 1f)));
        var run = layer.AddState("Run", Hold("C", 2f, loop: false, length: 0.3f));
        walk.AddTransition(run).When("Run", true).Over(0.2f);
        run.AddTransition(walk).AtExitTime(1f).Over(0.2f);
        c.AddLayer("Upper", 0.5f).MaskTo("Arm").AddState("Wave", Hold("D", 3f));
        var (animator, _, _) = Rig(c);
        // One step before measuring, so that set-up done on first use is not counted.
        animator.Advance(0.02f);
        long allocated = Garbage.Least(() =>
        {
            // 200 steps of 0.02 s are 4 s. "Run" is true on one step in 40, so every 0.8 s the
            // layer fades to Run, plays its 0.3 s clip and fades back, while "Speed" moves between
            // 0, 1 and 2 to shift the blend. Transitions, blending and the masked layer are thus
            // all measured.
            for (int i = 0; i < 200; i++)
            {
                animator.SetBool("Run", i % 40 == 0);
                animator.SetFloat("Speed", i % 3);
                animator.Advance(0.02f);
            }
        });
        Assert.Equal(0, allocated);
    }
}
