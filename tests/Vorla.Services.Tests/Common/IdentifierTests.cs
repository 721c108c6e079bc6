using Vorla.Core.ErrorHandling;

namespace Vorla.Services.Tests;

public sealed class IdentifierTests
{
    [Theory]
    [InlineData("42", 42, null)]
    [InlineData("0", 0, "jid > 0")]
    [InlineData("-3", 0, "jid > 0")]
    [InlineData("seven", 0, "unable to parse 'seven' as long")]
    [InlineData("{0} and {1}", 0, "unable to parse '{0} and {1}' as long")]
    [InlineData("}{", 0, "unable to parse '}{' as long")]
    public void A_user_id_from_text_keeps_a_positive_number_and_reports_anything_else(
        string text,
        long expected,
        string? complaint
    )
    {
        List<string> heard = [];
        Preconditions.EnablePreconditionFailCallback(heard.Add);
        try
        {
            Assert.Equal(expected, new Jid(text).Value);
            Assert.Equal(expected, new Pid(text).Value);
        }
        finally
        {
            Preconditions.DisablePreconditionFailCallback();
        }

        if (complaint is null)
            Assert.Empty(heard);
        else
            Assert.Contains(heard, each => each.EndsWith(complaint, StringComparison.Ordinal));
    }
}
