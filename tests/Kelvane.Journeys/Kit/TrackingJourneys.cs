/*
 * Plays whole game sessions against the local server and checks what tracking, remote
 * configuration and the web client send. Journey.Play takes one callback for each run of the game,
 * and a later run starts from what the earlier one stored. A test logs counters or calls a service
 * through Kit, lets game time pass so that the queues are flushed, and then reads the server's
 * recorded Traffic. Counted and Field pick single counters out of that traffic. Server failures
 * are switched on and off by path, so the order of failing, waiting and restoring matters in each
 * test.
 */
using System.Diagnostics;
using Kelvane.LocalServer.Steering;
using Vorla.Core.Net;
using Vorla.Services;
using Vorla.Services.Track;
using Vorla.Services.Ulvo;

namespace Kelvane.Journeys;

public class TrackingJourneys
{
    private const string EventsPath = "track/events";
    private const string AssignmentsPath = "optimize/v3/assignments";

    /// <summary>Long enough for every queue to have had its turn twice.</summary>
    private const float TwoIntervals = 11;

    [Fact]
    public void Nothing_is_tracked_before_the_login_and_each_run_begins_with_its_cold_start() =>
        Journey.Play(
            game =>
            {
                var player = game.Launch();
                // Logged before there is a login, so it has to wait in the queue; its arrival
                // further down shows that it was held and not dropped.
                Kit(game).TrackPackage.LogCount("early");
                player.Wait(TwoIntervals);
                game.WaitUntilWebIsAnswered();
                Assert.DoesNotContain(Traffic(game).Requests, request => request.Path == EventsPath);

                game.LogInAsGuest().WaitUntil(() => Counted(game, "early").Count > 0);
                // Events without a counter stay in the list as null, so that the indexes compared
                // below are true places in the order of arrival.
                var names = Traffic(game)
                    .Events.Select(each => each.Data.TryGetProperty("counter", out var name) ? name.GetString() : null)
                    .ToList();
                // The lower bound of 1 demands some event before device_id, and the upper bound
                // puts device_id before the early counter. A missing device_id gives -1, which is
                // out of range too.
                Assert.InRange(names.IndexOf("device_id"), 1, names.IndexOf("early") - 1);
                Assert.Equal(1, Field(game, "cold_app_load_counter", "value"));
                // Notes carries the value over to the second run, which must report the same one.
                game.Notes["device"] = Counted(game, "device_id").Single().Data.GetProperty("kingdom").ToString();
            },
            game =>
            {
                game.LogInAsGuest().WaitUntil(() => Counted(game, "device_id").Count > 0);
                // The counter goes from 1 to 2 because it is kept in the profile that both runs
                // share.
                Assert.Equal(2, Field(game, "cold_app_load_counter", "value"));
                Assert.Equal(
                    game.Notes["device"],
                    Counted(game, "device_id").Single().Data.GetProperty("kingdom").ToString()
                );
            }
        );

    [Fact]
    public void Events_queued_offline_survive_a_kill_and_all_arrive()
    {
        const int Queued = 1500;
        using var folder = new TempFolder();
        // The kill takes down the process that plays the journey, and the test lives on to catch
        // the exception. Finding the printed words in its message shows that the run got as far as
        // the kill and did not fail earlier.
        Assert.Contains(
            "about to die",
            Assert
                .Throws<JourneyFailedException>(() =>
                    Journey.Play(
                        folder.Path,
                        game =>
                        {
                            var player = game.LogInAsGuest();
                            Application.IsNetworkReachable = false;
                            // Logging begins only when the package has noticed the lost network;
                            // otherwise the first events could still be sent.
                            player.WaitUntil(() => !Kit(game).NetPackage.IsOnline);
                            for (var i = 0; i < Queued; i++)
                                Kit(game).TrackPackage.LogCount("offline", i);
                            player.Wait(120);
                            Assert.Empty(Counted(game, "offline"));
                            Console.WriteLine("about to die");
                            Process.GetCurrentProcess().Kill();
                        }
                    )
                )
                .Message
        );

        Journey.Play(
            folder.Path,
            game =>
            {
                game.LogInAsGuest().Wait(2 * TwoIntervals);
                var arrived = Counted(game, "offline");
                // Sorted, the values must be exactly 0 to 1499, so one event lost or sent twice
                // fails the test.
                Assert.Equal(
                    Enumerable.Range(0, Queued),
                    arrived.Select(each => each.Data.GetProperty("value").GetInt32()).Order()
                );
                // EnumerateObject lists repeated members as well, so this catches a playerId added
                // a second time when an event is restored and sent.
                Assert.All(
                    arrived,
                    each => Assert.Single(each.Data.EnumerateObject(), member => member.Name == "playerId")
                );
                // Exactly two backup files must remain, both of them empty, once the events have
                // arrived.
                var backups = new DirectoryInfo(game.Profile).GetFiles("TrackCalls*.txt", SearchOption.AllDirectories);
                Assert.Equal([0, 0], backups.Select(file => file.Length));
            }
        );
    }

    [Fact]
    public void A_batch_refused_with_503_is_sent_again_as_it_was() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            player.Wait(TwoIntervals);
            game.Server.Control.FailPath(EventsPath, 503);
            // Forgets the requests of the login, so that only what follows the failure is looked
            // at.
            Traffic(game).Requests.Clear();
            Kit(game).TrackPackage.LogCount("twice");
            // The path is restored only after one refused attempt has been seen; restored sooner,
            // the batch might never meet the 503.
            player.WaitUntil(() => Sent().Count > 0);
            game.Server.Control.RestorePath(EventsPath);
            player.Wait(TwoIntervals);

            Assert.Equal([503, 200], Sent().Select(request => request.Status));
            // Equal bodies show that the batch was repeated unchanged, not packed again with newer
            // events.
            Assert.Equal(Sent()[0].Body, Sent()[1].Body);
            Assert.Single(Counted(game, "twice"));

            List<WebEntry> Sent() => [.. Traffic(game).Requests.Where(request => request.Body.Contains("\"twice\""))];
        });

    [Fact]
    public void A_counter_switched_off_remotely_stays_off_when_the_next_fetch_fails()
    {
        Journey.Play(
            game =>
            {
                // The list names "Noise" while the game logs "noise", so the match has to ignore
                // case.
                game.Server.Control.SetExperiment(
                    AutoCollectedEventsRemoteConfigProvider.UlvoExperimentName,
                    "quiet",
                    ("disabled_count_counter_dm1", """["Noise", "other"]""")
                );
                game.LogInAsGuest();
                OnlyTheGamesOwnArrives(game);
            },
            game =>
            {
                // This run gets no assignments, so the counter can stay off only through what the
                // first run stored.
                game.Server.Control.FailPath(AssignmentsPath, 500);
                game.LogInAsGuest();
                OnlyTheGamesOwnArrives(game);
            }
        );

        static void OnlyTheGamesOwnArrives(HeadlessGame game)
        {
            // Both calls use one name: the automatic one with value 1 must be dropped, and the
            // game's own with value 2 must arrive. Field also fails if both come through.
            Kit(game).TrackPackage.LogCount("noise", 1, isAutoCollected: true);
            Kit(game).TrackPackage.LogCount("noise", 2);
            game.Player.Wait(TwoIntervals);
            Assert.Equal(2, Field(game, "noise", "value"));
        }
    }

    [Fact]
    public void Callers_of_one_provider_share_a_request_and_get_the_variables_of_their_variant() =>
        Journey.Play(game =>
        {
            game.Server.Control.SetExperiment("table_felt", "green", ("shade", "dark"));
            game.Launch();
            var provider = new UlvoRemoteConfigProvider(Kit(game).UlvoService, "table_felt");
            // Both are asked for before the login and awaited after it, so they are pending
            // together and can share one request.
            var (first, second) = (provider.GetConfigAsync(), provider.GetConfigAsync());
            game.LogInAsGuest();

            Assert.Equal(["dark", "dark"], new[] { first, second }.Select(fetch => game.Stage.Await(fetch)!["shade"]));
            // Counted before the direct call to Assignments below, which may send a request of its
            // own.
            Assert.Single(Traffic(game).Requests, request => request.Body.Contains("table_felt"));
            var answer = game.Stage.Await(Kit(game).UlvoService.Assignments(["table_felt"]));
            Assert.Equal("green", answer.Assignments!["table_felt"].Variant);
        });

    [Fact]
    public void The_client_packs_and_signs_its_requests_and_expires_once_for_each_token() =>
        Journey.Play(game =>
        {
            game.LogInAsGuest().Wait(TwoIntervals);
            var (client, expiries) = (Kit(game).ServicesCommonPackage, 0);
            var token = client.Session!.Token!;
            client.SessionExpired += (_, _) => expiries++;

            Assert.True(Post(EventsPath).IsSuccessful);
            // The padding tells this request apart from the batches that the game posts by itself.
            var seen = Traffic(game).Requests.Last(request => request.Body.Contains("padding"));
            Assert.Equal(game.Uid, seen.Uid);
            Assert.Equal(
                ("gzip", Kit(game).AppId, "48"),
                (seen.Headers["Content-Encoding"], seen.Headers["app-id"], seen.Headers["network-id"])
            );
            Assert.Equal(
                FormattableString.Invariant($"{Kit(game).TrackPackage.CurrentAppLoadId() - 1}"),
                seen.Headers["Jt-App-Load-Id"]
            );
            game.ExpectUnanswered("no/such/path");
            // The text of a failed result may end up in logs, so it must not contain the session
            // token.
            Assert.DoesNotContain(token, Post("no/such/path").ToString());

            foreach (var expected in new[] { 1, 2 })
            {
                // The expiry lies as far ahead as possible, so only the server's refusal can
                // reveal that the token is stale. Two posts with one token raise the event once,
                // and the next token raises it once more: 1, then 2.
                client.Session.SetToken($"stale-{expected}", DateTime.MaxValue);
                Post(EventsPath);
                Post(EventsPath);
                Assert.Equal(expected, expiries);
            }

            // The session is dropped and then rebuilt from the first token alone, which must lead
            // back to the same player.
            client.SetSession(null);
            Assert.True(game.Stage.Await(client.SetSessionFromToken(token)).IsSuccessful);
            Assert.Equal(game.Get<VorlaModel>().vorlaData!.jid, client.Session.PlayerId.Value);

            ServiceClientResult<string> Post(string path) =>
                game.Stage.Await(
                    client.RequestString(
                        path,
                        WebMethod.Post,
                        $$"""{"batches":[],"padding":"{{new string('x', 2048)}}"}"""
                    )
                );
        });

    private static VorlaPackageProvider Kit(HeadlessGame game) => game.Get<VorlaPackageProvider>();

    private static Traffic Traffic(HeadlessGame game) => game.Server.Control.Traffic;

    /// <summary>
    /// Events lacking a counter are passed over, and the name must match exactly, case included.
    /// </summary>
    private static List<TrackedEvent> Counted(HeadlessGame game, string counter) =>
        [
            .. Traffic(game)
                .Events.Where(each => each.Data.TryGetProperty("counter", out var name) && name.ValueEquals(counter)),
        ];

    /// <summary>
    /// Fails unless the counter arrived exactly once. Going through ToString lets the field be a
    /// JSON number or a string of digits.
    /// </summary>
    private static long Field(HeadlessGame game, string counter, string field) =>
        long.Parse(Assert.Single(Counted(game, counter)).Data.GetProperty(field).ToString());
}
