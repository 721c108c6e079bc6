/*
 * Checks how messages become JSON and how JSON becomes messages, through the game's own response
 * factory and route table. Read turns a text into UTF-8 bytes and returns the record that the
 * factory picks, or null when it picks none. Most tests compare that record or the rewritten text
 * with literal values. The last two leave the wire aside and check how a hand of cards is tidied
 * by ProcessUserHandData.
 */
using System.Text;
using System.Text.Json;

namespace Kelvane.Game.Tests.App;

public sealed class ProtocolTests : IDisposable
{
    private readonly GameRig game = new();

    private IResponseFactory Factory => game.Get<IResponseFactory>();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_request_is_written_base_first_with_empty_values_for_unset_ones_and_no_properties()
    {
        // A pattern rather than an exact text, because the device id and the stretches matched by
        // dots are not pinned; the order of the named fields is.
        Assert.Matches(
            """^\{"command":1000,"uid":"","deviceId":"[^"]+","deviceType":"1",.*"roster":\[],"secret":"","hash_code":"",.*"guestToken":"g"}$""",
            new GuestLoginRequest { guestToken = "g" }.ConvertToString()
        );
        // Exact text, so a renamed, reordered or added field fails here; cardId, turnId and isMeld
        // were not set and are still written.
        Assert.Equal(
            """{"command":4004,"from":1,"cardId":0,"userHand":{"validPiles":[{"cards":[1,2,3],"attachedCards":[],"sequenceType":1}],"leftCards":[9],"removedCards":[],"sum":9},"turnId":0,"isMeld":false}""",
            new PlayRequest { from = 1, userHand = new([new([1, 2, 3], [], 1)], [9], [], 9) }.ConvertToString()
        );
    }

    [Fact]
    public void Every_message_that_the_game_reads_has_its_route()
    {
        // Login, rooms, notices; tables, invitations, inbox, friends; friendships; play; tutorial, inbox
        // messages, expressions, features, bonuses; mini-game rewards and the legal agreements.
        var read = """
            1000 1001 1006 1020 1022 1023 1100 1983 1990
            2000 2001 2002 2004 2005 2008 2009 2012 2015 2016 2023 2024 2025 2027 2030
            3005 3006 3007 3008
            4000 4001 4003 4004 4005 4007 4008 4009 4010
            6060 6200 6202 6203 6204 6487 6488 6489 6500 6501 6900 6968 6969
            7100 9000 9001
            """.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries).Select(int.Parse);
        // Both sides are in ascending order, and the comparison is exact: a route that is added or
        // removed needs the same change in the list, at its sorted place.
        Assert.Equal(read, game.Get<ResponseRoutes>().Ids.Order());
    }

    [Fact]
    public void Every_route_reads_a_bare_failure_and_writes_it_back()
    {
        // One command is left out: a bare message has no messageKey to choose a record by, and
        // Read gives null then, as the bare 1983 in the theory below shows.
        foreach (
            var id in game.Get<ResponseRoutes>().Ids.Where(id => id != ProtocolConstants.CustomNotificationCommand)
        )
        {
            // The space between the last two braces is needed, because two closing braces together
            // would end an interpolation in this kind of string. The unknown field must be skipped
            // without an error.
            var response = Read($$"""{"command":{{id}},"error_code":5,"unheardOf":{} }""")!;
            Assert.False(response.isSuccess);
            Assert.StartsWith($$"""{"inBatch":false,"command":{{id}},""", response.ConvertToJson());
        }
    }

    [Fact]
    public void Nulls_keep_the_defaults_and_numbers_and_digits_stand_in_for_each_other()
    {
        // The number -7 lands in a string, the string "12" in a number, and the null list stays an
        // empty one.
        var end = (EndGameResponse)
            Read("""{"command":4008,"winner":-7,"gameId":"12","roundResults":null,"nextGameTime":10}""")!;
        game.Stage.Run(3.7f);

        Assert.Equal(("-7", 12, 0), (end.winner, end.gameId, end.roundResults.Count));
        // Of 10 seconds 3.7 have gone, and the 6.3 left must read as 7, so a started second counts
        // in full.
        Assert.Equal(7, end.CalculateRemainingSeconds(end.nextGameTime));
        Assert.Throws<JsonException>(() => Read("""{"command":4008,"gameId":[]}"""));
    }

    [Fact]
    public void An_inbox_whose_items_expire_at_a_moment_in_milliseconds_is_read_whole()
    {
        // The first moment is far beyond the range of a 32-bit integer, and the second item lacks
        // extraParams; neither may cost the inbox an item.
        var inbox = (InboxResponse)
            Read(
                """{"command":2015,"inbox":[{"expireDate":1460667600000,"extraParams":"{}","chips":50,"id":1932,"type":1},{"expireDate":1,"chips":67,"id":1915,"type":3}]}"""
            )!;

        Assert.Equal([1932, 1915], inbox.inbox.Select(item => item.id));
    }

    /// <summary>
    /// Command 2001 has a route, yet the text with a space after the colon yields no record, so the
    /// id is recognised only in the compact form.
    /// </summary>
    [Theory]
    [InlineData("""{"command":1983,"messageKey":"schedule_restart"}""", typeof(RestartMessageResponse))]
    [InlineData("""{"command":1983,"messageKey":"PREPARED_HAND"}""", typeof(PreparedHandResponse))]
    [InlineData("""{"command":1983}""", null)]
    [InlineData("""{"command":8888}""", null)]
    [InlineData("""{"command": 2001}""", null)]
    [InlineData("", null)]
    public void The_id_and_the_notices_key_choose_the_record(string text, Type? record) =>
        Assert.Equal(record, Read(text)?.GetType());

    [Fact]
    public void A_failing_listener_is_logged_and_neither_secrets_nor_filtered_lists_are()
    {
        game.Stage.ExpectError("Exception: Failed to dispatch signal for InvitableUserListResponse");
        var log = new StringBuilder();
        game.Get<ILoggingSystem>().LogListener += line => log.AppendLine(line);
        // The listener throws on purpose; the message sent below must get past it, leaving a log
        // line instead of an exception in this test.
        game.Get<InvitableUserListResponseSignal>().AddListener(_ => throw new FormatException());

        game.Network.MockSendMessage("""{"command":2004,"users":[{"name":"hidden"}]}""");
        Read("""{"command":1000,"payload":"hidden"}""");

        Assert.Contains("Exception: Failed to dispatch signal for InvitableUserListResponse", log.ToString());
        Assert.Contains("Receive: filtered command 2004", log.ToString());
        Assert.DoesNotContain("hidden", log.ToString());
    }

    [Fact]
    public void A_round_result_shows_each_laid_off_card_once_and_on_a_run_if_one_claims_it()
    {
        // Both groups claim card 6 as laid off. The run keeps it and the set gives it up.
        var (set, run) = (new CardGroupData([19, 32, 45, 6], [6], 0), new CardGroupData([3, 4, 5, 6], [6], 1));
        var hand = new UserHandData([set, run], [53, 26, 40], [40, 12, 40], 0);
        hand.ProcessUserHandData();

        Assert.Equal([19, 32, 45], set.cards);
        // Card 40 is listed once as loose and twice as removed but comes out once. GetUserCards
        // leaves out the laid-off 6 and puts the removed cards last.
        Assert.Equal([40, 12, 26, 53], hand.leftCards);
        Assert.Equal([19, 32, 45, 3, 4, 5, 26, 53, 12, 40], hand.GetUserCards());
    }

    [Fact]
    public void A_round_results_loose_cards_read_from_ace_to_king_with_the_jokers_last()
    {
        var hand = new UserHandData([], [54, 52, 53, 13, 1], [], 0);
        hand.ProcessUserHandData();

        Assert.Equal(1, hand.leftCards[0]);
        // 13 and 52 are both kings, so their order between themselves is left open by sorting the
        // slice before comparing; the same goes for the two jokers.
        Assert.Equal([13, 52], hand.leftCards[1..3].Order());
        Assert.Equal([53, 54], hand.leftCards[3..].Order());
    }

    private Response? Read(string text) => Factory.GenerateResponse(Encoding.UTF8.GetBytes(text));
}
