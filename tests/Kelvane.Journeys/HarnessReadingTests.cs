/*
 * Checks three parts of the test harness against second, simpler versions written here: the log
 * line parser, the replay of a server log through MockNetworkService, and the replies of
 * MockHttpClient. Inputs come from seeded Random objects, and the failure messages name the seed
 * or case, so a failing run can be repeated. For the replay, the log is parsed by TrellLogParser
 * for the network and by PlainLine for Plan, which works out time bounds for the messages; Replay
 * then steps the stage frame by frame and compares what HeardMessages noted with those bounds. The
 * random logs and sends draw on one Commands table so that they often match.
 */
using System.Globalization;
using System.Text;
using Kelvane.Journeys.Scenarios;
using TrellLibrary.Http;
using TrellLibrary.Logging;
using TrellLibrary.Network;

namespace Kelvane.Journeys;

/// <summary>
/// The server log, its replay and the canned web replies beside a plain reading: lines read by hand rather than by pattern, the replay worked out
/// on paper as the times at which each message may reach the game, and the reply that each address earns, over seeded runs.
/// </summary>
public class HarnessReadingTests
{
    private const int Runs = 400;
    private const float Frame = TestStage.FrameSeconds;

    /// <summary>
    /// Equals accepts null on either side, so a line that gives nothing must give nothing in both
    /// readings. A new Random for each seed means that a failing line can be rebuilt from its
    /// number alone.
    /// </summary>
    [Fact]
    public void Lines_are_read_as_a_plain_reading_reads_them()
    {
        for (var seed = 0; seed < 4000; seed++)
        {
            var line = RandomLine(new Random(seed));
            Assert.True(
                Equals(PlainLine(line), TrellLogParser.ParseLine(line)),
                $"Seed {seed}: \"{line}\" gave {TrellLogParser.ParseLine(line)}, not {PlainLine(line)}"
            );
        }
    }

    /// <summary>
    /// Both numbers are beyond int. The second is 2 to the power of 32, which would turn into 0 if
    /// it were cut to 32 bits, so the test demands an exception rather than a wrong id.
    /// </summary>
    [Theory]
    [InlineData("request 99999999999")]
    [InlineData("at 12:00 REQUEST 4294967296 sent")]
    public void A_request_id_too_large_for_its_number_fails_the_reading(string line) =>
        Assert.Throws<OverflowException>(() => TrellLogParser.ParseLine(line));

    /// <summary>
    /// The seeds are played one after another on a single stage whose clock runs on, which is why
    /// Replay measures its times from its own start.
    /// </summary>
    [Fact]
    public void Each_message_reaches_the_game_in_its_turn_and_time() =>
        Journey.Play(game =>
        {
            for (var seed = 0; seed < Runs; seed++)
                Replay(game.Stage, seed);
        });

    /// <summary>
    /// The order of the rows decides, not the place in the address: "leaderboardmobile/login" earns
    /// the login reply, because that row stands before the leaderboard one.
    /// </summary>
    [Fact]
    public void Each_address_earns_the_reply_of_the_first_row_that_it_holds()
    {
        for (var seed = 0; seed < 600; seed++)
        {
            var random = new Random(seed);
            // None to three pieces are joined without a separator, so an address may hold several
            // keys, part of one, or none.
            var url =
                "https://backend.test/" + string.Concat(Enumerable.Range(0, random.Next(4)).Select(_ => Piece(random)));
            // Null leaves the field out of the form, while "" sends it empty. The last case joins
            // two or three ids, and a blank one among them still adds its comma.
            var ids = random.Next(6) switch
            {
                0 => null,
                1 => "",
                2 => "675955825",
                3 => "1932",
                4 => "77",
                _ => string.Join(
                    ',',
                    Enumerable.Range(0, random.Next(2, 4)).Select(_ => GiftIds[random.Next(GiftIds.Length)])
                ),
            };
            var builder = new HttpRequest.Builder(url, RequestMethod.POST);
            if (ids is not null)
                builder.AddFormField("ids", ids);

            var logger = new HeardLog();
            var client = new MockHttpClient { logger = logger };
            var (reply, failed) = ((string?)null, false);
            // The reply is read straight after this call, so the test also requires the client to
            // call back before Send returns.
            client.Send(builder.Build(), response => reply = response.Text, _ => failed = true);

            var (expected, logged) = PlainReply(url, ids);
            var context = $"Seed {seed}: {url} with ids {ids ?? "none"}";
            Assert.True(expected == reply, $"{context} gave {reply ?? "no reply"}");
            Assert.True(failed == expected is null, $"{context}: an address without a reply fails, and only that");
            // Tokens in a reply are logged masked.
            string[] lines = logged && reply is not null ? [$"MockHttpClient : RES {Secrets.Mask(reply)}"] : [];
            // The request line comes first, and an empty reply is still logged, since only null
            // counts as no reply.
            Assert.Equal([$"MockHttpClient : REQ {url}", .. lines], logger.Lines);
            // The check above masks its expected text with the same Secrets.Mask, so it would
            // agree with a mask that let a token through. This one looks for the token text
            // itself.
            Assert.DoesNotContain(logger.Lines, line => line.Contains("MockWebToken", StringComparison.Ordinal));
        }
    }

    /// <summary>The rows in their order, the first whose text the address holds winning; then the game's own calls.</summary>
    private static (string? Reply, bool Logged) PlainReply(string url, string? ids)
    {
        (string Key, Func<string> Reply, bool Logged)[] rows =
        [
            ("mobile/login", () => Canned("Login"), true),
            ("inbox/collect", () => Collected(ids), true),
            ("fb_request/send", () => """{"success":true}""", true),
            ("leaderboard", () => Canned("leaderboard"), false),
            ("game_event/level_up", () => Canned("FeatureList"), false),
            ("products/get", () => Canned("PaymentProductsResponse"), true),
            ("feature/get_list", () => Canned("FeatureList"), false),
            ("feature/get_feature_offers", () => Canned("ExpiredFeatures"), true),
            ("facebook_status/check", () => """{"status":true}""", true),
            ("fpt/", () => """{"externalId":"MockUserId","token":"MockToken","secret":"MockSecret"}""", true),
            ("tapjoy/check_and_collect", () => """{"success":true}""", true),
            ("ad/get", () => "{}", true),
            ("dailybonus/collect", () => """{"data":null}""", true),
        ];
        // The replies are functions, so a canned file is read for the winning row alone.
        foreach (var (key, reply, logged) in rows)
            if (url.Contains(key, StringComparison.Ordinal))
                return (reply(), logged);
        // Null means that the request fails. It differs from "", which is a successful reply
        // without text, as for an unknown gift.
        return (null, false);
    }

    /// <summary>One of the two known gifts alone, or several of any, or else nothing.</summary>
    private static string Collected(string? ids)
    {
        // The commas decide, not the ids: "1932," splits into two entries, the second blank, and
        // so counts as several gifts, while null gives no entries and "" gives one.
        var each = ids?.Split(',') ?? [];
        return each.Length > 1 ? Canned("CollectSeveralGifts")
            : ids == "675955825" ? Canned("CollectLevelUpGift")
            : ids == "1932" ? Canned("CollectRefusedGift")
            : "";
    }

    /// <summary>
    /// Line breaks are taken out so that a reply file may be laid out over several lines and still
    /// compare as the one-line text that the client gives. JSON strings can't hold raw line breaks,
    /// so no value changes.
    /// </summary>
    private static string Canned(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scenarios", "Replies", name + ".json"))
            .Replace("\r", "", StringComparison.Ordinal)
            .Replace("\n", "", StringComparison.Ordinal);

    /// <summary>
    /// The blank and the unknown ids are drawn only into lists of two or three, where any ids earn
    /// the reply for several gifts.
    /// </summary>
    private static readonly string[] GiftIds = ["675955825", "1932", "1933", "", "x"];

    /// <summary>
    /// Some pieces hold a whole key and others just resemble one, such as "get_products" or
    /// "feature/", so that addresses without a reply turn up as well.
    /// </summary>
    private static string Piece(Random random)
    {
        string[] pieces =
        [
            "mobile/login",
            "inbox/collect",
            "fb_request/send",
            "leaderboard",
            "game_event/level_up",
            "products/get",
            "get_products",
            "feature/get_list",
            "feature/get_feature_offers",
            "feature/",
            "mobile/",
            "inbox",
            "fpt/",
            "ad/get",
            "?page=",
            "&id=7",
        ];
        return pieces[random.Next(pieces.Length)];
    }

    /// <summary>Plays one seeded log against seeded requests, and compares after every frame.</summary>
    private static void Replay(TestStage stage, int seed)
    {
        // One Random makes the log, then the sends, then the early request. Changing the number or
        // order of draws changes what a seed stands for.
        var random = new Random(seed);
        var log = RandomLog(random);
        Replay(stage, $"Seed {seed}", log, RandomSends(random, log), Commands[random.Next(Commands.Length)]);
    }

    /// <summary>Awkward logs: empty, answers only, the same request twice, one never sent, two at once, a delay of zero.</summary>
    [Fact]
    public void Awkward_logs_are_played_as_the_plain_reading_plays_them() =>
        Journey.Play(game =>
        {
            (string Name, string[] Log, (int Command, float At)[] Sends)[] cases =
            [
                ("empty", [], [(4004, 0.1f)]),
                ("answers only", [Message(0), "2 " + Message(1)], [(4004, 0.1f)]),
                (
                    "the same request twice",
                    ["request 4004", Message(0), "request 4004", Message(1)],
                    [(4004, 0.5f), (4004, 0.5f)]
                ),
                ("sent once for two lines", ["request 4004", Message(0), "request 4004", Message(1)], [(4004, 0.5f)]),
                ("never sent", ["request 66601", Message(0), "request 1", Message(1)], [(1, 0.2f), (1, 0.3f)]),
                ("sent out of order", ["request 1", Message(0), "request 2005", Message(1)], [(2005, 0.2f), (1, 1)]),
                (
                    "sent while the group before plays",
                    ["request 1", "3 " + Message(0), "request 1", Message(1)],
                    [(1, 0.1f), (1, 1)]
                ),
                ("three at once", ["request 1", Message(0), Message(1), "0 " + Message(2)], [(1, 0.2f)]),
                (
                    "a request with nothing behind it",
                    ["request 1", "request 4004", "1.5 " + Message(0)],
                    [(4004, 0.1f), (1, 2)]
                ),
                ("a broken one between", ["request 1", Message(0), "{broken", "0.5 " + Message(1)], [(1, 0.1f)]),
            ];
            // Sends must be listed by rising time, as Replay looks only at the next one. Command 1
            // goes out before the replay begins; if it were remembered, it would release the
            // messages of those cases that wait for a request 1.
            foreach (var (name, log, sends) in cases)
                Replay(game.Stage, name, [.. log], [.. sends.Select(s => new Sent(s.Command, s.At))], before: 1);
        });

    /// <summary>
    /// Plays one log on a new network and checks it after each frame: what was heard must be a
    /// prefix of the plan, in order and not early, and whatever is still missing must not be due
    /// yet.
    /// </summary>
    private static void Replay(TestStage stage, string seed, List<string> log, List<Sent> sends, int before)
    {
        var factory = new HeardMessages();
        var network = new MockNetworkService { responseFactory = factory };
        network.TestMessages = new(log.Select(TrellLogParser.ParseLine).OfType<TestMessage>());

        // Requests sent before the replay begins are forgotten.
        network.Send(new VidEdizeRequest(before));
        var start = Time.GameTime;
        var replay = Routines.Start(network.Start());
        var plan = Plan(log.Select(PlainLine).OfType<TestMessage>().ToList(), sends);

        // The run lasts until the last bound or send, or 0 when there is neither. The 30 frames
        // beyond that give surplus messages time to show up and be caught.
        var end = plan.Deliveries.Select(d => d.Latest).Concat(sends.Select(s => s.At)).DefaultIfEmpty(0).Max();
        var frames = (int)MathF.Ceiling(end / Frame) + 30;
        var nextSend = 0;
        for (var frame = 0; frame <= frames; frame++)
        {
            var now = Time.GameTime - start;
            // Sends go out before the step, by the time at which the frame begins, so one may
            // leave up to a frame after its planned time. The later bounds in Plan allow for this.
            while (nextSend < sends.Count && sends[nextSend].At <= now)
                network.Send(new VidEdizeRequest(sends[nextSend++].Command));
            stage.Step();
            // The clock is read again because the step has moved it, and lateness is judged by the
            // time after the step.
            now = Time.GameTime - start;

            var heard = factory.Heard;
            var context =
                $"Seed {seed}, {now:0.000} s:\n{string.Join('\n', log)}\nsent {string.Join(' ', sends)}\nheard {string.Join(' ', heard.Select(h => h.Json))}";
            Assert.True(heard.Count <= plan.Deliveries.Count, context);
            for (var i = 0; i < plan.Deliveries.Count; i++)
            {
                var expected = plan.Deliveries[i];
                if (i < heard.Count)
                {
                    Assert.True(heard[i].Json == expected.Json, $"{context}\nmessage {i} should be {expected.Json}");
                    var at = heard[i].At - start;
                    // The small allowance covers float rounding in the summed times.
                    Assert.True(at >= expected.Earliest - 1e-4, $"{context}\nmessage {i} came early, at {at:0.000}");
                    // Messages without a delay must still come in separate frames, in rising
                    // order.
                    Assert.True(
                        i == 0 || heard[i].Frame > heard[i - 1].Frame,
                        $"{context}\nmessages {i - 1} and {i} came in one frame"
                    );
                }
                else
                    Assert.True(
                        now < expected.Latest,
                        $"{context}\nmessage {i} is late: due by {expected.Latest:0.000}"
                    );
            }
        }
        // Both sides are null when no request is awaited. Otherwise the replay must be waiting at
        // the very line where the plan stopped.
        Assert.True(
            plan.StuckAt == network.AwaitedRequest,
            $"Seed {seed}: the replay waits for {network.AwaitedRequest}\n{string.Join('\n', log)}\nsent {string.Join(' ', sends)}"
        );
        Assert.Equal(plan.StuckAt is null, replay.IsDone);
        // A replay stuck on a request that was not sent has not ended by itself, and the stage is
        // used again by the next run.
        replay.Stop();
    }

    /// <summary>
    /// The replay on paper. A request line waits for a request of its id that no earlier line has used, and releases the
    /// messages behind it, each after its delay and a frame after the one before, the first counted from the match. Times are
    /// bounds: the earliest a message may come, and the latest, allowing each wait, match and delivery a frame or two.
    /// </summary>
    private static (List<Delivery> Deliveries, int? StuckAt) Plan(List<TestMessage> messages, List<Sent> sends)
    {
        // Example with F for a frame: the log wants 1, then 2005, with a message behind each, and
        // 2005 is sent at 0.2 s but 1 at 1 s. The first message is due between 1 and 1 + 4F. The
        // second request has long been sent, so its message follows between 1 + F and 1 + 10F.
        List<Delivery> deliveries = [];
        var used = new bool[sends.Count];
        var (early, late) = (0f, 0f);
        var i = 0;
        // Messages before the first request line have nothing to release them and are passed over.
        while (i < messages.Count && !messages[i].IsRequest)
            i++;
        while (i < messages.Count)
        {
            var id = messages[i++].Command;
            // Takes the earliest unused send of this id. Sends of other ids stay unused, so a
            // later line can still claim them.
            var match = Enumerable.Range(0, sends.Count).FirstOrDefault(s => !used[s] && sends[s].Command == id, -1);
            // Nothing after an unmatched request can be played, so the plan ends here with the
            // deliveries found so far.
            if (match < 0)
                return (deliveries, id);
            used[match] = true;
            // A request sent while earlier messages were still playing matches once the replay
            // reaches its line; one sent later holds the replay until then.
            early = MathF.Max(early, sends[match].At);
            late = MathF.Max(late, sends[match].At) + 2 * Frame;
            var first = true;
            for (; i < messages.Count && !messages[i].IsRequest; i++, first = false)
            {
                var message = messages[i];
                early += (first ? 0 : Frame) + message.Delay;
                late += 2 * Frame + message.Delay + (message.Delay > 0 ? 2 * Frame : 0);
                // A line that is not a message still takes up its delay and its frame, so both
                // bounds move on although no delivery is expected.
                if (IsMessage(message.Json))
                    deliveries.Add(new(message.Json, early, late));
            }
            // A delivery ends a frame after it; a request with nothing behind it may be followed by the next at once.
            early += first ? 0 : Frame;
            late += 2 * Frame;
        }
        return (deliveries, null);
    }

    /// <summary>An empty or remark line gives nothing; then a request line, then any line with a brace.</summary>
    private static TestMessage? PlainLine(string line)
    {
        if (line.Length == 0 || line[0] == '#')
            return null;
        // The request is looked for before the brace, so a line that holds both counts as a
        // request.
        if (RequestId(line) is { } id)
            return TestMessage.CreateRequest(int.Parse(id, CultureInfo.InvariantCulture));
        var brace = line.IndexOf('{');
        if (brace < 0)
            return null;

        // A delay is a number that opens the line and is followed, past any blanks, by the brace itself.
        var end = Digits(line, 0);
        // A dot belongs to the number only when a digit follows. In "2.{" the number ends at 2,
        // the dot then stands before the brace, and the delay is 0.
        if (end > 0 && end < line.Length && line[end] == '.' && Digits(line, end + 1) > end + 1)
            end = Digits(line, end + 1);
        var rest = end;
        while (rest < line.Length && char.IsWhiteSpace(line[rest]))
            rest++;
        // "1.5 {" waits 1.5 s and "1{" waits 1 s, but "12:00 {" gives 0, because the colon parts
        // the number from the brace.
        var delay = end > 0 && rest == brace ? float.Parse(line[..end], CultureInfo.InvariantCulture) : 0;
        return TestMessage.CreateResponse(line[brace..], delay);
    }

    /// <summary>Lower-case at the start of the line, or capitals anywhere, then blanks and digits: the first such.</summary>
    private static string? RequestId(string line)
    {
        // The scan goes on after a failed match, so "REQUESTREQUEST 12" gives 12 from its second
        // word.
        for (var at = 0; at < line.Length; at++)
        {
            var word =
                at == 0 && line.StartsWith("request", StringComparison.Ordinal) ? 7
                : string.CompareOrdinal(line, at, "REQUEST", 0, 7) == 0 ? 7
                : 0;
            if (word == 0)
                continue;
            var digits = at + word;
            while (digits < line.Length && char.IsWhiteSpace(line[digits]))
                digits++;
            // At least one blank and one digit must follow the word, so neither "request4004" nor
            // "requests 1" is a request here.
            if (digits > at + word && Digits(line, digits) > digits)
                return line[digits..Digits(line, digits)];
        }
        return null;
    }

    /// <summary>
    /// Gives the index just past the run of digits that starts at from, or from itself when there
    /// is none, so callers test for digits by comparing the two.
    /// </summary>
    private static int Digits(string line, int from)
    {
        while (from < line.Length && char.IsAsciiDigit(line[from]))
            from++;
        return from;
    }

    /// <summary>
    /// Logs and sends draw from the same few ids, so matches, repeats and requests that are not
    /// sent all come up.
    /// </summary>
    private static readonly int[] Commands = [1, 4004, 66601, 2005];

    /// <summary>
    /// Joins one to seven pieces, among them near misses such as "Request", "requests" and "2.", to
    /// try the borders of the parser's rules.
    /// </summary>
    private static string RandomLine(Random random)
    {
        string[] pieces =
        [
            "request",
            "REQUEST",
            "Request",
            "requests",
            " ",
            "  ",
            "\t",
            "4004",
            "1",
            "12",
            "007",
            ".",
            "1.5",
            "2.",
            "#",
            "{",
            """{"command":6200}""",
            "}",
            "x",
            "at",
            "12:00",
        ];
        var line = new StringBuilder();
        for (var n = random.Next(7); n >= 0; n--)
            line.Append(pieces[random.Next(pieces.Length)]);
        return line.ToString();
    }

    /// <summary>Remarks, stray messages before the first request, request lines and messages, some with delays, some not messages at all.</summary>
    private static List<string> RandomLog(Random random)
    {
        // The broken lines and the messages share one serial, so no two messages in a log have the
        // same text and a swapped or repeated one shows.
        List<string> log = [];
        var serial = 0;
        for (var n = random.Next(12); n >= 0; n--)
        {
            log.Add(
                random.Next(10) switch
                {
                    0 => "# a remark",
                    1 => "",
                    < 5 => (random.Next(2) == 0 ? "request " : "12:00 sent REQUEST ")
                        + Commands[random.Next(Commands.Length)],
                    5 => "{not a message " + serial++,
                    _ => Delay(random) + Message(serial++),
                }
            );
        }
        return log;
    }

    /// <summary>
    /// The delay may stand right against the brace, as in "1{", or be parted from it by a space or
    /// a tab. The last form runs from 0.0 to 2.9.
    /// </summary>
    private static string Delay(Random random) =>
        random.Next(4) switch
        {
            0 => "",
            1 => "0.5 ",
            2 => "1",
            _ => $"{random.Next(3)}.{random.Next(10)}\t",
        };

    /// <summary>
    /// Makes from none to two more sends than the log has request lines, so some replays finish and
    /// others get stuck. The time never falls from one send to the next, as Replay needs.
    /// </summary>
    private static List<Sent> RandomSends(Random random, List<string> log)
    {
        var requests = log.Count(line => PlainLine(line) is { IsRequest: true });
        List<Sent> sends = [];

        // From the first frame of the replay on: what comes before it has started is forgotten.
        var at = Frame;
        for (var n = random.Next(requests + 3); n > 0; n--)
        {
            at += random.Next(3) switch
            {
                0 => 0,
                1 => Frame * random.Next(1, 4),
                _ => (float)random.NextDouble() * 3,
            };
            sends.Add(new(Commands[random.Next(Commands.Length)], at));
        }
        return sends;
    }

    private static string Message(int serial) => $$"""{"command":6200,"serial":{{serial}}}""";

    /// <summary>
    /// Plan and HeardMessages share this test, so they agree on which lines are dropped. "{broken"
    /// and "{not a message 3" fail it.
    /// </summary>
    private static bool IsMessage(string json) => json.StartsWith("{\"command\"", StringComparison.Ordinal);

    /// <summary>
    /// At is in seconds from the start of the replay, not on the game's clock.
    /// </summary>
    private sealed record Sent(int Command, float At);

    private sealed record Delivery(string Json, float Earliest, float Latest);

    /// <summary>Turns a message's text into an answer, or drops it, and notes when each one was handed on.</summary>
    private sealed class HeardMessages : IResponseFactory
    {
        /// <summary>
        /// The answers made here all carry the same command, so the text must be kept beside each
        /// to tell them apart.
        /// </summary>
        private readonly Dictionary<Response, string> texts = [];

        public List<(string Json, float At, long Frame)> Heard { get; } = [];

        public Response? GenerateResponse(byte[] bytes)
        {
            var json = Encoding.UTF8.GetString(bytes);
            if (!IsMessage(json))
                return null;
            var response = new VidEdizeResponse { command = 6200 };
            texts[response] = json;
            return response;
        }

        /// <summary>
        /// The time and frame are noted when the answer is handed on, not when it is made, because
        /// that is the moment Plan sets bounds for.
        /// </summary>
        public void DispatchResponse(Response response) => Heard.Add((texts[response], Time.GameTime, Time.FrameCount));
    }

    private sealed class HeardLog : ILoggingSystem
    {
        public List<string> Lines { get; } = [];

        public event Action<string>? LogListener;

        public void Initialize(LoggerConfig config) { }

        public void EnableNativeLogs() { }

        /// <summary>
        /// A message at any level but Info fails the test, so Lines needs to hold the text alone.
        /// </summary>
        public void Log(string message, LogLevel level)
        {
            Assert.Equal(LogLevel.Info, level);
            Lines.Add(message);
            LogListener?.Invoke(message);
        }

        public string ReadLogs() => string.Join('\n', Lines);

        public void Terminate() { }
    }
}
