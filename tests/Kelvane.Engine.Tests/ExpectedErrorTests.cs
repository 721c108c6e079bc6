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
    // An error in the game's own files fails the test as one that the stage heard would, unless the test allows it.
    [InlineData("allow", "", "TIME | E | [Reel] It stopped.", true)]
    [InlineData("allow", "", "TIME | E | The reel is broken.\nTIME | E | [Reel] It stopped.", true)]
    [InlineData("allow", "", "TIME | E | [Reel] It stopped:\nSystem.InvalidOperationException: reel is broken", false)]
    // The game's files copy what the stage heard, which was judged by its own record as it came.
    [InlineData("allowHeard", "The reel stopped.", "TIME | E | The reel stopped.", false)]
    [InlineData(
        "allowHeard",
        "The reel stopped.",
        "TIME | E | The reel stopped.\nTIME | E | The reel stopped again.",
        true
    )]
    public void An_expected_error_must_come_by_the_end(string kind, string logged, string elsewhere, bool fails)
    {
        var stage = new TestStage
        {
            ErrorsLoggedElsewhere = () => TestStage.ErrorsInLogText(elsewhere.Replace("TIME", Written)),
        };
        if (kind == "expect")
            stage.ExpectError("reel is broken");
        else if (kind == "allow")
            stage.AllowErrors("reel is broken");
        else
            stage.AllowErrors(record => record.Message == logged);
        if (logged.Length > 0)
            Log.Error(logged);
        var failure = Record.Exception(() => stage.Step());
        // Disposed whatever the step did, or the next test would find this stage still running.
        var atEnd = Record.Exception(stage.Dispose);
        failure ??= atEnd;

        Assert.Equal(fails, failure is InvalidOperationException);
        if (failure is not null && logged.Length == 0 && kind == "expect")
            Assert.Contains("'reel is broken'", failure.Message);
    }

    // Each request still open as the game quits ends as canceled, and that alone passes unasked.
    [Theory]
    [InlineData(
        "TIME | E | Error=[WebErrorInfo: ErrorType=Canceled, Request=Get http://127.0.0.1:1/feature/get_list\n"
            + "request.header: token = (redacted)\n, Response=], Message=Request canceled..",
        "",
        false
    )]
    [InlineData("TIME | E | [Reel] The reel is broken.", "", true)]
    [InlineData("TIME | E | [Reel] The reel is broken.", "reel is broken", false)]
    [InlineData(
        "TIME | E | Error=[WebErrorInfo: ErrorType=Timeout, Request=Get http://127.0.0.1:1/feature/get_list\n"
            + ", Response=], Message=Request timed out after 15 seconds.",
        "",
        true
    )]
    public void Errors_logged_as_the_game_quits_are_judged_but_for_requests_that_it_cancels(
        string atQuit,
        string allowed,
        bool fails
    )
    {
        var stage = new TestStage
        {
            ErrorsLoggedAtQuit = () => TestStage.ErrorsInLogText(atQuit.Replace("TIME", Written)),
        };
        if (allowed.Length > 0)
            stage.AllowErrors(allowed);

        var failure = Record.Exception(stage.Dispose);

        Assert.Equal(fails, failure is InvalidOperationException);
        if (failure is not null)
            Assert.Contains("as the game quit", failure.Message);
    }

    [Theory]
    [InlineData("reel is jammed", false)]
    // Only a stack frame of the exception names it, which the error never says.
    [InlineData(nameof(SpinTheReel), true)]
    public void A_fragment_is_looked_for_in_what_an_error_says_and_not_in_its_stack_frames(string fragment, bool fails)
    {
        var stage = new TestStage();
        stage.ExpectError(fragment);
        try
        {
            SpinTheReel();
        }
        catch (InvalidOperationException jam)
        {
            Log.Exception(jam, "[Reel] It stopped.");
        }
        var failure = Record.Exception(() => stage.Step());
        var atEnd = Record.Exception(stage.Dispose);
        failure ??= atEnd;

        Assert.Equal(fails, failure is InvalidOperationException);
    }

    private static void SpinTheReel() => throw new InvalidOperationException("The reel is jammed.");

    [Fact]
    public void The_last_entry_of_a_file_reads_as_it_does_with_another_after_it() =>
        Assert.Equal(
            [$"{Written} | E | [Reel] It stopped:\nreel is broken", $"{Written} | E | [Reel] Again."],
            TestStage.ErrorsInLogText(
                $"{Written} | E | [Reel] It stopped:\nreel is broken\n{Written} | E | [Reel] Again.\n"
            )
        );
}
