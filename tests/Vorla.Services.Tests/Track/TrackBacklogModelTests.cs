/*
 * Runs seeded random play against TrackRig and checks the fate of each counted value at the end.
 * Run draws the steps: log, change the network, wait and answer, or restart. A Books ledger
 * outlives each rig, as the profile folder does: it notes the calls made, the answers given and
 * the calls given up. On reopening, Books.Open waits until the calls still unsettled have been
 * loaded back. After the last step all requests are accepted, the rig is closed, and Books.Check
 * looks at the values one by one.
 */
using Vorla.Core.Net;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

/// <summary>
/// Tracking over a backend that accepts, refuses for good, refuses for now, refuses a dead token, loses the line or
/// answers late, and a player who goes offline and closes the game at any moment, even as it starts: every call made must
/// end delivered, refused or given up after its retries, and a call that reaches the backend again, after an answer that
/// came too late or a close, must come as the same record, with the batch and index by which the backend knows a repeat.
/// </summary>
public sealed class TrackBacklogModelTests
{
    [Fact]
    public void Every_call_reaches_the_backend_once_across_refusals_lost_lines_and_restarts()
    {
        // Sixteen seeds run by default. To replay one failure, set KELVANE_MODEL_FIRST_SEED to the
        // seed in its message and KELVANE_MODEL_SEEDS to 1: the seed fixes the drawn steps and
        // answers.
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("KELVANE_MODEL_SEEDS"), out var many) ? many : 16;
        var first = int.TryParse(Environment.GetEnvironmentVariable("KELVANE_MODEL_FIRST_SEED"), out var given)
            ? given
            : 1;
        for (var seed = first; seed < first + seeds; seed++)
            Run(seed, steps: 40);
    }

    private static void Run(int seed, int steps)
    {
        using var profile = new TempFolder();
        var random = new Random(seed);
        var books = new Books();
        var trace = new List<string>();
        // The next value to count. Values run from 0 without gaps or repeats, so a value names one
        // call and the closing loop can visit 0 to next - 1.
        var next = 0;
        var rig = books.Open(profile.Path, () => "");

        for (var step = 0; step < steps; step++)
        {
            // Out of 100: 35 log calls, 10 change the network, 45 wait and answer, 10 restart.
            var roll = random.Next(100);
            if (roll < 35)
            {
                var count = random.Next(1, 40);
                trace.Add($"log {next}..{next + count - 1}");
                for (var i = 0; i < count; i++)
                {
                    books.Made(next);
                    rig.Track.LogCount("mine", next++);
                }
            }
            else if (roll < 45)
            {
                var online = random.Next(3) != 0;
                trace.Add(online ? "online" : "offline");
                rig.Kit.Get<NetStatusBase>().IsOnline = online;
            }
            else if (roll < 90)
            {
                trace.Add("wait an interval");
                rig.Stage.Run(TrackRig.Interval);
                // Iterates over a copy, since answering or signing in may change the waiting list.
                foreach (var request in rig.Waiting.ToList())
                {
                    // Of eleven draws, five accept; one each gives 500, 503, a lost line and a
                    // dead token; two leave the request waiting, for a later round or a restart to
                    // deal with.
                    var answer = random.Next(11) switch
                    {
                        < 5 => 200,
                        5 => 500,
                        6 => 503,
                        7 => -1,
                        8 => 403,
                        _ => 0,
                    };
                    trace.Add(
                        answer switch
                        {
                            0 => "  no answer yet",
                            -1 => "  line lost",
                            _ => $"  {answer}",
                        }
                    );
                    if (answer != 0)
                        books.Answer(request, answer);

                    // The token was dead: the game signs in again.
                    if (answer == 403)
                        rig.LogIn();
                }
                rig.Stage.Step();
            }
            else
            {
                var atOnce = random.Next(3) == 0;
                trace.Add(atOnce ? "restart, closed again as it starts" : "restart");
                Books.Close(rig);
                // This short-lived rig gets 0 to 2 frames and is opened past the books, so nothing
                // is expected of it. The Open that follows shows whether the backlog survived it.
                if (atOnce)
                    using (var closing = new TrackRig(profile.Path))
                        closing.Stage.Step(random.Next(3));
                rig = books.Open(profile.Path, () => $"seed {seed}: {string.Join("; ", trace)}");
            }
        }

        trace.Add("then all goes through");
        rig.Kit.Get<NetStatusBase>().IsOnline = true;
        // Twelve intervals with each waiting request accepted give calls held back by earlier
        // failures time to go out before the books are checked.
        for (var round = 0; round < 12; round++)
        {
            rig.Stage.Run(TrackRig.Interval);
            rig.Waiting.ForEach(request => books.Answer(request, 200));
            rig.Stage.Step();
        }
        Books.Close(rig);

        var failure = $"seed {seed}: {string.Join("; ", trace)}";
        for (var value = 0; value < next; value++)
            books.Check(value, failure);
    }

    /// <summary>What became of each call, by the value it counted, and the stamps by which the backend knows a repeat.</summary>
    private sealed class Books
    {
        /// <summary>
        /// Each value maps to the stamps, batch uuid and index, under which it arrived. A set is
        /// used so that an honest repeat adds nothing, while a changed stamp shows up as a second
        /// entry.
        /// </summary>
        private readonly Dictionary<int, HashSet<string>> delivered = [];
        private readonly Dictionary<int, HashSet<string>> refused = [];
        private readonly Dictionary<int, int> sends = [];
        private readonly HashSet<int> givenUp = [];
        private readonly HashSet<int> made = [];

        public void Made(int value) => made.Add(value);

        /// <summary>
        /// Starts a rig on the profile and returns it only once the calls still owed have been
        /// reported as loaded. The handlers are attached before the sign-in and the first frame, so
        /// no load or drop goes unseen.
        /// </summary>
        public TrackRig Open(string profile, Func<string> context)
        {
            var rig = new TrackRig(profile);
            var expected = made.Where(value => !IsSettled(value)).ToHashSet();
            List<int?> back = [];
            rig.Track.OnTrackCallLoaded += (_, e) => back.Add(ValueOf(e.TrackCall));
            rig.Track.OnCallDropped += (_, e) =>
            {
                // Only drops after the last retry settle a call. A drop for another cause leaves
                // it unsettled, so it ends as lost unless it is delivered or refused.
                if (e.Cause == TrackCallDroppedCause.MaxRetriesReached && ValueOf(e.DroppedCall) is { } value)
                    givenUp.Add(value);
            };
            rig.LogIn();
            // The wait asks for a subset, so extra loaded calls do no harm, and with nothing
            // expected it is met at once. Its exception is caught so that the assertion can list
            // both sides.
            var timedOut = Record.Exception(() => rig.Stage.RunUntil(() => expected.IsSubsetOf(back.OfType<int>())));
            Assert.True(
                timedOut is null,
                $"unsettled {string.Join(' ', expected)}, loaded back {string.Join(' ', back)}. {context()}"
            );
            rig.Track.InitializeAppLoadId();
            rig.Stage.Step();
            return rig;
        }

        public void Answer(ScriptedRequest request, int status)
        {
            var records = RecordsOf(request);
            if (status == -1)
                request.Fail();
            else if (status == 403)
                request.Answer("{}", status, ("ERROR-CATEGORY", "gwy.auth.expired"));
            else
                request.Answer("""{"batches":1}""", status);
            // Only 200 and 500 are final. After 503, 403 or a lost line nothing is booked, and the
            // call still has to settle some other way.
            var book =
                status == 200 ? delivered
                : status == 500 ? refused
                : null;
            foreach (var (value, stamp) in records.Where(_ => book is not null))
            {
                // Adds the stamp to those known. A second arrival as u:3 leaves one entry; an
                // arrival as v:0 makes two, which Check rejects.
                book![value] = [.. book.GetValueOrDefault(value) ?? [], stamp];
                sends[value] = sends.GetValueOrDefault(value) + 1;
            }
        }

        /// <summary>A request still on the wire is given up, and may yet arrive: the one that replaces it must carry the same stamps.</summary>
        public static void Close(TrackRig rig) => rig.Dispose();

        public void Check(int value, string failure)
        {
            // Joins the stamps of both books, so a value refused under one stamp and delivered
            // under another fails too.
            HashSet<string> stamps =
            [
                .. delivered.GetValueOrDefault(value) ?? [],
                .. refused.GetValueOrDefault(value) ?? [],
            ];
            Assert.True(IsSettled(value), $"{value} was lost: never delivered, refused or given up. {failure}");
            Assert.True(
                stamps.Count <= 1,
                $"{value} reached the backend {sends[value]} times as {string.Join(", ", stamps)}. {failure}"
            );
        }

        private bool IsSettled(int value) =>
            delivered.ContainsKey(value) || refused.ContainsKey(value) || givenUp.Contains(value);

        /// <summary>
        /// Picks out the records whose counter is "mine", leaving aside other calls in the same
        /// request, and joins batch uuid and index into one stamp.
        /// </summary>
        private static List<(int Value, string Stamp)> RecordsOf(ScriptedRequest request) =>
            [
                .. request.Json["batches"]!
                    .AsArray()
                    .SelectMany(batch =>
                        batch!["records"]!
                            .AsArray()
                            .Where(record => (string?)record!["counter"] == "mine")
                            .Select(record => ((int)record!["value"]!, $"{batch["batchUuid"]}:{record["index"]}"))
                    ),
            ];

        /// <summary>
        /// SerializeData gives bare members, so braces are put round them before parsing. Calls
        /// that do not count "mine" give null, which Open filters out.
        /// </summary>
        private static int? ValueOf(TrackCallBase call) =>
            System.Text.Json.Nodes.JsonNode.Parse($"{{{call.SerializeData()}}}") is { } node
            && (string?)node["counter"] == "mine"
                ? (int?)node["value"]
                : null;
    }
}
