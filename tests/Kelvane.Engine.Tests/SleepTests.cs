/*
 * Checks how the stage tells components of a long gap between two frames. Each test moves the
 * stage's clock and then steps one frame of the same length, while a Watcher component records the
 * pauses and frame times it is given. A gap of 5 seconds or more counts as sleep, unless the stage
 * is already paused.
 */
namespace Kelvane.Engine.Tests;

/// <summary>A machine that sleeps between two frames, or a process stopped and let go on.</summary>
public sealed class SleepTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5f, true)]
    [InlineData(600f, true)]
    public void A_frame_long_after_the_last_is_told_as_a_pause_and_resume_dated_from_when_the_sleep_began(
        float gap,
        bool isSleep
    )
    {
        var watcher = Node.Spawn("Watcher").Add(new Watcher());
        stage.Step();
        var before = Time.RealTime;

        stage.Clock.Advance(TimeSpan.FromSeconds(gap));
        stage.Stage.Step(gap);

        if (isSleep)
        {
            // The pause carries the time before the gap and the resume the time after it, though
            // both are told within one step.
            Assert.Equal([(true, before), (false, before + gap)], watcher.Heard, new RoughlyAt());
            // The time away was told with the resume; the frame that follows must not count it again.
            Assert.Equal(0f, watcher.Frames[^1]);
        }
        else
        {
            Assert.Empty(watcher.Heard);
            // Just under the limit, the 4.9 seconds reach the frame whole.
            Assert.Equal(gap, watcher.Frames[^1]);
        }
        Assert.False(stage.Stage.IsPaused);
    }

    [Fact]
    public void A_sleep_while_minimised_tells_nothing_more()
    {
        var watcher = Node.Spawn("Watcher").Add(new Watcher());
        stage.Step();
        stage.Stage.SetPaused(true);
        stage.Clock.Advance(TimeSpan.FromSeconds(60));
        stage.Stage.Step(60);
        stage.Stage.SetPaused(false);

        // The one pair comes from the two SetPaused calls; the 60 second step between them adds
        // none.
        Assert.Equal([true, false], watcher.Heard.Select(heard => heard.Paused));
    }

    private sealed class Watcher : Component
    {
        public List<(bool Paused, float At)> Heard { get; } = [];
        public List<float> Frames { get; } = [];

        protected override void OnPause(bool paused) => Heard.Add((paused, Time.RealTime));

        protected override void Update() => Frames.Add(Time.UnscaledDeltaTime);
    }

    private sealed class RoughlyAt : IEqualityComparer<(bool Paused, float At)>
    {
        public bool Equals((bool Paused, float At) x, (bool Paused, float At) y) =>
            x.Paused == y.Paused && MathF.Abs(x.At - y.At) < 0.01f;

        /// <summary>
        /// Times that differ slightly can be equal here, so only the flag may enter the hash.
        /// </summary>
        public int GetHashCode((bool Paused, float At) obj) => obj.Paused.GetHashCode();
    }
}
