/*
 * Checks the tools that the scenarios rely on: the parser of log lines, the log builder, the mock
 * network that replays a log, and the answers to inbox requests. The parser is tested on single
 * lines, the rest mostly inside a launched game run by Journey.Play, where Stage.Run moves time
 * on.
 */
using System.Globalization;
using System.Text.Json;
using TrellLibrary.Http;
using TrellLibrary.Network;

namespace Kelvane.Journeys.Scenarios;

public class ReplayTests
{
    /// <summary>
    /// A command above 0 marks a case that expects a request; the others expect a message. Text
    /// after a request's number is dropped, and a number counts as a delay only at the start of the
    /// line, so "Receive 7 {}" has none.
    /// </summary>
    [Theory]
    [InlineData("request 4004 and a remark", 4004, "", 0)]
    [InlineData("12:00 REQUEST 4004 {}", 4004, "", 0)]
    [InlineData("""1.5 {"a":{}}""", 0, """{"a":{}}""", 1.5f)]
    [InlineData("2{}", 0, "{}", 2)]
    [InlineData("Receive 7 {}", 0, "{}", 0)]
    public void A_line_is_a_request_or_a_delayed_message(string line, int command, string json, float delay) =>
        Assert.Equal(
            command > 0 ? TestMessage.CreateRequest(command) : TestMessage.CreateResponse(json, delay),
            TrellLogParser.ParseLine(line)
        );

    /// <summary>
    /// Remarks give null and do not throw. The last case shows that the spelling "Request" is not
    /// taken for a request.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("# request 4004 {}")]
    [InlineData("Request 4004")]
    public void Any_other_line_is_a_remark(string line) => Assert.Null(TrellLogParser.ParseLine(line));

    [Fact]
    public void A_guest_who_wins_is_named_by_the_id_of_their_login_in_every_language()
    {
        var usual = CultureInfo.CurrentCulture;
        // Cultures can differ in how they write a minus sign, and guests have negative ids.
        CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
        try
        {
            var server = new ServerLog(10203040).GuestLogsIn().PlayerWins();
            // The end of the game is the last message that PlayerWins writes, after the change of
            // the player's data.
            var end = JsonElement.Parse(TrellLogParser.ParseLine(server.Lines[^1])!.Json);

            Assert.Equal(-1047, server.Me.uid);
            Assert.Equal("-1047", end.GetProperty("winner").GetString());
        }
        finally
        {
            CultureInfo.CurrentCulture = usual;
        }
    }

    [Fact]
    public void Each_request_releases_one_block_of_the_log() =>
        Journey.Play(game =>
        {
            game.Launch(IntegrationTestContext.Setup(game.Profile));
            var network = (MockNetworkService)game.Get<INetworkService>();
            List<int> heard = [];
            game.Get<InboxMessageCountResponseSignal>().AddListener(message => heard.Add(message.count));
            string[] log =
            [
                Count(0),
                "request 1",
                Count(1),
                "3 " + Count(2),
                "request 1",
                Count(3),
                "request 1",
                Count(4),
            ];
            network.TestMessages = new(log.Select(line => TrellLogParser.ParseLine(line)!));
            // Sent before the replay starts, so it releases nothing: otherwise the two later
            // requests would bring out count 4 as well.
            network.Send(new VidEdizeRequest(1));
            Routines.Start(network.Start());

            game.Stage.Run(1);
            Assert.Empty(heard);
            network.Send(new VidEdizeRequest(1));
            network.Send(new VidEdizeRequest(1));
            game.Stage.Run(2);
            // Count 0, which stands before the first request, is never heard. Count 2 is still
            // held by its delay of 3, and count 3 waits behind it although its request has been
            // sent.
            Assert.Equal([1], heard);
            game.Stage.Run(5);
            Assert.Equal([1, 2, 3], heard);

            static string Count(int count) => $$"""{"command":6200,"count":{{count}}}""";
        });

    [Fact]
    public void Gifts_are_collected_by_their_ids_and_an_unknown_address_fails() =>
        Journey.Play(game =>
        {
            game.Launch(IntegrationTestContext.Setup(game.Profile));

            Assert.Contains("675955825", Post("inbox/collect", "675955825"));
            Assert.Contains("1932", Post("inbox/collect", "1932"));
            Assert.Contains("1933", Post("inbox/collect", "675955825,1932"));
            Assert.Equal("", Post("inbox/collect", ""));
            Assert.Equal("error 404", Post("nowhere", ""));

            // Returns as soon as Send does, so it sees only an answer given during that call.
            string? Post(string path, string ids)
            {
                string? outcome = null;
                game.Get<IHttpClient>()
                    .Send(
                        new HttpRequest.Builder(path, RequestMethod.POST).AddFormField("ids", ids).Build(),
                        response => outcome = response.Text,
                        error => outcome = $"error {error.Code}"
                    );
                return outcome;
            }
        });
}
