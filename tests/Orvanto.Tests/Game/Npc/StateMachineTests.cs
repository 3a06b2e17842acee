/*
 * Pins down the order in which a character's state machine leaves, enters and reports states, and
 * when the timers of a single state fire. The machine tests go through Machine, whose two states
 * write to one log while the change callback fills a second list. The timer tests use a Probe
 * without a machine: Frames lets time pass and Tick then shows it to the timers, so a step needs
 * both calls in that order.
 */
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Tests.Game.Npc;

public sealed class StateMachineTests : EngineTest
{
    /// <summary>
    /// Opens the timer methods of the base class to the tests. It is also left out of the machine's
    /// table, so that GetState has a type it cannot find.
    /// </summary>
    private sealed class Probe(SceneObject npc, List<string> log) : BaseBehaviourState(npc)
    {
        public override void Enter() => log.Add("enter " + GetType().Name);

        public override void Exit() => log.Add("exit " + GetType().Name);

        public TimeEvent? Timer(float timeout, Action callback, bool once) => AddTimeEvent(timeout, callback, once);

        public void Drop(TimeEvent? timer) => RemoveTimeEvent(timer);

        public void DropAll() => RemoveAllTimeEvents();

        public void Tick() => UpdateTimeEvents();
    }

    private sealed class First(SceneObject npc, List<string> log) : BaseBehaviourState(npc)
    {
        public override void Enter() => log.Add("enter First");

        public override void Exit() => log.Add("exit First");
    }

    private sealed class Second(SceneObject npc, List<string> log) : BaseBehaviourState(npc)
    {
        public override void Enter() => log.Add("enter Second");

        public override void Exit() => log.Add("exit Second");
    }

    /// <summary>
    /// Numbers follow the order of adding: First is 0, Second 1. The callback is attached once the
    /// start state has been entered, so the changes list holds what is reported after that.
    /// </summary>
    private static (NPCStateController Machine, List<string> Log, List<int> Changes) Machine(int start)
    {
        var npc = FakeNpc.Make().SceneObject;
        var log = new List<string>();
        var machine = new NPCStateController(
            new StateTable().Add(new First(npc, log)).Add(new Second(npc, log)),
            start
        );
        var changes = new List<int>();
        machine.OnStateChanged = changes.Add;
        return (machine, log, changes);
    }

    [Theory]
    [InlineData(1, "enter Second")]
    [InlineData(2, "enter First")] // outside the table: the first state
    [InlineData(255, "enter First")]
    public void A_machine_starts_in_its_start_state_without_reporting_a_change(int start, string entered)
    {
        var (machine, log, changes) = Machine(start);
        Assert.Equal([entered], log);
        Assert.Empty(changes);
        // IsIndex asks whether the table holds the number, not whether that state is current: it
        // is true for 1 even in the rows that start in First.
        Assert.True(machine.IsIndex(1));
        Assert.False(machine.IsIndex(2));
    }

    [Fact]
    public void Changing_state_leaves_enters_and_reports_once_and_a_current_state_is_not_entered_again()
    {
        var (machine, log, changes) = Machine(0);
        machine.SetStateOneTime<First>();
        Assert.Equal(["enter First"], log);
        Assert.Empty(changes);

        machine.SetStateOneTime<Second>();
        Assert.Equal(["enter First", "exit First", "enter Second"], log);
        Assert.Equal([1], changes);

        machine.SetState(0); // a resume re-enters even the current one
        machine.SetState(0);
        // 1 for Second, 0 for the return to First, 0 again for the re-entry, which SetStateOneTime
        // would have skipped.
        Assert.Equal([1, 0, 0], changes);
        Assert.IsType<First>(machine.GetState<First>());
        var missing = Assert.Throws<InvalidOperationException>(() => machine.GetState<Probe>());
        Assert.Equal("State is not found", missing.Message);
    }

    [Fact]
    public void Timers_fire_after_more_than_their_timeout_repeat_from_zero_and_a_one_shot_leaves_its_state()
    {
        var probe = new Probe(FakeNpc.Make().SceneObject, []);
        int repeating = 0,
            once = 0;
        Assert.Null(probe.Timer(0f, () => { }, false)); // a timeout of 0 starts nothing
        const float Frame = 1f / 16f; // exact in binary, so the sums are too
        probe.Timer(3f * Frame, () => repeating++, false);
        probe.Timer(2f * Frame, () => once++, true);

        var fired = new List<(int, int)>();
        for (int frame = 1; frame <= 8; frame++)
        {
            Frames(1, dt: Frame);
            probe.Tick();
            fired.Add((repeating, once));
        }
        // Three frames' timeout fires on the fourth frame (4 > 3), then four frames later; the one-shot on the third, once.
        Assert.Equal([(0, 0), (0, 0), (0, 1), (1, 1), (1, 1), (1, 1), (1, 1), (2, 1)], fired);
        Assert.Single(probe.TimeEvents);

        // A state entered again and again starts its timers again without allocating.
        Action count = () => repeating++;
        void Reenter()
        {
            probe.DropAll();
            probe.Timer(Frame, count, false);
            probe.Timer(Frame, count, true);
            probe.Tick();
        }
        Reenter();
        Assert.Equal(0, Garbage.Least(Reenter));
        // Reenter's tick adds at most one frame to a timeout of one frame, which is not more than
        // it, so the one-shot has not fired and both timers remain.
        Assert.Equal(2, probe.TimeEvents.Count);
    }

    [Fact]
    public void A_timer_that_finishes_or_changes_the_timers_during_the_pass_skips_none_of_the_others()
    {
        Frames(1);
        var probe = new Probe(FakeNpc.Make().SceneObject, []);
        var calls = new List<string>();
        TimeEvent? later = null;
        probe.Timer(0.001f, () => calls.Add("one-shot"), true);
        probe.Timer(0.001f, () => calls.Add("next"), false);
        probe.Timer(
            0.001f,
            () =>
            {
                calls.Add("reshuffle");
                probe.Drop(later);
                probe.Timer(0.001f, () => calls.Add("added"), false);
            },
            false
        );
        // Assigned before the tick, so the callback above, which reads the variable only when it
        // runs, drops the right timer. The pass has not reached that timer yet, so it does not
        // fire.
        later = probe.Timer(0.001f, () => calls.Add("dropped"), false);

        Frames(1);
        probe.Tick();
        Assert.Equal(["one-shot", "next", "reshuffle"], calls);
        Assert.Equal(3, probe.TimeEvents.Count); // the one-shot and the dropped one left; the added one came

        calls.Clear();
        Frames(1);
        probe.Tick();
        Assert.Equal(["next", "reshuffle", "added"], calls);

        // Runs after the reshuffle has added yet another timer in this pass, so the clearing has
        // to take in that one too.
        probe.Timer(0.001f, () => probe.DropAll(), false);
        Frames(1);
        probe.Tick();
        Assert.Empty(probe.TimeEvents);
    }
}
