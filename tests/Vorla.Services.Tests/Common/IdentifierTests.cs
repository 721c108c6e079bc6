/*
 * Checks by fixed examples how user ids and network ids are read from text, what is reported for
 * bad input, and when a session raises its events. Complaints are collected through OwnComplaints
 * while the ids are built.
 */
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
        // The rows with braces check that the text is reported as it stands and not taken for a
        // format string.
        List<string> heard = [];
        var listening = new OwnComplaints(heard.Add);
        try
        {
            Assert.Equal(expected, new Jid(text).Value);
            Assert.Equal(expected, new Pid(text).Value);
        }
        finally
        {
            // Listening must end even if an assertion above fails.
            listening.Dispose();
        }

        if (complaint is null)
            Assert.Empty(heard);
        else
            Assert.Contains(heard, each => each.EndsWith(complaint, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("01", true)]
    public void A_network_id_of_nothing_zero_or_one_is_unset_and_sorts_first(string? text, bool isSet)
    {
        // The text is compared, not its number, so "01" is set although "1" is not.
        var id = new Snuid(text);
        Assert.Equal((isSet, isSet ? text : "not set"), (id.IsSet, id.ToString()));
        Assert.Equal(isSet, id > new Snuid(null));
        Assert.Equal(!isSet, id == default);
    }

    [Fact]
    public void A_session_tells_of_every_token_but_only_of_a_new_player_id()
    {
        var session = new ServiceSession("", new Jid(4), default, default);
        var (tokens, players) = (0, 0);
        session.TokenSet += (_, _) => tokens++;
        session.PidChanged += (_, _) => players++;

        // A null token is refused: it raises no event, which the final count of 2 relies on.
        session.SetToken(null, default);
        Assert.False(session.Ready);
        session.SetToken("t", default);
        session.SetToken("t", default);
        session.SetPlayerId(new Pid(4));
        session.SetPlayerId(new Pid(4));
        // The repeated token counts twice, the repeated player id once.
        Assert.Equal((2, 1, true), (tokens, players, session.HasPlayerId));
    }
}
