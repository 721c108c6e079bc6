/*
 * Checks tween timing, easing, looping, sequencing and lifetime by comparing a node's transform,
 * and the callbacks that ran, with values worked out by hand. Tweens begin when they are built,
 * and time moves only when a test calls Run with seconds or Step for a single frame. Callbacks add
 * their names to one shared list, so its content shows both which ran and in what order. Values
 * caught in mid-flight get a tolerance because time advances in whole frames, while end values are
 * mostly compared exactly.
 */
using System.Numerics;
using Kelvane.Testing;

namespace Kelvane.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so stage, node and call list start
    /// fresh and nothing leaks between tests.
    /// </summary>
    private readonly TestStage stage = new();
    private readonly Node node = Node.Spawn("Card");
    private readonly List<string> calls = [];

    private float X => node.LocalPosition.X;

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Every_easing_runs_from_zero_to_one_without_a_jump()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Dividing 0 to 2000 by 2000 hits both 0 and 1 exactly, so the ends can be compared
            // without tolerance.
            var values = Enumerable.Range(0, 2001).Select(i => ease.Evaluate(i / 2000f)).ToArray();
            Assert.Equal((0, 1), (values[0], values[^1]));
            Assert.All(values.Zip(values.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, -0.04f, 0.04f));
        }
        // A quadratic ease-out gives 1 - 0.5 * 0.5 = 0.75 here. Tests that set no ease depend on
        // this default.
        Assert.Equal(0.75f, Tween.DefaultEase.Evaluate(0.5f));
        Assert.True(Ease.OutBack.Evaluate(0.6f, overshoot: 4) > Ease.OutBack.Evaluate(0.6f));
    }

    [Fact]
    public void A_tween_reads_its_start_after_its_delay_and_goes_on_while_inactive()
    {
        node.TweenLocalMoveX(10, 1)
            .Relative()
            .WithDelay(0.5f)
            .WithEase(Ease.Linear)
            .OnStart(Call("start"))
            .OnComplete(Call("done"))
            .OnKill(Call("gone"));
        stage.Run(0.25f);
        Assert.Empty(calls);
        // Moved during the delay: a start read at creation would lead to 10, one read after the
        // delay leads to 110.
        node.LocalPosition = new(100, 0, 0);
        node.SetActive(false);
        stage.Run(0.75f);
        // One second has run, half of it delay, so the linear move is halfway: 100 + 10 * 0.5 =
        // 105.
        Assert.Equal(105, X, 0.2f);
        stage.Run(1);
        Assert.Equal(110, X);
        Assert.Equal(["start", "done", "gone"], calls);
    }

    [Fact]
    public void Tweens_and_sequences_without_a_duration_land_on_the_next_frame()
    {
        node.TweenLocalMoveX(3, 0);
        Tween.Sequence().OnComplete(Call("empty"));
        Tween.Sequence().AppendCall(Call("call")).Append(node.TweenScale(2, 0));
        stage.Step();
        Assert.Equal((3, 2), (X, node.LocalScale.X));
        Assert.Equal(["empty", "call"], calls);
    }

    /// <summary>
    /// After 1.25 s the second loop is a quarter done: Restart gives 2.5, Yoyo 10 - 2.5 = 7.5,
    /// Incremental 10 + 2.5 = 12.5.
    /// </summary>
    [Theory]
    [InlineData(LoopKind.Restart, 2.5f, 10)]
    [InlineData(LoopKind.Yoyo, 7.5f, 0)]
    [InlineData(LoopKind.Incremental, 12.5f, 20)]
    public void Loops_repeat_mirror_or_add_up(LoopKind kind, float inSecondLoop, float atEnd)
    {
        node.TweenLocalMoveX(10, 1).WithEase(Ease.Linear).WithLoops(2, kind);
        stage.Run(1.25f);
        Assert.Equal(inSecondLoop, X, 0.2f);
        stage.Run(1);
        Assert.Equal(atEnd, X);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way()
    {
        node.LocalEuler = new(0, 0, 350);
        node.TweenLocalRotation(new Vector3(0, 0, 30), 1).WithEase(Ease.Linear);
        stage.Run(0.5f);
        // From 350 to 30 is 40 degrees through zero, so halfway is 370, that is 10. The long way
        // round would show 190.
        Assert.Equal(10, node.LocalEuler.Z, 1f);
        stage.Run(0.25f);
        Assert.Equal(20, node.LocalEuler.Z, 1f);
    }

    [Fact]
    public void A_looping_sequence_replays_its_steps_and_calls_in_order()
    {
        var sequence = Tween
            .Sequence()
            .Append(node.TweenLocalMoveX(10, 0.5f))
            .Join(node.TweenScale(2, 1))
            .AppendCall(() => calls.Add($"{X} {node.LocalScale.X}"))
            .AppendWait(0.5f)
            .Append(node.TweenLocalMoveX(30, 0.5f))
            .WithLoops(2)
            .WithTimeScale(2);
        // The joined scale runs beside the first move, so the steps take 1 + 0.5 + 0.5 = 2
        // seconds. Loops and time scale are not counted.
        Assert.Equal(2, sequence.Duration);
        stage.Run(1.05f);
        // At double speed 1.05 s is 2.1 s of sequence time, 0.1 s into the second pass, so X has
        // gone back from 30 to near its start.
        Assert.InRange(X, 0, 9);
        stage.Run(1);
        Assert.Equal(30, X);
        Assert.Equal(["10 2", "10 2"], calls);
    }

    [Fact]
    public void A_sequence_can_end_in_an_endless_loop_and_dies_with_its_node()
    {
        var sequence = Tween
            .Sequence()
            .Append(node.TweenLocalMoveX(10, 1))
            .Append(node.TweenLocalMoveX(20, 1).WithEase(Ease.Linear).WithLoops(Tween.Forever, LoopKind.Yoyo))
            .OnKill(Call("gone"));
        stage.Run(4.25f);
        // The first move takes 1 s, leaving 3.25 loops. The fourth runs backwards from 20 to 10,
        // so a quarter of it gives 17.5.
        Assert.Equal(17.5f, X, 0.3f);
        node.DestroyNow();
        stage.Step();
        Assert.False(sequence.IsActive);
        // The death of the node ends the sequence without running OnKill, unlike an explicit Kill.
        Assert.Empty(calls);
    }

    [Fact]
    public void Killing_is_immediate_and_completing_can_skip_the_callbacks()
    {
        node.TweenLocalMoveX(10, 1).OnComplete(Call("done")).OnKill(Call("gone"));
        Assert.Equal(1, Tween.Kill(node));
        Assert.Equal(["gone"], calls);

        Tween
            .Sequence()
            .AppendCall(Call("call"))
            .Append(node.TweenLocalMoveX(7, 1))
            .OnComplete(Call("done"))
            .WithTarget("key");
        Tween.Complete("key", withCallbacks: false);
        // Time runs on after the completion to show that no skipped callback arrives late.
        stage.Run(2);
        Assert.Equal(7, X);
        Assert.Equal(["gone"], calls);
    }

    [Fact]
    public void A_paused_tween_waits_and_a_failing_one_spares_the_others()
    {
        stage.ExpectError("broken");
        Tween.After(0, () => throw new InvalidOperationException("broken"));
        node.TweenScale(2, 0);
        var paused = node.TweenLocalMoveX(10, 0);
        // Paused before its first frame, so even a tween of zero length must not land until it is
        // resumed.
        paused.Pause();
        stage.Step();
        Assert.Equal((0, 2), (X, node.LocalScale.X));
        paused.Resume();
        stage.Step();
        Assert.Equal(10, X);
    }

    [Fact]
    public void Punches_and_shakes_end_where_they_began()
    {
        node.TweenPunchScale(Vector3.One, 0.5f);
        node.TweenShakeRotation(0.5f, new(0, 0, 25));
        stage.Run(0.1f);
        Assert.Equal(2, node.LocalScale.X, 0.1f);
        Assert.InRange(node.LocalEuler.Z, 10, 25);
        stage.Run(0.5f);
        Assert.Equal((Vector3.One, Vector3.Zero), (node.LocalScale, node.LocalEuler));
    }

    [Fact]
    public void A_sequence_has_its_own_ease_and_speed_and_ends_with_the_node_that_it_is_tied_to()
    {
        Tween
            .Sequence()
            .Append(node.TweenLocalMoveX(10, 1).WithEase(Ease.Linear))
            .WithEase(Ease.OutQuad)
            .WithTimeScale(2);
        stage.Run(0.25f);
        // Double speed puts the sequence at 0.5 after 0.25 s. Its own ease turns that into 0.75,
        // and the linear inner tween into 7.5.
        Assert.Equal(7.5f, X, 0.3f);
        stage.Run(0.3f);
        Assert.Equal(10, X);

        var popup = Node.Spawn("Popup");
        Tween.Sequence().AppendWait(1).AppendCall(Call("late")).TiedTo(popup);
        Tween.Sequence().AppendWait(1).AppendCall(Call("kept")).TiedTo(Node.Spawn("Panel"));
        popup.Destroy();
        stage.Run(2);
        Assert.Equal(["kept"], calls);
    }

    [Fact]
    public void Running_tweens_allocate_nothing()
    {
        Tween.Sequence().Append(node.TweenLocalMoveX(10, 0.1f)).WithLoops(Tween.Forever);
        // Several loops run first, so that one-time allocations are over before counting begins.
        stage.Run(0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The runner is stepped directly, which keeps whatever the stage itself allocates out of
        // the count.
        for (var i = 0; i < 100; i++)
            TweenRunner.Current.Step();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private Action Call(string name) => () => calls.Add(name);
}
