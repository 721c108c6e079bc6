using Kelvane.Testing;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

/// <summary>
/// The timer on the host's clock between the moment its clock hands the firing to the pool and the moment a pool thread
/// takes it up: a stop in that gap must hold.
/// </summary>
public sealed class ThreadedTimerStopTests : IDisposable
{
    private readonly PoolingClock pool = new();
    private readonly TestStage stage;

    public ThreadedTimerStopTests() => stage = new(clock: pool);

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData("cancel")]
    [InlineData("restart")]
    [InlineData("dispose")]
    public void A_firing_handed_to_the_pool_but_not_yet_begun_is_dropped_by_a_stop_that_comes_first(string stop)
    {
        var fired = 0;
        var timer = new ThreadedTimer(TimeSpan.FromSeconds(1), () => fired++);
        pool.Advance(TimeSpan.FromSeconds(1));
        Assert.Single(pool.Queued);

        switch (stop)
        {
            case "cancel":
                timer.Cancel();
                break;
            case "restart":
                timer.RestartWithTime(TimeSpan.FromSeconds(5));
                break;
            default:
                timer.Dispose();
                break;
        }
        pool.RunQueued();
        Assert.Equal(0, fired);

        // A restarted timer fires once, at its new time.
        pool.Advance(TimeSpan.FromSeconds(5));
        pool.RunQueued();
        Assert.Equal(stop == "restart" ? 1 : 0, fired);
        timer.Dispose();
    }

    /// <summary>A clock whose due timers only queue their callbacks, as the pool does, until the test runs them.</summary>
    private sealed class PoolingClock : SteppedClock
    {
        public List<Action> Queued { get; } = [];

        public override System.Threading.ITimer CreateTimer(
            TimerCallback callback,
            object? state,
            TimeSpan dueTime,
            TimeSpan period
        ) => base.CreateTimer(_ => Queued.Add(() => callback(state)), null, dueTime, period);

        public void RunQueued()
        {
            var due = Queued.ToList();
            Queued.Clear();
            due.ForEach(run => run());
        }
    }
}
