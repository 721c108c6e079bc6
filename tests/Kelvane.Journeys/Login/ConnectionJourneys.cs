/*
 * Cuts, slows, takes over and restarts the game's line to the server and checks where the player
 * ends up. The common measure is Logins, the number of login commands the server has received: an
 * unchanged count means that the game has not logged in again, and one more that it has. A second
 * device is a bare TcpClient that sends a copy of the game's own login, closed by a zero
 * character. Cut lines and failed logins are allowed for before they are caused, and waits run on
 * the game's stepped clock unless a journey says otherwise.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Game.Friends;
using Kelvane.Game.Table;
using TrellLibrary.Logging;
using TrellLibrary.Network;

namespace Kelvane.Journeys;

public class ConnectionJourneys
{
    [Fact]
    public void An_idle_line_stays_up_and_a_dropped_one_comes_back_on_the_next_server() =>
        Journey.Play(game =>
        {
            // Set before the login, as the list of servers reaches the game in the web login's
            // answer.
            game.Server.Control.ShapeWebLogin(answer =>
            {
                var servers = (JsonArray)answer["servers"]!;
                // A JSON node can have only one parent, so the entry is cloned; adding it a second
                // time as it is would throw.
                servers.Add(servers[0]!.DeepClone());
                // Both entries lead to the same server, but under another name, so the log can
                // tell which one was dialled.
                servers[1]!["url"] = "localhost";
            });
            game.LogInAsGuest().Wait(60);
            // One login after sixty idle seconds: the line was held all along, and not dropped and
            // quietly made again.
            Assert.Equal((1, game.Uid), (Logins(game), game.Server.Control.OnlinePlayers.Single()));

            game.AllowCutLines();
            game.Server.Control.DropConnection();
            WaitForSecondLogin(game);
            Assert.Contains("connecting to localhost", game.Get<ILoggingSystem>().ReadLogs());
        });

    /// <summary>
    /// A server that stands still for half a minute: the line is given up on, and the next one, which its system takes at
    /// once, turns slow before the login is answered. Answered, the line is up again and the player stays.
    /// </summary>
    [Fact]
    public void A_reconnection_answered_just_as_its_line_turns_slow_keeps_the_player() =>
        Journey.Play(game =>
        {
            game.LogInAsGuest();
            game.WaitForLoadingAfterLogin();
            var server = game.Server.Control;
            // Both are arranged while the first line is still up: that line falls silent after a
            // ping, and the one dialled in its place is held for sixteen seconds.
            server.HoldNextLine(TimeSpan.FromSeconds(16));
            server.StallConnectionAfter(ProtocolConstants.pingCommand);
            var reconnected = SecondLine();
            game.Player.WaitUntil(() => Logins(game) == 2, 60);
            // Ten more seconds give a late failure of the slow line time to reach the log before
            // it is read.
            game.Player.Wait(10);

            // Leaves out what the first line logged, so its own slowness and login answer cannot
            // be taken for the second one's.
            var lines = game.Logged.Skip(reconnected).ToList();
            var slow = lines.FindIndex(line => line.EndsWith("Socket State: SlowConnection", StringComparison.Ordinal));
            // The comma after the number is part of the match, so a longer command that begins
            // with the same digits is not taken for the login.
            var answered = lines.FindIndex(line =>
                line.StartsWith($"Receive: {{\"command\":{ProtocolConstants.loginCommand},", StringComparison.Ordinal)
            );
            // A search that finds nothing gives -1, which fails here on either side. What passes
            // is a slow state that was logged, and an answer that came after it.
            Assert.InRange(slow, 0, answered);
            Assert.DoesNotContain(lines, line => line.Contains("failed with error", StringComparison.Ordinal));
            Assert.Equal(
                (LoginState.LOGGED_IN, SocketState.Connected),
                (game.Get<AppModel>().loginStatus, game.Get<INetworkService>().connectionState)
            );
            game.WaitForLobby();

            // Where the second line begins in the log.
            int SecondLine()
            {
                game.Player.WaitUntil(
                    () =>
                        game.Logged.Count(line => line.EndsWith("Socket State: Connected", StringComparison.Ordinal))
                        >= 2,
                    40
                );
                // Takes the last such entry and not the first, which belongs to the line that was
                // lost.
                return game
                    .Logged.ToList()
                    .FindLastIndex(line => line.EndsWith("Socket State: Connected", StringComparison.Ordinal));
            }
        });

    /// <summary>
    /// In Berlin the night the clocks go back, the hour from two to three comes twice. Time away that runs into it, or out
    /// of it, is counted as it passed: a minute keeps the line, five minutes let it go.
    /// </summary>
    [Theory]
    [InlineData("2026-10-24T23:59:20Z", 60, false)]
    [InlineData("2026-10-25T00:58:00Z", 300, true)]
    public void Time_minimised_as_the_clocks_go_back_is_counted_as_it_passed(
        string minimisedAt,
        int away,
        bool letGo
    ) =>
        Journey.Play(game =>
        {
            // As on a device in that zone: the game's clock and the system's agree.
            Environment.SetEnvironmentVariable("TZ", "Europe/Berlin");
            // The runtime keeps the local zone once it has read it, so the new TZ counts only
            // after the cache is cleared.
            TimeZoneInfo.ClearCachedData();
            var clock = game.Stage.Clock;
            clock.SetLocalTimeZone(TimeZoneInfo.Local);
            var at = DateTimeOffset.Parse(minimisedAt, CultureInfo.InvariantCulture);
            // Starts two minutes early, to leave room for the login before the moment of
            // minimising.
            clock.SetUtcNow(at - TimeSpan.FromMinutes(2));

            var player = game.LogInAsGuest();
            game.WaitForLoadingAfterLogin();
            // A moment of the stepped clock is stepped to; a wait on a condition would spend its last tenth slowly.
            player.Wait(Math.Max(0f, (float)(at - clock.GetUtcNow()).TotalSeconds));
            Assert.True(clock.GetUtcNow() >= at);
            // In UTC the second case runs from 00:58 to 01:03, five minutes; on the wall it runs
            // from 02:58 back to 02:03, which subtracted gives minus 55. In the first, the wall
            // goes from 01:59:20 to 02:00:20; if that later time is taken for the second pass
            // through the hour, one minute becomes 61. Only time counted as it passed gives the
            // expected result in both.
            game.Minimise(away);
            player.Wait(5);

            // Checked both ways: the short absence must not log the timeout, and the long one must
            // log it and bring a second login.
            Assert.Equal(letGo, game.Get<ILoggingSystem>().ReadLogs().Contains("DisconnectedOnKeepAliveTimeout"));
            Assert.Equal(letGo ? 2 : 1, Logins(game));
        });

    [Fact]
    public void Losing_the_server_in_the_lobby_returns_to_the_intro_from_where_a_retry_works() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            game.AllowCutLines();
            game.AllowFailedLogins("Socket Connection Failed");
            game.StopServer();
            player.WaitFor("OHH NOO...");
            // Gives a second popup the time to arrive, so that the count of one shown and none
            // queued means something.
            player.Wait(2);
            Assert.Equal(SceneMeta.Type.INTRO, RidAvirev.GetTopScene());
            Assert.Equal(
                (1, 0),
                (game.Get<IPopupManager>().ActivePopupCount, game.Get<IPopupManager>().PopupQueueCount)
            );
            // The server is back before REFRESH is pressed; the popup has waited for the player
            // and has to work from where it stands.
            game.StartServer();
            player.Click("REFRESH");
            game.WaitForLobby();
        });

    [Fact]
    public void A_takeover_waits_for_the_players_word() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            // The first message the server received is the login, and its text is good enough to
            // log in again from another line.
            var login = game.Server.Control.Traffic.Received.First().Text;
            using var otherDevice = new TcpClient("127.0.0.1", game.Server.GamePort);
            otherDevice.GetStream().Write(Encoding.UTF8.GetBytes(login + '\0'));
            player.WaitFor("LOG OUT");
            player.Wait(5);
            // The second login is the other device's. Had the game answered the takeover by
            // dialling again on its own, there would be three by now.
            Assert.Equal(2, Logins(game));

            player.Click("LOG IN HERE");
            player.WaitUntil(() => Logins(game) == 3);
            game.WaitForLobby();
        });

    [Fact]
    public void A_takeover_while_a_screen_loads_waits_for_the_players_word_too() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var network = game.Get<TrellLibrary.Network.INetworkService>();
            player.Click("Tutorial");
            // Waits for the moment the game stops taking in messages, so that the takeover falls
            // within the loading.
            player.WaitUntil(() => !network.serverReceiveEnable, seconds: 5);
            var login = game.Server.Control.Traffic.Received.First().Text;
            using var otherDevice = new TcpClient("127.0.0.1", game.Server.GamePort);
            otherDevice.GetStream().Write(Encoding.UTF8.GetBytes(login + '\0'));
            // The game's frames stand still meanwhile, so the word and the hang-up, read in that order, both wait for the
            // loading screen.
            Assert.True(
                SpinWait.SpinUntil(() => network.connectionState != SocketState.Connected, TimeSpan.FromSeconds(20)),
                "The hang-up never reached the game."
            );

            player.WaitFor("LOG OUT");
            player.Wait(5);
            Assert.Equal(2, Logins(game));
            player.Click("LOG IN HERE");
            player.WaitUntil(() => Logins(game) == 3);
        });

    [Fact]
    public void Back_at_the_table_after_a_takeover_the_balance_and_level_are_the_servers() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            player.SitDown();
            // The hand has to be dealt on the server and the game has to show its turn, so that
            // the takeover falls in a running game.
            player.WaitUntil(() => game.Server.Control.Player(game.Uid).Hand.Count > 0);
            player.WaitFor("PassButton");
            var login = game.Server.Control.Traffic.Received.First().Text;
            using (var otherDevice = new TcpClient("127.0.0.1", game.Server.GamePort))
            {
                otherDevice.GetStream().Write(Encoding.UTF8.GetBytes(login + '\0'));
                player.WaitFor("LOG OUT");
                // What the other device spent and earned meanwhile.
                var before = game.Server.Control.Player(game.Uid);
                // Changed only after the game has lost its line, so the new balance and level can
                // reach it by the new login alone.
                game.Server.Control.SetPlayer(game.Uid, chips: before.Chips - 777, level: before.Level + 2);
            }
            player.Click("LOG IN HERE");
            player.WaitUntil(() => Logins(game) == 3);
            game.WaitForTable();
            player.Wait(2);

            // Read again after the return, so the screen is held against the server's present
            // figures and not against those set above.
            var server = game.Server.Control.Player(game.Uid);
            Assert.True(server.IsSeated);
            Assert.Equal(
                (ProfileView.Format(server.Chips), $"level: {server.Level}"),
                (player.Read("ProfileView/Coins/ChipsText"), player.Read("ProfileView/LevelText"))
            );
        });

    [Fact]
    public void An_announced_restart_is_waited_out() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            game.AllowCutLines();
            game.Server.Control.AnnounceRestart(TimeSpan.FromSeconds(5));
            player.WaitFor("PLEASE WAIT", seconds: 7);
            // Six seconds into the wait there is still one login: the game must not dial by itself
            // while the notice stands.
            player.Wait(6);
            Assert.Equal(1, Logins(game));
            WaitForSecondLogin(game);
        });

    [Theory]
    [InlineData("back key")]
    [InlineData("minimise")]
    public void The_wait_for_an_announced_restart_is_not_cut_short(string interruption) =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            game.AllowCutLines();
            game.Server.Control.AnnounceRestart(TimeSpan.FromSeconds(5));
            player.WaitFor("PLEASE WAIT", seconds: 7);
            player.Wait(1);
            // Either interruption could take the notice away or start a new login; both are ruled
            // out before the awaited reconnection is let through.
            if (interruption == "back key")
                player.GoBack();
            else
                game.Minimise(2);
            player.Wait(1);
            Assert.True(player.Sees("PLEASE WAIT"), string.Join(" | ", player.Texts));
            Assert.Equal(1, Logins(game));
            WaitForSecondLogin(game);
        });

    [Fact]
    public void A_restart_announced_while_the_window_is_minimised_is_waited_out_at_its_own_time() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            // The restart is counted from the notice's arrival, so its way across the line must not take the clock on.
            game.AllowCutLines();
            // The window stays down for at least 30 of the 40 seconds and until the notice has
            // been read. About ten seconds are then left, which the wait of twelve below covers;
            // were the time away not counted, some forty would remain and that wait would run out.
            game.MinimiseUntilRead(
                ProtocolConstants.CustomNotificationCommand,
                () =>
                    game.Logged.Any(line =>
                        line.StartsWith(
                            $"Receive: {{\"command\":{ProtocolConstants.CustomNotificationCommand}",
                            StringComparison.Ordinal
                        )
                    ),
                seconds: 5,
                atLeast: 30,
                onceDown: () => game.Server.Control.AnnounceRestart(TimeSpan.FromSeconds(40))
            );

            player.WaitFor("PLEASE WAIT", seconds: 12);
            Assert.Equal(1, Logins(game));
            WaitForSecondLogin(game);
        });

    [Fact]
    public void A_login_during_a_running_game_goes_from_the_intro_to_the_table() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            player.SitDown();
            player.WaitUntil(() => game.Server.Control.Player(game.Uid).Hand.Count > 0);
            game.AllowCutLines();
            game.AllowFailedLogins("Response error");
            // Set before the line is dropped, so the game's own attempt to log in again is refused
            // and it falls back to the intro. Passing null lifts the refusal before REFRESH is
            // pressed.
            game.Server.Control.RefuseCommand(ProtocolConstants.loginCommand, 1);
            game.Server.Control.DropConnection();
            player.WaitFor("OHH NOO...");
            game.Server.Control.RefuseCommand(ProtocolConstants.loginCommand, null);
            player.Click("REFRESH");
            player.WaitUntil(() => RidAvirev.GetTopScene() == SceneMeta.Type.PUBLIC_GAME);
            // The scene before the table is the intro itself, so the player was not led through
            // the lobby on the way.
            Assert.Equal(SceneMeta.Type.INTRO, RidAvirev.GetPreviousScene());
        });

    [Fact]
    public void A_line_lost_behind_the_agreement_leaves_only_the_retry_popup() =>
        Journey.Play(game =>
        {
            game.Server.Control.RequireLegal(new(Mandatory: true, TermsUpdated: true));
            var player = game.StartGuestLogin();
            player.WaitFor("AcceptButton");
            game.AllowCutLines();
            game.AllowFailedLogins("Socket disconnected.");
            game.Server.Control.DropConnection();
            player.Wait(3);
            // One popup shown and none queued: the agreement must neither stay beside the retry
            // nor wait behind it.
            Assert.Equal(
                (1, 0),
                (game.Get<IPopupManager>().ActivePopupCount, game.Get<IPopupManager>().PopupQueueCount)
            );
            player.Click("REFRESH");
            // The agreement was never accepted, so it is asked for again after the retry, before
            // the lobby opens.
            player.Click("AcceptButton");
            game.WaitForLobby();
        });

    [Fact]
    public void A_takeover_behind_the_agreement_does_not_make_a_later_drop_read_as_another_takeover() =>
        Journey.Play(game =>
        {
            game.Server.Control.RequireLegal(new(Mandatory: true, TermsUpdated: true));
            var player = game.StartGuestLogin();
            player.WaitFor("AcceptButton");
            var login = game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Single().Text;
            // The other device hangs up at the end of this block, before REFRESH is pressed, so
            // the game logs in with no rival on the account.
            using (var otherDevice = new TcpClient("127.0.0.1", game.Server.GamePort))
            {
                otherDevice.GetStream().Write(Encoding.UTF8.GetBytes(login + '\0'));
                player.WaitFor("REFRESH");
            }
            // The server has sent word of a takeover exactly once; what happens from here on must
            // not be read as another.
            Assert.Single(
                game.Server.Control.Traffic.Sent,
                entry => entry.Command == ProtocolConstants.userSecondConnection
            );
            player.Click("REFRESH");
            player.Click("AcceptButton");
            game.WaitForLobby();
            player.Wait(2);
            // The login is left to finish completely, so the drop below hits a settled line in the
            // lobby.
            game.WaitForLoadingAfterLogin();

            game.AllowCutLines();
            game.AllowFailedLogins("Socket disconnected.");
            game.Server.Control.DropConnection();
            player.Wait(3);
            // LOG IN HERE would mean that the earlier takeover was still remembered and this plain
            // drop was taken for it.
            Assert.False(player.Sees("LOG IN HERE"), string.Join(" | ", player.Texts));
            // Four logins in all: the first, the other device's, the one after REFRESH and the one
            // after the drop.
            WaitForSecondLogin(game, logins: 4);
        });

    [Fact]
    public void A_guest_who_takes_over_from_a_banned_social_player_sees_only_their_own_friends() =>
        Journey.Play(game =>
        {
            var stranger = game.Server.Control.Guest("another-device");
            var player = game.SignInAs("Ada Lane");
            game.Server.Control.MakeFriends(game.Uid, stranger);
            game.Get<GetFriendsRequestSignal>().Dispatch();
            // The friend has to be in the game's model first; otherwise finding none at the end
            // would prove nothing.
            player.WaitUntil(() => game.Get<UserModel>().GetFriendWithUserId(stranger) is not null);

            game.AllowCutLines();
            game.AllowFailedLogins("Permenantly banned user or force update enabled.");
            game.Server.Control.Ban(90);
            // The ban bites at a login, so the line is dropped to force one.
            game.Server.Control.DropConnection();
            player.Click("GO BACK");
            game.Server.Control.Ban(null);
            game.LogInAsGuest();
            // The guest's own list is asked for, and two seconds later the stranger must be gone:
            // the social player's friends may not outlive the change of account.
            game.Get<GetFriendsRequestSignal>().Dispatch();
            player.Wait(2);
            Assert.Null(game.Get<UserModel>().GetFriendWithUserId(stranger));
        });

    /// <summary>
    /// Counts the logins on all lines, so one sent by a second device is counted with the game's
    /// own.
    /// </summary>
    private static int Logins(HeadlessGame game) =>
        game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Count;

    /// <summary>
    /// Takes the total expected since the start, not the number of new ones. The count has to be
    /// exactly that when it is looked at, so one login too many runs into the ten seconds and
    /// fails.
    /// </summary>
    private static void WaitForSecondLogin(HeadlessGame game, int logins = 2)
    {
        game.Player.WaitUntil(() => Logins(game) == logins, seconds: 10);
        game.WaitForLobby();
    }
}
