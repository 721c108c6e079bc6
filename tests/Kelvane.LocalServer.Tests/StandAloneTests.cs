/*
 * Runs the built server as a child process and judges it from outside, by its exit code, standard
 * output and standard error. Each test prepares a folder or a bad option, hands it to Start, reads
 * the redirected streams and waits for the process to end. xUnit makes a new instance of the class
 * for each test, so each one works in its own scratch folder, which Dispose removes afterwards.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Kelvane.LocalServer.Storage;

namespace Kelvane.LocalServer.Tests;

/// <summary>The server as a host runs it: its own process, started and stopped from outside.</summary>
public sealed class StandAloneTests : IDisposable
{
    /// <summary>
    /// Bounds one wait, not a whole test: past it WaitAsync throws TimeoutException, so a child
    /// that hangs fails the test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("kelvane-alone-");

    public void Dispose() => scratch.Delete(recursive: true);

    [Fact]
    public async Task A_database_that_cannot_be_opened_is_told_in_a_line_not_a_stack_trace()
    {
        // SQLite refuses a log beside the database that it cannot open, as on a folder made read-only, whoever runs it.
        var data = scratch.CreateSubdirectory("data");
        // A first server runs and stops inside the test process, so the child meets a folder
        // already in use. It must be disposed before the next line, since CreateDirectory throws
        // if a file of that name is still there.
        await using (var server = await LocalServerHost.StartAsync(new() { DataDirectory = data.FullName })) { }
        Directory.CreateDirectory(Path.Combine(data.FullName, Database.FileName + "-wal"));

        using var process = Start("--data", data.FullName);
        // Reading begins before the exit is awaited, because a child that fills the pipe would
        // otherwise block and never end.
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(Patience);

        Assert.Equal(1, process.ExitCode);
        // Ordinal: under Thai collation blanks are ignored, and "   at " is found in "data".
        Assert.StartsWith(
            $"The server cannot start: its data in {data.FullName} cannot be used: ",
            await error,
            StringComparison.Ordinal
        );
        Assert.DoesNotContain("   at ", await error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("not a database")]
    public async Task Damaged_data_is_set_aside_and_told_in_a_line_not_a_stack_trace(string damage)
    {
        var data = scratch.CreateSubdirectory("data");
        var database = Path.Combine(data.FullName, Database.FileName);
        if (damage == "folder")
            Directory.CreateDirectory(database);
        else
            File.WriteAllText(database, "hello");

        using var process = Start("--data", data.FullName);
        Assert.StartsWith("Listening.", await process.StandardOutput.ReadLineAsync().WaitAsync(Patience));
        // Only one line is read, as the server is still running and reading to the end would wait
        // for its exit. The rest is read after the kill, which also makes the exit code
        // meaningless here.
        var report = await process.StandardError.ReadLineAsync().WaitAsync(Patience);
        process.Kill();
        await process.WaitForExitAsync().WaitAsync(Patience);
        var rest = await process.StandardError.ReadToEndAsync();

        Assert.Contains($"{database}.damaged-", report, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", rest, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", report + rest, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--seed", "seven", "--seed must be a whole number between ")]
    [InlineData("--seed", "99999999999", "--seed must be a whole number between ")]
    [InlineData("--data", "", "--data needs a folder.")]
    [InlineData("--data", "a file", "--data needs a folder, and ")]
    public async Task A_wrong_value_is_named_in_the_options_own_words(string option, string value, string told)
    {
        // Attribute arguments must be constants, so "a file" stands for a real path in the scratch
        // folder; the assignment inside the call passes that path on to Start.
        if (value == "a file")
            File.WriteAllText(value = Path.Combine(scratch.FullName, "a file"), "");

        using var process = Start(option, value);
        // Standard output is drained alongside standard error, so neither pipe can fill up and
        // stall the child.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync().WaitAsync(Patience);
        await process.WaitForExitAsync().WaitAsync(Patience);
        await output;

        Assert.Equal(1, process.ExitCode);
        Assert.StartsWith(told, error, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_stop_signal_ends_it_at_once_and_cleanly()
    {
        const int Terminate = 15;
        if (OperatingSystem.IsWindows())
            return;
        using var process = Start("--data", scratch.FullName);
        Assert.StartsWith("Listening.", await process.StandardOutput.ReadLineAsync().WaitAsync(Patience));

        // The watch starts before the signal is sent. Patience only ends a hang; the tighter limit
        // of five seconds is what the test demands.
        var asked = Stopwatch.StartNew();
        Assert.Equal(0, Kill(process.Id, Terminate));
        await process.WaitForExitAsync().WaitAsync(Patience);

        Assert.Equal(0, process.ExitCode);
        Assert.InRange(asked.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        Assert.Equal("", await process.StandardError.ReadToEndAsync());
    }

    /// <summary>
    /// ArgumentList passes each value as one argument, so an empty string or a path with blanks
    /// arrives intact.
    /// </summary>
    private static Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kelvane.LocalServer.dll"));
        foreach (var argument in (string[])["--http-port", "0", "--game-port", "0", .. arguments])
            start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    /// <summary>
    /// The library is looked up at the first call, so Windows, where the test returns earlier, does
    /// not need it.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
