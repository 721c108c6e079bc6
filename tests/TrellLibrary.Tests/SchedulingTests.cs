/*
 * Checks what runs when: coroutine chains, pause notices, work handed to the main thread, freeze
 * reports and the state machine. Callbacks write words into one story list, and the tests compare
 * its order after moving the stage's clock by hand. xUnit makes a new instance for each test, so
 * the list starts empty.
 */
using System.Collections;
using TrellLibrary.Fsm;

namespace TrellLibrary.Tests;

public sealed class SchedulingTests : LibraryTest
{
    private readonly List<string> story = [];

    [Fact]
    public void A_chain_runs_actions_at_once_waits_for_delays_and_lets_parallel_steps_run_on()
    {
        // Plus queues a step, minus starts one beside the chain, and a number is a delay in
        // seconds.
        var chain = CoroutineChain.StartChain(Runner) + Say("a") - After(2, "side") + Say("b") + 1f + Say("c");
        chain.onFinish += Say("finish");
        chain.Start();
        Stage.Run(0.9f);
        Assert.Equal(["a", "b"], story);

        Stage.Run(1.2f);
        chain.Start();
        // By 2.1 seconds c and finish have come at 1 second and side at 2, so finishing does not
        // wait for the parallel step. The second Start adds nothing.
        Assert.Equal(["a", "b", "c", "finish", "side"], story);
    }

    [Fact]
    public void A_stopped_chain_ends_its_running_step_and_still_finishes()
    {
        var chain = CoroutineChain.StartChain(Runner).Add(After(1, "running")).Add(Say("never"));
        chain.onFinish += Say("finish");
        chain.Start();
        chain.Stop();
        Stage.Run(1.1f);

        Assert.Equal(["running", "finish"], story);
    }

    [Theory]
    [InlineData(false, "pause pause resume")]
    [InlineData(true, "pause resume pause")]
    public void A_repeated_pause_is_passed_on_or_held_back_and_replayed(bool filtering, string heard)
    {
        var host = new CoroutineRunnerBehaviour(Logger, filtering);
        host.PauseListeners.AddListener(Say("pause"));
        host.ResumeListeners.AddListener(Say("resume"));
        Array.ForEach([true, true, false], host.Notify);

        // With filtering, the second pause waits until the resume has been passed on, so the host
        // ends up paused.
        Assert.Equal(heard, string.Join(' ', story));
        Assert.Equal(heard.EndsWith("pause"), host.PauseTime is not null);
    }

    [Fact]
    public void Dispatched_work_runs_in_one_frame_with_the_work_that_it_adds()
    {
        var dispatcher = MainThreadDispatcher.Instance;
        var worker = new Thread(() => dispatcher.Enqueue(() => dispatcher.Enqueue(Say("inner"))));
        worker.Start();
        // Joining makes the order certain: the worker's item is queued before outer, yet inner
        // joins the queue only when that item runs.
        worker.Join();
        dispatcher.Enqueue(Say("outer"));
        Stage.Step();

        Assert.Equal(["outer", "inner"], story);
    }

    [Fact]
    public void A_long_frame_is_reported_as_a_freeze_unless_the_game_was_paused()
    {
        Node.Spawn("Watch", Context.First!.ContextView).Add<AppFreezeLogger>();
        Stage.Step(2);
        Stage.Stage.SetPaused(true);
        Stage.Clock.Advance(TimeSpan.FromSeconds(60));
        Stage.Stage.SetPaused(false);
        Stage.Step();
        Assert.DoesNotContain("freeze", Logger.ReadLogs());

        Stage.Clock.Advance(TimeSpan.FromSeconds(6));
        Stage.Step();
        Assert.Contains("App freeze duration : 6.0", Logger.ReadLogs());
    }

    [Fact]
    public void The_state_machine_keeps_the_first_target_tells_listeners_first_and_may_be_reentered()
    {
        var machine = new FiniteStateMachine<DayOfWeek, ConsoleKey>();
        machine.Initialize(DayOfWeek.Monday);
        machine.OnStateChange += state => story.Add($"{state}");
        // The later registration for the same state and event replaces this action but not the
        // target, Tuesday.
        machine.AddTransition(DayOfWeek.Monday, ConsoleKey.A, DayOfWeek.Tuesday, Say("replaced"));
        machine.AddTransition(
            DayOfWeek.Monday,
            ConsoleKey.A,
            DayOfWeek.Sunday,
            () => machine.HandleEvent(ConsoleKey.B, "x", 2)
        );
        machine.AddTransition<string, int>(
            DayOfWeek.Tuesday,
            ConsoleKey.B,
            DayOfWeek.Friday,
            (text, n) => story.Add(text + n)
        );

        Assert.Equal(DayOfWeek.Monday, machine.HandleEvent(ConsoleKey.B));
        Assert.Equal(DayOfWeek.Friday, machine.HandleEvent(ConsoleKey.A));
        machine.RollbackToPreviousState();
        // A rollback does not record the state it leaves, so a second one lands on Tuesday again.
        machine.RollbackToPreviousState();

        Assert.Equal(["Tuesday", "Friday", "x2", "Tuesday", "Tuesday"], story);
    }

    private Action Say(string word) => () => story.Add(word);

    private IEnumerator After(float seconds, string word)
    {
        yield return Wait.Seconds(seconds);
        story.Add(word);
    }
}
