/*
 * Checks the shared helpers: the object pool, the cleaning of chat text, waits and delayed
 * actions, camera shake and slow motion, background tasks and small text functions. Much of this
 * work is done by routines, so a test starts something, runs Frames and only then looks at the
 * result. Run does this for a single routine and returns the frames it took. The pool keeps idle
 * copies by name and loses them with their scene.
 */
using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Tests.Game.Core;

public sealed class UtilitiesTests : GameTest
{
    private static readonly Template Spark = new("Spark", () => new SceneObject("Spark"));

    [Fact]
    public void A_pooled_copy_is_named_as_its_template_and_comes_back_active()
    {
        var first = Pooling.InstantiateObject(Spark, new Vector3(1f, 2f, 3f));
        Assert.Equal("Spark", first.Name);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Pooling.DestroyObject(first);
        Assert.True(first.ActiveSelf); // a return takes effect at the next routine step, even with no delay
        Frames();
        Assert.False(first.ActiveSelf);
        var again = Pooling.InstantiateObject(Spark);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);

        // Once the pool holds a copy, a shot's effect taken and given back later allocates nothing.
        Pooling.DestroyObject(again, 0.05f);
        // Five frames are enough for the delayed return to happen, so the measured round below
        // starts with an idle copy in the pool.
        Frames(5);
        long allocated = Garbage.Least(() =>
        {
            Pooling.DestroyObject(Pooling.InstantiateObject(Spark), 0.05f);
            Frames(5);
        });
        Assert.Equal(0, allocated);
        Assert.Same(first, Pooling.InstantiateObject(Spark));
    }

    [Fact]
    public void A_reused_copy_is_placed_in_the_world_under_its_new_parent()
    {
        var oldParent = new SceneObject("Old");
        oldParent.Transform.Position = new Vector3(100f, 0f, 0f);
        oldParent.Transform.Rotation = Angles.Euler(0f, 90f, 0f);
        var newParent = new SceneObject("New");
        newParent.Transform.Position = new Vector3(-5f, 1f, 0f);
        newParent.Transform.LocalScale = new Vector3(2f);

        // The first parent is moved and turned, so a pose left over from it would show up in the
        // reused copy.
        var spark = Pooling.InstantiateObject(Spark, Vector3.Zero, Quaternion.Identity, oldParent.Transform);
        Pooling.DestroyObject(spark);
        Frames();
        var turn = Angles.Euler(0f, 30f, 0f);
        // A copy made anew under the same parent serves as the measure for the reused one. The
        // parent is shifted and scaled by 2, so a position taken as local would land at (1, 9, 10)
        // instead of (3, 4, 5).
        var fresh = Pooling.InstantiateObject(
            new Template("Other", () => new SceneObject("Other")),
            new Vector3(3f, 4f, 5f),
            turn,
            newParent.Transform
        );
        var reused = Pooling.InstantiateObject(Spark, new Vector3(3f, 4f, 5f), turn, newParent.Transform);
        Assert.Same(spark, reused);
        Assert.Same(newParent.Transform, reused.Transform.Parent);
        Assert.True(Vector3.Distance(fresh.Transform.Position, reused.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(3f, 4f, 5f), reused.Transform.Position) < 1e-4f);
        Assert.True(Angles.Angle(turn, reused.Transform.Rotation) < 0.1f);
    }

    [Theory]
    [InlineData(25, 25)] // a name keeps as many as it had out at once
    [InlineData(150, Pooling.MostKept)] // up to its most
    public void The_pool_keeps_what_a_name_had_out_at_once_and_skips_copies_destroyed_while_idle(int made, int kept)
    {
        // ToList makes the copies at once, so all of them are out together; that number is what
        // the pool goes by when it decides how many to keep.
        var copies = Enumerable.Range(0, made).Select(_ => Pooling.InstantiateObject(Spark)).ToList();
        foreach (var c in copies)
            Pooling.DestroyObject(c);
        Frames();
        // Copies beyond the kept number are destroyed on return, and the others lie idle and
        // inactive.
        Assert.Equal(made - kept, copies.Count(c => !c.IsAlive));
        Assert.Equal(kept, copies.Count(c => c.IsAlive && !c.ActiveSelf));

        // A steady fire of that many, each given back a while after it went out, is served from the pool alone.
        var served = new HashSet<SceneObject>();
        for (int round = 0; round < 3; round++)
        {
            var taken = Enumerable.Range(0, kept).Select(_ => Pooling.InstantiateObject(Spark)).ToList();
            served.UnionWith(taken);
            foreach (var c in taken)
                Pooling.DestroyObject(c, 0.05f);
            Frames(5);
        }
        // Equal sets mean two things: no copy was made anew in the three rounds, and no idle one
        // was left unused.
        Assert.True(served.SetEquals(copies.Where(c => c.IsAlive)));

        // Idle copies left under a parent die with it; the pool then makes a fresh one.
        var parent = new SceneObject("Row");
        var row = Pooling.InstantiateObject(
            new Template("Row", () => new SceneObject("Row")),
            parent: parent.Transform
        );
        Pooling.DestroyObject(row);
        Frames();
        SceneObject.Destroy(parent);
        // This is another Template object with the same name, so it asks the same pool, which must
        // notice that its idle copy is dead.
        var next = Pooling.InstantiateObject(new Template("Row", () => new SceneObject("Row")));
        Assert.NotSame(row, next);
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void A_new_scene_starts_a_new_pool()
    {
        // The idle copy belongs to the scene that is left and dies with it, so the pool must not
        // offer it in the next scene.
        Scenes.Register(new SceneDefinition("PoolTestScene", _ => new SceneObject("Floor")));
        var spark = Pooling.InstantiateObject(Spark);
        Pooling.DestroyObject(spark);
        Frames();
        Scenes.Load("PoolTestScene");
        Assert.False(spark.IsAlive);
        Assert.True(Pooling.InstantiateObject(Spark).IsAlive);
    }

    /// <summary>
    /// Mode 0 strips tags of every kind tried here, while mode 1 keeps bold, italic and colour in
    /// either case and drops size. Mode 2 removes only the opening "&lt;quad " and leaves the rest
    /// as plain text, so the tag can no longer work. A lone "&lt;" is not taken for a tag.
    /// </summary>
    [Theory]
    [InlineData("<b>Hi</b> <size=40>x</size>", 1, "<b>Hi</b> x")]
    [InlineData("<b>Hi</b> <size=40>x</size>", 0, "Hi x")]
    [InlineData("a < b", 0, "a < b")]
    [InlineData("a < b", 1, "a < b")]
    [InlineData("<COLOR=red>hot</color> <i>it</i>", 1, "<COLOR=red>hot</color> <i>it</i>")]
    [InlineData("<quad material=1>x", 2, "material=1>x")]
    [InlineData("<Quad size=2/><b>y</b>", 2, "size=2/><b>y</b>")]
    [InlineData("no tags", 0, "no tags")]
    [InlineData("", 1, "")]
    public void RemoveTag_keeps_only_the_chat_tags(string message, int mode, string expected) =>
        Assert.Equal(expected, GlobalCommand.RemoveTag(message, mode));

    /// <summary>
    /// The symbol goes wherever it stands, not only in the long run: the first case loses its last
    /// mark too. In the last case the 22 question marks are the whole text once the tags are gone,
    /// so nothing remains.
    /// </summary>
    [Theory]
    [InlineData("!!!!!!!!!!!!!!!!hey!", "hey")] // 17 of 20 are the same symbol
    [InlineData("!!!!!!!!!!!!!!!!hey", "!!!!!!!!!!!!!!!!hey")] // 19 characters: too short to judge
    [InlineData("aaaaaaaaaaaaaaaaaaaaaa", "aaaaaaaaaaaaaaaaaaaaaa")] // letters always stay
    [InlineData("hello there, how are you doing?!", "hello there, how are you doing?!")]
    [InlineData("<b>??????????????????????</b>", "")] // tags go with the spam
    public void RemoveSpam_drops_a_symbol_that_fills_a_long_message(string message, string expected) =>
        Assert.Equal(expected, GlobalCommand.RemoveSpam(message));

    private sealed class Host : Component;

    /// <summary>
    /// Returns how many frames the routine needed; 0 means it ended within StartRoutine. The limit
    /// of 1000 keeps a routine that never ends from hanging the test.
    /// </summary>
    private static int Run(IEnumerator routine)
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var r = host.StartRoutine(routine);
        int frames = 0;
        while (r.IsRunning && frames < 1000)
        {
            Frames();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Frame_waits()
    {
        Assert.Equal(0, Run(WaitFor.Frames(0)));
        // Compares two runs instead of naming a number, so the test does not depend on how many
        // frames the start and end of a routine cost.
        Assert.Equal(Run(WaitFor.Frames(1)) + 1, Run(WaitFor.Frames(2)));
        Assert.Same(WaitForSecondCache.GetWFSCache(0.3f), WaitForSecondCache.GetWFSCache(0.3f));
    }

    [Fact]
    public void Delayed_actions_run_in_turn_and_wait_for_their_condition()
    {
        var calls = new List<string>();
        // The first action waits 0.5 s and the next one 0.25 s more, hence 0.50 and 0.75.
        CoroutineUtils.PlayManyCoroutine(
            0.5f,
            0.25f,
            () => calls.Add($"a {Time.Now:0.00}"),
            () => calls.Add($"b {Time.Now:0.00}")
        );
        bool ready = false;
        CoroutineUtils.PlayCoroutineRequire(() => calls.Add("required"), 0.1f, () => ready);
        // These 1.5 s go far beyond the 0.1 s given to the required action, so only its condition
        // still holds it back.
        Frames(30, 0.05f);
        Assert.Equal(["a 0.50", "b 0.75"], calls);
        ready = true;
        Frames();
        Assert.Equal("required", calls[^1]);
    }

    [Fact]
    public void The_shared_runner_outlives_scenes_and_is_remade_after_it_is_disabled()
    {
        var runner = CoroutineHandler.instance;
        Assert.Equal(Scenes.Persistent, runner.SceneObject.Scene);
        bool ran = false;
        CoroutineHandler.StartStaticCoroutine(CoroutineUtils.DelaySeconds(() => ran = true, 1f));
        runner.Enabled = false; // ends its routines and its object
        // Five seconds pass, well over the delay of one, so the action would have run if its
        // routine had survived.
        Frames(100, 0.05f);
        Assert.False(ran);
        Assert.False(runner.IsAlive);
        Assert.NotSame(runner, CoroutineHandler.instance);
    }

    [Fact]
    public void Storage_lives_in_the_profile_folder()
    {
        var profile = Path.Combine(Path.GetTempPath(), "orvanto-profile-test");
        // The storage path is shared by the whole process, so the finally block puts it back even
        // when the check fails.
        var before = Application.StoragePath;
        Application.StoragePath = profile;
        try
        {
            Assert.Equal(Path.GetFullPath(profile) + "/", GlobalCommand.GetStorageDirectory());
        }
        finally
        {
            Application.StoragePath = before;
        }
    }

    [Fact]
    public void Shake_and_slow_motion_put_things_back()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        // Run returns only after the shake has ended, so the position read next is the one it
        // leaves behind.
        Run(GlobalCommand.Shake(camera, 0.5f, new Vector3(0.3f)));
        Assert.Equal(new Vector3(0f, 2f, 0f), camera.Transform.LocalPosition);

        Time.Scale = 1f;
        Assert.InRange(Run(GlobalCommand.Slowmo(0.5f, 1f)), 115, 125); // one slowed second is two real ones
        Assert.Equal(1f, Time.Scale);
        // At scale 0 game time stands still, so the wait has to count real time: one second is
        // about 60 frames here, and the slowed case above takes about 120.
        Assert.InRange(Run(GlobalCommand.Slowmo(0f, 1f)), 55, 65); // a full stop still ends
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void A_faulting_background_task_is_reported_on_the_main_thread()
    {
        // The task has already failed when it is handed over, the case in which a report could
        // most easily come too early. The fault appears with the next frame.
        TaskUtils.PlayTask(Task.FromException(new InvalidOperationException("lost reply")));
        Assert.Empty(TakeFaults()); // not on the caller's stack
        Frames();
        var faults = TakeFaults();
        Assert.Single(faults);
        Assert.Contains("lost reply", faults[0].Message);
    }

    [Fact]
    public void Texts_and_the_clipboard()
    {
        Assert.Equal("x=1.5;y", OptimizeComponent.GetStringOptimize("x=", 1.5f, ";", "y"));
        "invite code".CopyToClipboard();
        Assert.Equal("invite code", Application.Clipboard.Text);
        // The differences count without their sign: 2 + 2 + 2 = 6, where a signed sum would give
        // 2.
        Assert.Equal(6f, GlobalCommand.BiasVector3(new Vector3(1f, 2f, 3f), new Vector3(-1f, 0f, 5f)));
    }
}
