/*
 * Checks the tween engine by starting tweens, stepping the game with Frames and comparing the
 * values reached. Sixty frames make one second, so a 0.5 s tween takes 30 frames. Where an end is
 * expected, the count usually runs a frame or more over, because summed frame times may fall just
 * short of the duration. Final values are mostly compared exactly and values on the way with a
 * tolerance. The garbage test alone calls Tweens.Update itself.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the engine is started anew before every one.
    /// </summary>
    public TweenTests() => Orvanto.Engine.Engine.Start();

    private static Transform Box(string name = "Box") => new SceneObject(name).Transform;

    [Fact]
    public void Every_ease_starts_at_zero_and_lands_exactly_on_the_target()
    {
        // Walks the enum itself, so a newly added ease is tested without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            for (float t = 0.05f; t < 1f; t += 0.05f)
                Assert.InRange(Easing.Evaluate(ease, t), -0.5f, 1.5f); // back and elastic overshoot, but not wildly

            // Start and target are fractions a float can't hold exactly, so start + (end - start)
            // * 1 may miss the target by a rounding error. The exact comparisons below hold only
            // if the last step lands on the target itself.
            float value = 0.1f;
            var box = Box();
            var colour = Color.Black;
            Tweens.To(() => value, v => value = v, 0.7f, 0.3f).SetEase(ease);
            box.TweenPosition(new Vector3(0.3f, -7.1f, 1e3f), 0.3f).SetEase(ease);
            box.TweenRotation(new Vector3(10, 20, 30), 0.3f).SetEase(ease);
            Tweens.To(() => colour, c => colour = c, new Color(0.3f, 0.6f, 0.9f, 0.5f), 0.3f).SetEase(ease);
            // 0.3 s is 18 frames; the nineteenth makes sure that the end is passed.
            Frames(19);
            Assert.Equal(0.7f, value);
            Assert.Equal(new Vector3(0.3f, -7.1f, 1e3f), box.Position);
            Assert.Equal(Angles.Euler(10, 20, 30), box.Rotation);
            Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.5f), colour);
            // Finished tweens must leave the count, which also gives the next ease an empty start.
            Assert.Equal(0, Tweens.Count);
        }
    }

    /// <summary>
    /// Each pass runs from 0 to 1 in its own terms. Yoyo's second pass returns, so two loops end at
    /// 0; Incremental starts each pass where the last ended, which gives midpoints 0.5, 1.5 and 2.5
    /// and an end of 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f, new[] { 0.5f, 0.5f, 0.5f })]
    [InlineData(LoopType.Yoyo, 2, 0f, new[] { 0.5f, 0.5f })]
    [InlineData(LoopType.Incremental, 3, 3f, new[] { 0.5f, 1.5f, 2.5f })]
    public void Loops_restart_go_back_and_forth_or_build_up(LoopType type, int loops, float end, float[] midway)
    {
        float value = 0f;
        int steps = 0,
            completions = 0;
        Tweens
            .To(() => value, v => value = v, 1f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, type)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completions++);
        var seen = new List<float>();
        for (int i = 0; i < loops; i++)
        {
            // A pass is 60 frames: the value is read at its middle, then the pass is played out.
            Frames(30);
            seen.Add(value);
            Frames(30);
        }
        Frames(1);
        // Rounding to three decimals absorbs the error of the summed frame times.
        Assert.Equal(midway, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(end, value);
        // OnStepComplete fires once per loop, OnComplete once for the whole tween.
        Assert.Equal((loops, 1), (steps, completions));
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_complete_at_the_end_of_their_loop()
    {
        var box = Box();
        // A loop count of -1 never runs out. Each pass takes 30 frames, so 600 frames make 20
        // loops.
        var spin = box.TweenLocalPosition(Vector3.UnitX, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Frames(600);
        Assert.True(spin.IsPlaying);
        Assert.Equal(20, spin.CompletedLoops);
        Frames(15); // a quarter into an outward loop
        // After an even number of passes the yoyo is back at its start and heading outwards, so
        // completing the current pass lands on UnitX rather than on zero.
        spin.Kill(complete: true);
        Assert.Equal(Vector3.UnitX, box.LocalPosition);
        Assert.False(spin.IsActive);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var a = Box("A");
        var b = Box("B");
        int completed = 0;
        a.TweenPosition(Vector3.One, 1f).OnComplete(() => completed++);
        a.TweenScale(2f, 1f);
        b.TweenPosition(Vector3.One, 1f);
        Frames(30);
        var stopped = a.Position;
        // Kill returns how many tweens it stopped, here a's move and scale. Without complete, the
        // values stay where they were and OnComplete does not fire.
        Assert.Equal(2, Tweens.Kill(a));
        // Brings b to 70 frames, past the 60 its move needs, while a must not stir.
        Frames(40);
        Assert.Equal(stopped, a.Position);
        Assert.Equal(Vector3.One, b.Position);
        Assert.Equal(0, completed);

        a.TweenPosition(new Vector3(5, 0, 0), 1f).OnComplete(() => completed++);
        // With complete set, the tween jumps to its end value and OnComplete does fire, taking the
        // count from 0 to 1.
        a.KillTweens(complete: true);
        Assert.Equal((new Vector3(5, 0, 0), 1), (a.Position, completed));

        a.TweenPosition(Vector3.Zero, 1f);
        b.TweenPosition(Vector3.Zero, 1f);
        Tweens.KillAll();
        Assert.False(Tweens.IsTweening(a) || Tweens.IsTweening(b));
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_silently()
    {
        var box = Box();
        int calls = 0;
        // All three callbacks share one counter, so a call from any of them shows.
        var move = box.TweenPosition(Vector3.One, 1f)
            .OnUpdate(() => calls++)
            .OnComplete(() => calls++)
            .OnKill(() => calls++);
        // The destroyed box's step would begin only at frame 30, after the other box's 0.5 s, so
        // the object is gone before its turn comes.
        var sequence = Orvanto
            .Engine.Tweens.Sequence()
            .Append(Box("Other").TweenScale(3f, 0.5f))
            .Append(box.TweenScale(2f, 1f));
        Frames(10);
        // Forgets the OnUpdate calls of the first ten frames, which were rightful.
        calls = 0;
        SceneObject.Destroy(box.SceneObject);
        Frames(120);
        Assert.Equal(0, calls);
        Assert.False(move.IsActive);
        Assert.True(sequence.IsComplete); // the rest of the sequence plays on
    }

    [Fact]
    public void Delays_relative_ends_unscaled_time_and_pause()
    {
        float value = 10f,
            ui = 0f;
        // Relative makes 5 a distance: the value goes from 10 to 15, after a wait of 30 frames.
        var tween = Tweens.To(() => value, v => value = v, 5f, 1f).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear);
        var menu = Tweens.To(() => ui, v => ui = v, 1f, 0.5f).SetUnscaledTime();
        Frames(20);
        Assert.Equal(10f, value); // still waiting
        Time.Scale = 0f;
        // At time scale 0 the delay stands still too, keeping its last 10 frames, while the menu
        // passes its 30 frames in all.
        Frames(31);
        Assert.Equal((10f, 1f), (value, ui)); // only the unscaled one moved
        Time.Scale = 1f;
        Frames(40); // the delay's last 10 frames, then half the tween
        // Half of the way is 10 + 5 * 0.5 = 12.5; the tolerance is a little over one frame's step,
        // 5 / 60 = 0.083.
        Assert.Equal(12.5f, value, 0.09f);
        tween.Pause();
        Frames(60);
        Assert.Equal(12.5f, value, 0.09f);
        tween.Play();
        Frames(31);
        Assert.Equal(15f, value);
    }

    [Fact]
    public void Sequences_append_join_insert_wait_and_call_back()
    {
        var box = Box();
        var marks = new List<string>();
        // Timeline: move and scale start together at 0, the move ends at 1 s, the pause at 1.5 s,
        // where "half" is marked, and the second move at 2.5 s. The inserted callback fires at its
        // own time, 0.25 s, though it is added late.
        var s = Orvanto
            .Engine.Tweens.Sequence()
            .Append(box.TweenLocalPosition(Vector3.UnitX, 1f).SetEase(Ease.Linear))
            .Join(box.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => marks.Add("half"))
            .Append(box.TweenLocalPosition(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => marks.Add("early"))
            .OnComplete(() => marks.Add("done"));
        Assert.Equal(2.5f, s.Duration);
        Frames(15);
        Assert.Equal(0.25f, box.LocalPosition.X, 0.01f);
        Assert.Equal(1.5f, box.LocalScale.X, 0.02f);
        Assert.Equal(["early"], marks);
        // Now at 75 frames, or 1.25 s, inside the pause.
        Frames(60);
        Assert.Equal((1f, 2f), (box.LocalPosition.X, box.LocalScale.X));
        Assert.Equal(["early"], marks); // the pause has not ended yet
        // Now at 105 frames, or 1.75 s: a quarter of the second move from 1 to 2 gives 1.25.
        Frames(30);
        Assert.Equal(["early", "half"], marks);
        Assert.Equal(1.25f, box.LocalPosition.X, 0.02f); // the second move starts from where the first ended
        Frames(46);
        Assert.Equal(new Vector3(2, 0, 0), box.LocalPosition);
        Assert.Equal(["early", "half", "done"], marks);
    }

    [Fact]
    public void Looping_sequences_start_over_and_callbacks_fire_each_pass()
    {
        var box = Box();
        int calls = 0;
        Orvanto
            .Engine.Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(box.TweenLocalPosition(Vector3.UnitY, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3);
        // A pass is 30 frames, so this is 10 frames into the second: a third of the way up, with
        // the callback fired twice.
        Frames(40); // into the second pass
        Assert.Equal(2, calls);
        Assert.Equal(1f / 6f / 0.5f, box.LocalPosition.Y, 0.02f);
        // 100 frames exceed the 90 of three passes; the callback must not fire a fourth time at
        // the end.
        Frames(60);
        Assert.Equal(3, calls);
        Assert.Equal(Vector3.UnitY, box.LocalPosition);
    }

    [Fact]
    public void Punches_and_shakes_move_and_come_back_exactly()
    {
        var box = Box();
        // A pose away from the origin shows that the effects return to where they began and not to
        // zero.
        box.LocalPosition = new Vector3(1, 2, 3);
        box.LocalRotation = Angles.Euler(0, 90, 0);
        box.PunchPosition(new Vector3(0, 1, 0), 0.5f);
        box.ShakeRotation(0.5f, new Vector3(20, 20, 0));
        box.PunchScale(Vector3.One, 0.5f);
        float moved = 0f;
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            // Keeps the largest distance seen, since a punch swings and any single frame might
            // catch it near its rest.
            moved = MathF.Max(moved, Vector3.Distance(box.LocalPosition, new Vector3(1, 2, 3)));
        }
        Assert.True(moved > 0.3f, $"moved {moved}");
        Frames(20);
        Assert.Equal(new Vector3(1, 2, 3), box.LocalPosition);
        Assert.Equal(Angles.Euler(0, 90, 0), box.LocalRotation);
        Assert.Equal(Vector3.One, box.LocalScale);
    }

    [Fact]
    public void Ui_rectangles_tween_their_place_and_size()
    {
        var panel = (RectTransform)new SceneObject("Panel", ui: true).Transform;
        panel.TweenAnchoredPosition(new Vector2(40, -20), 0.2f);
        // The 0.2 s delay is 12 frames. The From value must not be applied until it is over, so
        // the panel keeps its 100 by 100 size meanwhile.
        panel.TweenSize(new Vector2(300, 80), 0.2f).From(Vector2.Zero).SetEase(Ease.OutBack).SetDelay(0.2f);
        Frames(6);
        Assert.Equal(new Vector2(100, 100), panel.SizeDelta); // still waiting: untouched
        // Frame 13 is the first after the delay, when the size has just left zero.
        Frames(7);
        Assert.InRange(panel.SizeDelta.X, 1f, 150f); // popping in from nothing
        Frames(13);
        Assert.Equal((new Vector2(40, -20), new Vector2(300, 80)), (panel.AnchoredPosition, panel.SizeDelta));
    }

    [Fact]
    public void Running_tweens_make_no_garbage()
    {
        var boxes = Enumerable.Range(0, 50).Select(i => Box($"B{i}")).ToList();
        foreach (var b in boxes)
        {
            b.TweenPosition(Vector3.One, 10f).SetLoops(-1, LoopType.Yoyo);
            b.TweenRotation(new Vector3(0, 180, 0), 3f).SetEase(Ease.OutElastic);
        }
        Tweens.Sequence().Append(boxes[0].TweenScale(2f, 5f)).AppendInterval(1f);
        // One update outside the measurement lets the tweens start, so that what starting
        // allocates is not counted.
        Tweens.Update(0.01f, 0.01f);
        long allocated = Garbage.Least(() =>
        {
            for (int i = 0; i < 100; i++)
                Tweens.Update(0.01f, 0.01f);
        });
        Assert.Equal(0, allocated);
    }
}
