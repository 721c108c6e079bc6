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
        Log.Warn($"{tag} after the console closed");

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
        Assert.Contains(nameof(Thrown), text);
    }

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
