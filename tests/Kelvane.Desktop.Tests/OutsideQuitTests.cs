using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kelvane.Desktop.Tests;

// The signals go to this very process: one that the game did not take would end the test run, as it would end the game.
// Hang-up, interrupt and terminate have these numbers on every Unix.
public sealed partial class OutsideQuitTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly IDisposable listening = OutsideQuit.Listen();

    public void Dispose()
    {
        listening.Dispose();
        stage.Dispose();
    }

    [Theory]
    [InlineData(15)] // SIGTERM: a service manager, or kill
    [InlineData(2)] // SIGINT: Ctrl+C in the terminal
    [InlineData(1)] // SIGHUP: the terminal is closed
    public void A_stop_asked_from_outside_closes_the_game_as_its_window_would(int signal)
    {
        Assert.False(stage.Stage.IsQuitRequested);

        Assert.Equal(0, Kill(Environment.ProcessId, signal));

        var waited = Stopwatch.StartNew();
        while (!stage.Stage.IsQuitRequested && waited.Elapsed < TimeSpan.FromSeconds(5))
            Thread.Sleep(10);
        Assert.True(stage.Stage.IsQuitRequested);
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
