/*
 * Fixes by example the texts and edge cases of the error handling types: Preconditions and its
 * failure callback, MultiPreconditions with its caps, ErrorInfo, Result, Option and Either. Each
 * test stands alone, but the first one sets a callback on the static Preconditions class and has
 * to take it off again.
 */
using Vorla.Core.ErrorHandling;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

public class ResultTests
{
    [Fact]
    public void A_failed_check_formats_its_message_and_tells_the_callback()
    {
        List<string> heard = [];
        Preconditions.EnablePreconditionFailCallback(heard.Add);
        // A lone brace is not a valid format string, yet the passing check returns true and the
        // callback hears nothing of it.
        Assert.True(Preconditions.True(true, "{"));
        // The built-in text serves twice: it leads the message, and it is also the format argument
        // after the caller's own, so {0} is 1.5 and {1} is "Statement is not false."
        Assert.False(Preconditions.False(true, "{0} items, {1}", 1.5));
        Preconditions.DisablePreconditionFailCallback();

        Assert.Equal(["Precondition Failed! Statement is not false. 1.5 items, Statement is not false."], heard);
    }

    [Fact]
    public void Combined_checks_keep_sixteen_texts_of_bounded_length_and_count_the_rest()
    {
        var checks = new MultiPreconditions();
        Assert.True(checks.AsPreconditionsResult());
        // One long text and seventeen short ones make 18 failures: 16 are kept and 2 are counted,
        // which gives 16 lines and the closing one.
        checks.True(false, new string('x', 10_000));
        for (var i = 0; i < 17; i++)
            checks.NotNull(null);

        var lines = checks.ErrorMessage.Split('\n');
        Assert.Equal(17, lines.Length);
        // The long text is cut to 8192 characters, and the separator's semicolon stays on the line
        // when the message is split at line breaks.
        Assert.Equal(8192 + ";".Length, lines[0].Length);
        Assert.Equal("2 additional error messages not included", lines[^1]);
    }

    [Fact]
    public void An_error_takes_its_message_from_the_nearest_source_and_prints_its_chain()
    {
        var inner = new ErrorInfo(4, "n");
        Assert.Equal("Error: Error=x, Message=x.", Result.Error("x").ToString());
        // With neither an error value nor a message of its own, the inner error's message is taken
        // before the exception's.
        Assert.Equal("n", new ErrorInfo(null, null, inner, new Exception("e")).Message);
        Assert.Equal(
            "Error=3, Message=m.  Inner Error: \nError=4, Message=n.",
            new ErrorInfo(3, "m", inner).ToString()
        );
    }

    [Fact]
    public void Reading_the_wrong_side_gives_the_default_and_is_no_look_at_the_outcome()
    {
        var (success, failure) = (Result<int, string>.Success(5), Result<int, string>.Error("no", "why"));
        Assert.Null(success.ErrorValue);
        Assert.Equal(0, failure.SuccessValue);
        Assert.False(success.IsErrorChecked || failure.IsErrorChecked);

        // Map passes on the same ErrorInfo object, and it counts as a look at the failure, unlike
        // the two reads above.
        Assert.Same(failure.ErrorInfo, failure.Map(n => n + 1).ErrorInfo);
        Assert.True(failure.IsErrorChecked);
        Assert.Equal("2", failure.MapError(error => error.Length).ErrorInfo!.Message);
        Assert.Equal("Success: 6", failure.Or(success).Map(n => n + 1).ToString());
    }

    [Fact]
    public void None_differs_from_a_present_default()
    {
        // Presence is part of equality, so an empty option differs from one that holds 0 or null.
        // Create, by contrast, turns null into None, and FirstOption gives None for a null first
        // element instead of going on to "b".
        Assert.False(Option<int>.None == Option<int>.Some(0));
        Assert.False(Option<string?>.None.Equals(Option<string?>.Some(null)));
        Assert.True(Option<string>.Create(null) == Option<string>.None);
        Assert.True(new[] { null, "b" }.FirstOption().IsEmpty);
        Assert.NotEqual(Either<int, int>.Left(0), Either<int, int>.Right(0));
    }
}
