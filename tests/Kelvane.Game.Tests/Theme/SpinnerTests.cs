using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Theme;

/// <summary>
/// The spinner's track and sweep are drawn by the graphics card as one: standing in one turn, they ask for the way of
/// drawing that the sweep drawn ahead alone has readied.
/// </summary>
public sealed class SpinnerTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_track_turns_with_the_sweep()
    {
        var spinner = Ui.Spinner(size: 136f);
        new Canvas().On("Screen", spinner).Node.Instantiate();
        stage.Step();
        var (track, sweep) = (spinner.Find("Turning/Track")!, spinner.Find("Turning/Sweep")!);
        var started = sweep.Euler.Z;

        for (var frame = 0; frame < 10; frame++)
        {
            stage.Step();
            Assert.Equal(sweep.LocalToWorld, track.LocalToWorld);
        }
        Assert.NotEqual(started, sweep.Euler.Z, 1);
    }
}
