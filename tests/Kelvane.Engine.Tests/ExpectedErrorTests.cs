using System.Globalization;

namespace Kelvane.Engine.Tests;

/// <summary>A test that expects an error fails when none comes; one that only allows errors does not.</summary>
public sealed class ExpectedErrorTests
{
    /// <summary>When each entry of the game's files was written, in their own form, for "TIME" in the cases.</summary>
    private static readonly string Written = new DateTime(2026, 6, 1, 12, 0, 0).ToString(
        "yyyyMMdd HH:mm:ss.fff",
        CultureInfo.InvariantCulture
    );

    [Theory]
    [InlineData("expect", "", "", true)]
    [InlineData("expect", "The reel is broken.", "", false)]
    [InlineData("expect", "Another thing went wrong.", "", true)]
    [InlineData("allow", "", "", false)]
    [InlineData("allow", "The reel is broken.", "", false)]
    // The game's own files, read as the stage goes: a message goes on over lines that start with no time.
    [InlineData("expect", "", "TIME | E | [Reel] It stopped:\nSystem.InvalidOperationException: reel is broken", false)]
    [InlineData("expect", "", "TIME | I | The reel is broken, said nobody.", true)]
    [InlineData("expect", "", "TIME | E | [Reel] It stopped.\nTIME | I | reel is broken", true)]
    public void An_expected_error_must_come_by_the_end(string kind, string logged, string elsewhere, bool fails)
    {
        var stage = new TestStage
        {
            ErrorsLoggedElsewhere = () => TestStage.ErrorsInLogText(elsewhere.Replace("TIME", Written)),
        };
        if (kind == "expect")
            stage.ExpectError("reel is broken");
        else
            stage.AllowErrors("reel is broken");
        if (logged.Length > 0)
            Log.Error(logged);
        var failure = Record.Exception(() => stage.Step());
        // Disposed whatever the step did, or the next test would find this stage still running.
        var atEnd = Record.Exception(stage.Dispose);
        failure ??= atEnd;

        Assert.Equal(fails, failure is InvalidOperationException);
        if (failure is not null && logged.Length == 0)
            Assert.Contains("'reel is broken'", failure.Message);
    }
}
