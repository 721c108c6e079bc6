/*
 * Checks what EngineConsole.PrintTo passes from the shared Log to a writer: warnings, errors and
 * exceptions, but not plain lines, and nothing once the handle it returns is disposed. A second
 * test gives it a writer that fails and checks that the code doing the logging never notices. Each
 * test marks its lines with a fresh tag to tell them from those of tests running alongside.
 */
using Kelvane.Engine;

namespace Kelvane.Desktop.Tests;

public sealed class EngineConsoleTests
{
    [Fact]
    public void Warnings_and_errors_reach_standard_error_once_each_and_plain_lines_do_not()
    {
        // Other tests write to the same console meanwhile: only this test's lines are read.
        var tag = Guid.NewGuid().ToString("N");
        var printed = new StringWriter();
        using (EngineConsole.PrintTo(printed))
        {
            Log.Info($"{tag} plain");
            Log.Warn($"{tag} [Prefs] Could not save: No space left on device");
            Log.Error($"{tag} [SafeFile] preferences.json is damaged and was set aside.");
            Log.Exception(Thrown(), $"{tag} [LocalServer] The built-in server met a failure and carried on.");
        }
        // Tagged like the others, so if it were still printed it would join the lines below and
        // break the comparison.
        Log.Warn($"{tag} after the console closed");

        // The exception's type and stack trace stand on lines without the tag, so they drop out
        // here and are checked separately.
        var ours = printed.ToString().Split(Environment.NewLine).Where(line => line.Contains(tag)).ToList();
        Assert.Equal(
            [
                $"{tag} [Prefs] Could not save: No space left on device",
                $"{tag} [SafeFile] preferences.json is damaged and was set aside.",
                $"{tag} [LocalServer] The built-in server met a failure and carried on.",
            ],
            ours
        );
        var text = printed.ToString();
        Assert.Single(AllIndexesOf(text, "System.InvalidOperationException: The disk is full."));
        // The method's name is in none of the messages, so finding it shows that the stack trace
        // was printed.
        Assert.Contains(nameof(Thrown), text);
    }

    [Fact]
    public void A_warning_written_once_the_terminal_has_gone_fails_nothing()
    {
        var tag = Guid.NewGuid().ToString("N");
        using (EngineConsole.PrintTo(new HungUpTerminal(tag)))
        {
            // The writer's IOException would surface here if the console let it through to the
            // caller of Log.
            var exception = Record.Exception(() =>
            {
                Log.Warn($"{tag} [Prefs] Could not save: No space left on device");
                Log.Error($"{tag} [Audio] The sound device stopped taking sound.");
            });
            Assert.Null(exception);
        }
    }

    /// <summary>
    /// Standard error once the terminal that ran the game has been closed: every write fails with the system's I/O error.
    /// Only this test's lines fail, as other tests write to the same console meanwhile.
    /// </summary>
    private sealed class HungUpTerminal(string tag) : StringWriter
    {
        public override void WriteLine(string? value)
        {
            if (value?.Contains(tag, StringComparison.Ordinal) == true)
                throw new IOException("Input/output error");
            base.WriteLine(value);
        }

        /// <summary>
        /// Sent through the string overload, so a line handed over as an object fails in the same
        /// way.
        /// </summary>
        public override void WriteLine(object? value) => WriteLine(value?.ToString());
    }

    /// <summary>
    /// Throws and catches, because an exception that is only constructed has no stack trace to
    /// print.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("The disk is full.");
        }
        catch (InvalidOperationException thrown)
        {
            return thrown;
        }
    }

    /// <summary>
    /// Moves on by one character after each hit, so overlapping hits count too: "aa" in "aaa" is
    /// found at 0 and 1.
    /// </summary>
    private static IEnumerable<int> AllIndexesOf(string text, string part)
    {
        for (
            var at = text.IndexOf(part, StringComparison.Ordinal);
            at >= 0;
            at = text.IndexOf(part, at + 1, StringComparison.Ordinal)
        )
            yield return at;
    }
}
