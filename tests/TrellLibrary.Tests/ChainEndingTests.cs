using System.Collections;

namespace TrellLibrary.Tests;

/// <summary>How a chain ends when a step fails, when its host goes away, and when another routine awaits it.</summary>
public sealed class ChainEndingTests : LibraryTest
{
    private readonly List<string> story = [];

    [Theory]
    [InlineData("a failing action", "a after finish")]
    [InlineData("a failing awaited step", "a after finish")]
    [InlineData("its host stopped", "a")]
    [InlineData("its host destroyed", "a")]
    public void A_chain_goes_on_past_a_failing_step_and_ends_silently_with_its_host(string what, string told)
    {
        var host = Node.Spawn("Host").Add<Host>();
        var chain = CoroutineChain.StartChain(host.StartRoutine) + Say("a");
        if (what == "a failing action")
            chain += () => throw new InvalidOperationException("broken step");
        else
            chain += Broken(what == "a failing awaited step");
        chain = chain + 0.5f + Say("after");
        chain.onFinish += Say("finish");
        if (what.StartsWith("a failing"))
            Stage.ExpectError("broken step");

        chain.Start();
        Stage.Step();
        if (what == "its host stopped")
            host.StopAllRoutines();
        else if (what == "its host destroyed")
            host.Node.DestroyNow();
        Stage.Run(1.5f);

        Assert.Equal(told, string.Join(' ', story));
    }

    [Fact]
    public void A_routine_that_awaits_a_chain_goes_on_when_the_chain_has_finished()
    {
        var chain = CoroutineChain.StartChain(Runner) + Say("a") + 1f + Say("b");
        chain.onFinish += Say("finish");
        Runner.startCoroutine(Awaiting(chain));
        Stage.Run(0.5f);
        Assert.Equal("a", string.Join(' ', story));

        Stage.Run(1);
        Assert.Equal("a b finish awaited", string.Join(' ', story));
    }

    [Fact]
    public void Waited_steps_follow_one_another_in_the_frame_in_which_each_ends()
    {
        // Three half-second delays and an action: thirty frames a delay, and nothing lost between them.
        var chain = CoroutineChain.StartChain(Runner) + 0.5f + 0.5f + 0.5f + Say("done");
        chain.Start();
        Stage.Step(89);
        Assert.Empty(story);
        Stage.Step();
        Assert.Equal("done", string.Join(' ', story));
    }

    [Fact]
    public void An_action_step_runs_at_once_and_its_routine_ends_a_frame_later()
    {
        var started = new List<Routine>();
        var chain =
            CoroutineChain.StartChain(routine =>
            {
                var handle = Runner.startCoroutine(routine);
                started.Add(handle);
                return handle;
            }) + Say("a");
        chain.Start();
        Assert.Equal("a", string.Join(' ', story));
        // The chain's own routine starts the action's inside its first step, so the action's handle comes back first.
        var action = started[0];
        Assert.False(action.IsDone);
        Stage.Step();
        Assert.True(action.IsDone);
    }

    private IEnumerator Awaiting(CoroutineChain chain)
    {
        yield return chain.StartCoroutine();
        story.Add("awaited");
    }

    /// <summary>Fails after a frame, or when the host has gone, waits for good.</summary>
    private static IEnumerator Broken(bool fails)
    {
        yield return null;
        if (fails)
            throw new InvalidOperationException("broken step");
        yield return Wait.Seconds(100);
    }

    private Action Say(string word) => () => story.Add(word);

    private sealed class Host : Component;
}
