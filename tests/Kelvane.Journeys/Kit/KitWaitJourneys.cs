using Kelvane.LocalServer.Steering;
using Vorla.Services.Track;
using static Kelvane.Journeys.Waits;

namespace Kelvane.Journeys;

/// <summary>
/// The kit's calls run out against a gateway that takes them and never answers: each is given up at the kit's limit, and
/// tried again at its own pace, one at a time where one at a time is the rule.
/// </summary>
public partial class KitWaitJourneys
{
    [Fact]
    public void A_tracking_batch_that_is_never_answered_is_sent_every_fifteen_seconds_and_dropped_after_five_retries() =>
        Journey.Play(game =>
        {
            const string path = "track/events";
            game.LogInAsGuest();
            game.WaitForLoadingAfterLogin();
            var track = game.Get<VorlaPackageProvider>().BatchedTrackPackage;
            var sends = SendsTo(game, path);
            var dropped = new System.Collections.Concurrent.ConcurrentQueue<(
                double At,
                TrackEventDroppedCause Cause
            )>();
            track.OnTrackEventDropped += (_, e) => dropped.Enqueue((Now(game), e.Cause));
            game.StallPath(path);
            var since = sends.Count;
            game.Player.WaitUntil(() => !dropped.IsEmpty, 120);
            var attempts = sends.Skip(since).ToList();
            Assert.Equal(6, attempts.Count(at => at <= dropped.First().At));
            for (var i = 1; i < 6; i++)
                AssertWaited(15, attempts[i] - attempts[i - 1], $"{path} attempt {i + 1}");
            Assert.All(dropped, drop => Assert.Equal(TrackEventDroppedCause.MaxRetriesReached, drop.Cause));
            AssertWaited(10, dropped.First().At - attempts[5], "the last attempt's end");
            game.Server.Control.RestorePath(path);
        });

    [Fact]
    public void Experiments_that_are_never_answered_are_asked_again_after_two_four_and_eight_seconds_at_most() =>
        Journey.Play(game =>
        {
            game.Launch();
            var asked = new System.Collections.Concurrent.ConcurrentQueue<(double At, string Experiments)>();
            KitClient(game).OnRequestStarted += (_, started) =>
            {
                if (started.Request is { Url: { } url, Bytes: { } body } && url.EndsWith("/optimize/v3/assignments"))
                    asked.Enqueue((Now(game), ExperimentsIn(body)));
            };
            game.StallPath("optimize/v3/assignments");
            game.StartGuestLogin();
            game.Player.Wait(120);

            // Each request times out after 10 s; a provider with nothing stored asks three times more, the login once.
            var first = asked.First().At;
            List<double> Times(string experiments) =>
                [.. asked.Where(each => each.Experiments == experiments).Select(each => each.At - first)];
            Assert.Equal([0.0], Times("ccpa_all_games,regional_age_gate,all_games_ua_compliance,remote_logger_config"));
            foreach (
                var provider in new[]
                {
                    "all_games_fyx_analytics_config",
                    "all_games_fyx_analytics_auto_collected_events",
                    "all_games_mmp_config",
                }
            )
            {
                var times = Times(provider);
                Assert.Equal(4, times.Count);
                AssertWaited(12, times[1] - times[0], provider);
                AssertWaited(14, times[2] - times[1], provider);
                AssertWaited(18, times[3] - times[2], provider);
            }
            game.Server.Control.RestorePath("optimize/v3/assignments");
        });

    [Fact]
    public void A_catalog_and_a_log_that_never_answer_are_tried_four_times_and_the_catalog_again_five_minutes_on() =>
        Journey.Play(game =>
        {
            game.Launch();
            var kit = game.Get<VorlaPackageProvider>();
            var (catalog, levels) = ($"catalog/{kit.AppId}/GOOGLE_PLAY.json", $"log/v1/app/{kit.AppId}/levels");
            var catalogSends = SendsTo(game, catalog);
            var logSends = SendsTo(game, levels);
            game.StallPath(catalog);
            game.LogInAsGuest();
            game.StallPath(levels);
            GinRemoteLogger.Instance!.Error("into the silence", "journey");
            game.Player.WaitUntil(() => catalogSends.Count >= 5, 400);
            game.Player.Wait(30);

            // Each request is given up after 10 s. The catalog waits a second between its four tries, and then, with
            // the shipped catalog standing in, five minutes; the log's batch goes back to its queue and leaves again at once.
            List<double> catalogTimes = [.. catalogSends];
            for (var i = 1; i < 4; i++)
                AssertWaited(11, catalogTimes[i] - catalogTimes[i - 1], $"catalog attempt {i + 1}");
            AssertWaited(310, catalogTimes[4] - catalogTimes[3], "the next catalog fetch");
            List<double> logTimes = [.. logSends];
            Assert.Equal(4, logTimes.Count);
            for (var i = 1; i < 4; i++)
                AssertWaited(10, logTimes[i] - logTimes[i - 1], $"log attempt {i + 1}");
            game.Server.Control.RestorePath(catalog);
            game.Server.Control.RestorePath(levels);
        });

    [Fact]
    public void The_ping_event_goes_out_at_the_login_and_every_five_minutes_after() =>
        Journey.Play(game =>
        {
            // Timed as the game sends them, in batches that leave every 5 s: the server reads them on its own thread, which
            // on a busy machine can be frames of the game's clock later.
            var sends = new System.Collections.Concurrent.ConcurrentQueue<double>();
            game.Launch();
            KitClient(game).OnRequestStarted += (_, started) =>
            {
                if (started.Request is { Bytes: { } body } && PingCounter().IsMatch(Unpacked(body)))
                    sends.Enqueue(Now(game));
            };
            game.LogInAsGuest();
            game.Player.WaitUntil(() => sends.Count >= 3, 660);
            var times = sends.ToList();
            Assert.InRange(times[1] - times[0], 295, 305);
            Assert.InRange(times[2] - times[1], 295, 305);
            // And the server has them all, once each.
            game.Player.WaitUntil(() => game.Server.Control.Traffic.Events.Count(IsPing) >= 3, 30);
            game.Player.Wait(1);
            Assert.Equal(3, game.Server.Control.Traffic.Events.Count(IsPing));
        });

    private static bool IsPing(TrackedEvent tracked) =>
        tracked.Data.ValueKind == System.Text.Json.JsonValueKind.Object
        && tracked.Data.TryGetProperty("counter", out var counter)
        && counter.ValueKind == System.Text.Json.JsonValueKind.String
        && counter.GetString() == "ping";

    [System.Text.RegularExpressions.GeneratedRegex("\"counter\"\\s*:\\s*\"ping\"")]
    private static partial System.Text.RegularExpressions.Regex PingCounter();

    /// <summary>A request's body as text, unpacked where it was sent packed.</summary>
    private static string Unpacked(byte[] body)
    {
        using var unpacked = body is [0x1f, 0x8b, ..]
            ? new System.IO.Compression.GZipStream(
                new MemoryStream(body),
                System.IO.Compression.CompressionMode.Decompress
            )
            : (Stream)new MemoryStream(body);
        using var reader = new StreamReader(unpacked);
        return reader.ReadToEnd();
    }

    private static string ExperimentsIn(byte[] body)
    {
        using var request = System.Text.Json.JsonDocument.Parse(Unpacked(body));
        return string.Join(
            ",",
            request
                .RootElement.GetProperty("assignments")
                .EnumerateArray()
                .Select(each => each.GetProperty("experiment").GetString())
        );
    }

    /// <summary>When the kit sent each request for the path, in seconds of the game's clock, from now on.</summary>
    private static System.Collections.Concurrent.ConcurrentQueue<double> SendsTo(HeadlessGame game, string path)
    {
        var sends = new System.Collections.Concurrent.ConcurrentQueue<double>();
        KitClient(game).OnRequestStarted += (_, started) =>
        {
            if (started.Request?.Url?.Contains($"/{path}", StringComparison.Ordinal) == true)
                sends.Enqueue(Now(game));
        };
        return sends;
    }

    /// <summary>The web client that the kit's services send through.</summary>
    private static Vorla.Core.Net.WebClientBase KitClient(HeadlessGame game) =>
        (
            (Vorla.Core.Fyx)
                typeof(VorlaPackageProvider)
                    .GetProperty(
                        "Container",
                        System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
                    )!
                    .GetValue(game.Get<VorlaPackageProvider>())!
        ).Get<Vorla.Core.Net.WebClientBase>();
}
