/*
 * Plays whole sessions of a headless game against a local server and checks the tracking records
 * which that server received. A story drives the player, waits until the batches have been sent
 * and then reads Server.Control.Traffic through the helpers at the end: Events copies the records,
 * Counts picks those of one counter, and Field and Describe turn a record into text. Records
 * travel in batches, so a check made without waiting could miss some. Where a test plays two runs,
 * the second looks at what the first left behind.
 */
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

/// <summary>What the tracking service learns of a player's sessions and games.</summary>
public class AnalyticsJourneys
{
    private const string EventsPath = "track/events";
    private const float Minute = 60;

    /// <summary>Long enough for whatever is queued to be sent.</summary>
    private const float SendTime = 11;

    [Fact]
    public void A_first_visit_is_followed_from_the_cold_start_to_the_end_of_a_game() =>
        Journey.Play(
            game =>
            {
                var player = game.SitDownTo(MeldSteps.GinDeal);
                var user = game.Get<UserModel>().user!;
                var bet = game.Get<GameModel>().TableInfo!.bet;
                game.KnockAtOnce();
                player.WaitUntil(() => Counts(game, "game_end").Count > 0);

                string[] steps =
                [
                    "session/started/cold_start",
                    "first_user_funnel/app_init",
                    "install",
                    "visit",
                    "ping",
                    "login",
                    "game_start",
                    "game_end",
                ];
                // Copied once, so that every index found below refers to the same list.
                var events = Events(game);
                // Each place is the first record whose description starts with the step, or -1
                // when none does. Install has no counter, so it is found by its event name.
                var places = steps.Select(step => events.FindIndex(each => Describe(each).StartsWith(step))).ToList();
                Assert.True(!places.Contains(-1), string.Join('\n', events.Select(Describe)));
                // The list equals its sorted self only if the steps arrived in the order given;
                // other records may lie between them.
                Assert.Equal(places.Order(), places);
                var playerId = $"{game.Get<VorlaModel>().vorlaData!.jid}";
                // The first two were held from before the login: only their request names the player.
                Assert.All(places, place => Assert.Equal(game.Uid, events[place].Uid));
                Assert.All(places[2..], place => Assert.Equal(playerId, Field(events[place], "playerId")));
                // A ping carries the session's id in its attribute.
                Assert.Equal(SessionId(game), Field(Counts(game, "ping")[0], "attribute"));

                var (start, end) = (Counts(game, "game_start")[0], Counts(game, "game_end").Single());
                var room = game.Get<Kelvane.Game.Analytics.JTrackHelper>().GetRoomName();
                Assert.All([start, end], each => Assert.Contains($"/{room}/", Describe(each)));
                Assert.Equal($"{bet}", Field(start, "value"));
                Assert.Contains("/win:", Describe(end));
                // Three numbers joined by colons, of which the middle one must be the gems the
                // user holds now.
                Assert.Matches($@"^\d+:{user.gems}:\d+$", Field(end, "genus"));
                Assert.StartsWith("first_user_funnel/game_end/win:", Describe(Counts(game, "first_user_funnel")[^1]));

                // A batch whose answer the game has not yet read would be sent again by the next run.
                player.Wait(SendTime);
            },
            game =>
            {
                // The second run of the same player. The traffic read here is this run's own,
                // since the funnel records of the first would otherwise break the check below. The
                // close of the first session is reported by this run, and neither install nor
                // funnel is repeated.
                game.LogInAsGuest().WaitUntil(() => Counts(game, "login").Count > 0);
                Assert.Contains("ended/cold_close", Sessions(game));
                Assert.Empty(Counts(game, "first_user_funnel"));
                Assert.DoesNotContain(Events(game), each => each.Name == "install");
            }
        );

    [Fact]
    public void What_the_tracking_service_missed_while_it_was_down_arrives_once() =>
        Journey.Play(game =>
        {
            // Refused before the login, so that the very first batch fails.
            game.Server.Control.FailPath(EventsPath, 503);
            var player = game.LogInAsGuest();
            player.WaitUntil(() => Posts(503).Any());
            // A refused batch leaves its request in the traffic but no events.
            Assert.Empty(Counts(game, "session"));
            game.Server.Control.RestorePath(EventsPath);
            // 33 seconds, time for the failed batch to be tried again and for any duplicate to
            // show up.
            player.Wait(3 * SendTime);

            Assert.Equal(["started/cold_start"], Sessions(game));
            Assert.Single(Counts(game, "login"));
            Assert.Single(Events(game), each => each.Name == "install");
            // A body begins with its batch's uuid and its records' indices.
            Assert.Contains(Posts(503).First()[..500], Posts(200).Select(body => body[..Math.Min(500, body.Length)]));

            IEnumerable<string> Posts(int status) =>
                from request in game.Server.Control.Traffic.Requests
                where request.Path == EventsPath && request.Status == status
                select request.Body;
        });

    /// <summary>
    /// Ten minutes away keep the session id and twenty replace it. Both absences report leaving and
    /// returning, but the second is followed by the end of the old session and the start of a new
    /// one, which makes seven records in all.
    /// </summary>
    [Fact]
    public void A_session_outlasts_ten_minutes_in_the_background_but_not_twenty() =>
        Journey.Play(game =>
        {
            game.LogInAsGuest();
            var session = SessionId(game);
            game.Minimise(10 * Minute);
            Assert.Equal(session, SessionId(game));
            game.Player.Wait(SendTime);

            game.Minimise(20 * Minute);
            Assert.NotEqual(session, SessionId(game));
            game.Player.WaitUntil(() => Sessions(game).Contains("started/warm_start"));
            string[] away = ["backgrounded/background", "foregrounded/warm_start"];
            Assert.Equal(
                ["started/cold_start", .. away, .. away, "ended/background", "started/warm_start"],
                Sessions(game)
            );
        });

    [Fact]
    public void A_session_goes_on_when_the_game_is_killed_and_soon_started_again()
    {
        using var folder = new TempFolder();
        // Killing the game makes its journey fail, so the exception is expected here. Both runs
        // use one folder, through which the second finds the session of the first.
        Assert.Throws<JourneyFailedException>(() =>
            Journey.Play(
                folder.Path,
                game =>
                {
                    // 60 + 11 = 71 seconds, so that a minute's records are also sent before the
                    // kill.
                    game.LogInAsGuest().Wait(Minute + SendTime);
                    // A story runs in a process of its own, and a captured variable changed here
                    // would not reach the caller. Notes carries the id to the next run.
                    game.Notes["session"] = SessionId(game);
                    game.Kill();
                }
            )
        );
        Journey.Play(
            folder.Path,
            game =>
            {
                game.LogInAsGuest().WaitUntil(() => Counts(game, "ping").Count > 0);
                Assert.Equal(game.Notes["session"], Field(Counts(game, "ping")[^1], "attribute"));
                // The session simply continues: neither an end nor a new start is reported.
                Assert.Empty(Sessions(game));
            }
        );
    }

    [Fact]
    public void Frame_times_reach_the_remote_log_after_a_minute() =>
        Journey.Play(game =>
        {
            game.LogInAsGuest().Wait(Minute + SendTime);

            // All four texts must stand in one and the same log entry, which ties the figures to
            // this session and to the main menu.
            Assert.Contains(
                game.Server.Control.Traffic.Logs.Select(entry => entry.Data.GetRawText()),
                metric =>
                    new[] { "analytics_performance", "fps_p50", "InMainMenu", SessionId(game) }.All(metric.Contains)
            );
            Assert.NotEmpty(Counts(game, "count.game_performance"));
        });

    [Fact]
    public void Frame_times_go_on_after_a_line_lost_in_the_lobby() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            player.Wait(Minute + SendTime);
            // Must be above zero, or the comparison at the end would pass even if the figures had
            // never started before the line was lost.
            var sent = FrameTimeMetrics(game);
            Assert.NotEqual(0, sent);

            game.AllowCutLines();
            game.Server.Control.DropConnection();
            // The second login command shows that the game has connected again by itself.
            player.WaitUntil(() => game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Count == 2);
            game.WaitForLobby();
            // The next figures are due two minutes after the first.
            player.Wait(2 * Minute + SendTime);
            Assert.True(
                FrameTimeMetrics(game) > sent,
                $"still {sent} frame-time metrics, none since the line was lost"
            );
        });

    /// <summary>After a lost line the server seats the owner at the same table again, in the middle of the game.</summary>
    [Fact]
    public void A_private_table_is_reported_made_once_though_the_line_drops_at_it() =>
        Journey.Play(game =>
        {
            var (player, house) = (game.LogInToQuietHouse(TableSetUp.StrongDeal()), game.Server.Control);
            game.OpenPrivateTable();
            player.WaitForTable();
            player.WaitFor("SEND\nCHALLENGE");
            // A friend of the house joins as opponent, so that the line drops in a running game
            // and not at an empty table.
            game.Get<TrellLibrary.Network.INetworkService>()
                .Send(new InviteUserRequest { userId = $"{house.HouseFriends[0]}" });
            player.WaitForTurn();
            var tableId = game.Get<GameModel>().TableInfo!.tableId;

            game.AllowCutLines();
            house.DropConnection(game.Uid);
            player.WaitUntil(() => house.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Count == 2);
            // One seating for the opening of the table and one after the reconnection. Without the
            // second, the test could not tell whether being seated again is reported as another
            // table made.
            player.WaitUntil(() => house.Traffic.Sent.Count(IsSeating) == 2, what: "the owner seated again");
            // Gives a wrong second report the time to arrive before the check for exactly one.
            player.Wait(SendTime);

            Assert.Equal(tableId, game.Get<GameModel>().TableInfo?.tableId);
            Assert.Equal(
                ["private_table/create"],
                Counts(game, "feature").ConvertAll(each => $"{Field(each, "kingdom")}/{Field(each, "phylum")}")
            );

            // Limited to the owner, as seatings sent to other players would spoil the count of
            // two.
            bool IsSeating(SocketEntry sent) =>
                sent.Uid == game.Uid && sent.Command == ProtocolConstants.joinTableCommand;
        });

    [Fact]
    public void The_next_player_on_the_device_is_tracked_in_no_name_but_their_own_and_the_one_who_left_in_theirs() =>
        Journey.Play(game =>
        {
            var player = game.SignInToQuietHouse("Ada Byron");
            // Read now, because game.Uid names the guest once she has left.
            var (ada, adaPlayer) = (game.Uid, $"{game.Get<VorlaModel>().vorlaData!.jid}");
            player.Click("Settings");
            player.WaitUntil(() => player.CanClick("FbLogoutButton"));
            // What she chose in the settings is still waiting for its batch when she leaves.
            player.GoBack();
            game.WaitForLobby();
            player.Click("Settings");
            player.Click("FbLogoutButton");
            player.WaitUntil(() => player.CanClick("GuestButton"));

            game.LogInAsGuest();
            var guest = game.Uid;
            player.Wait(SendTime);

            // One settings record, under her own id although she had left before its batch was
            // due.
            Assert.Equal([ada], Counts(game, "settings").ConvertAll(each => each.Uid));
            var guests = Events(game).FindAll(each => each.Uid == guest);
            // Also proves that the guest has records at all; with an empty list the next check
            // would pass without testing anything.
            Assert.Contains(guests, each => Describe(each).StartsWith("first_user_funnel/guest_connect"));
            Assert.DoesNotContain(guests, each => Field(each, "playerId") == adaPlayer);
        });

    private static string SessionId(HeadlessGame game) => game.Get<VorlaPackageProvider>().SessionID!;

    /// <summary>
    /// Counts the log entries that hold both texts. Callers compare two readings, so a growing
    /// number means that new figures came in.
    /// </summary>
    private static int FrameTimeMetrics(HeadlessGame game) =>
        game.Server.Control.Traffic.Logs.Count(entry =>
            entry.Data.GetRawText() is var metric
            && metric.Contains("analytics_performance")
            && metric.Contains("fps_p50")
        );

    /// <summary>
    /// A new list on each call: records that arrive later do not change one already taken, so a
    /// wait has to call again.
    /// </summary>
    private static List<TrackedEvent> Events(HeadlessGame game) => [.. game.Server.Control.Traffic.Events];

    private static List<TrackedEvent> Counts(HeadlessGame game, string counter) =>
        Events(game).FindAll(each => Field(each, "counter") == counter);

    /// <summary>
    /// Joins the two levels below the counter, as in "started/cold_start", in the order in which
    /// the server lists the records.
    /// </summary>
    private static List<string> Sessions(HeadlessGame game) =>
        Counts(game, "session").ConvertAll(each => $"{Field(each, "kingdom")}/{Field(each, "phylum")}");

    /// <summary>
    /// Null when the record lacks the field, so a record without a counter matches none in Counts.
    /// Numbers come back as text, which is why callers compare them with formatted strings.
    /// </summary>
    private static string? Field(TrackedEvent tracked, string name) =>
        tracked.Data.TryGetProperty(name, out var value) ? value.ToString() : null;

    /// <summary>The counter, or else the kind of event, and the levels below it: "session/started/cold_start///".</summary>
    private static string Describe(TrackedEvent tracked) =>
        string.Join(
            '/',
            new[] { "kingdom", "phylum", "class", "family", "genus" }
                .Select(level => Field(tracked, level))
                .Prepend(Field(tracked, "counter") ?? tracked.Name)
        );
}
