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
        // Started under nohup, or in the background of a script, the run ignores some of these, and the game with it.
        var ignored = IsIgnored(signal);

        Assert.Equal(0, Kill(Environment.ProcessId, signal));

        var waited = Stopwatch.StartNew();
        while (!stage.Stage.IsQuitRequested && waited.Elapsed < TimeSpan.FromSeconds(ignored ? 0.5 : 5))
            Thread.Sleep(10);
        Assert.Equal(!ignored, stage.Stage.IsQuitRequested);
    }

    /// <summary>Whether this process ignores the signal, by the mask the kernel shows for it.</summary>
    private static bool IsIgnored(int signal)
    {
        var line = File.ReadLines("/proc/self/status")
            .First(line => line.StartsWith("SigIgn:", StringComparison.Ordinal));
        var mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        return (mask & (1UL << (signal - 1))) != 0;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
