using System.Diagnostics;

namespace Vorla.Core.Diagnostics;

/// <summary>What a command wrote and how it ended, or the error that kept it from running.</summary>
public sealed record CommandLineResults(int ExitCode, string? StdOut, string? StdErr, string? CombinedOutput)
{
    public CommandLineResults(Exception exception)
        : this(0, null, null, null) => Exception = exception;

    public Exception? Exception { get; }
}

/// <summary>Runs a program, without a shell, and blocks until it has ended. For tools, not for the game's main thread.</summary>
public static class CommandLine
{
    private const int MaxCommandLine = 1536;
    private const string TooLong = "Command line argument string is too long!";

    public static CommandLineResults Run(string command, string arguments) =>
        RunSpecific(command, arguments, showCmdWindow: false);

    public static CommandLineResults RunAndThrowOnError(string command, string arguments) =>
        Run(command, arguments) switch
        {
            { ExitCode: not 0 } failed => throw new Exception(failed.CombinedOutput),
            { Exception: { } error } => throw error,
            var results => results,
        };

    public static CommandLineResults RunSpecific(string command, string arguments, bool showCmdWindow)
    {
        if (!Preconditions.True(arguments.Length <= MaxCommandLine, TooLong))
            return new CommandLineResults(new ArgumentException(TooLong));

        try
        {
            using var process = new Process();
            process.StartInfo = new ProcessStartInfo(command, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = !showCmdWindow,
            };
            process.Start();

            // Read side by side: a program blocks when either pipe is full.
            var errors = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            var stderr = errors.GetAwaiter().GetResult();
            process.WaitForExit();
            return new CommandLineResults(process.ExitCode, stdout, stderr, AsParagraph(stdout) + AsParagraph(stderr));
        }
        catch (Exception e)
        {
            return new CommandLineResults(e);
        }
    }

    private static string AsParagraph(string output) =>
        output.Length == 0 ? "" : output.Trim('\r', '\n') + Environment.NewLine;
}
