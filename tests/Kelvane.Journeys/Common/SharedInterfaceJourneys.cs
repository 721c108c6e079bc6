/*
 * Plays journeys through what several screens have in common: the flows' start, pictures and
 * profiles, the time spent in the background, dialogs, and messages held back during a scene
 * change. Each journey drives a player through the real interface and bends the local server where
 * it needs a late, refused or missing answer. The server is set up before the step that depends on
 * it and put right only once the request has been seen, so that the order of those lines is part
 * of the test. Journeys that prove an absence wait a second or more first, to give the unwanted
 * thing time to appear.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kelvane.Game.Flows;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using TrellLibrary.Images;
using TrellLibrary.Logging;
using static Kelvane.Game.Common.StatefulConfirmPopup.ConfirmState;

namespace Kelvane.Journeys;

public class SharedInterfaceJourneys
{
    [Fact]
    public void The_flows_know_of_the_intro_before_the_game_starts_and_the_intro_comes_up() =>
        Journey.Play(game =>
        {
            // The recorder takes the place of the game's own flow controller, and the signal's
            // listener writes into the same list, so that one list holds the order of the two
            // events.
            var flows = new RecordingFlowController();
            var player = game.Launch(setup =>
                setup with
                {
                    Substitute = binder =>
                    {
                        binder.Unbind<IFlowController>();
                        binder.BindValue<IFlowController>(flows);
                        binder.GetInstance<StartAppSignal>().AddListener(() => flows.Heard.Add("StartAppSignal"));
                    },
                }
            );
            player.WaitFor("PLAY AS GUEST");
            Assert.Equal(SceneMeta.Type.INTRO, RidAvirev.GetTopScene());
            // The filter drops other log lines, and Take(2) leaves later triggers out of account.
            // A start signal heard before the intro's trigger would stand first and fail the
            // comparison.
            Assert.Equal(
                ["FlowController Trigger entryPoint: Intro", "StartAppSignal"],
                flows.Heard.Where(line => line.Contains("Trigger") || line == "StartAppSignal").Take(2)
            );
        });

    [Fact]
    public void The_rivals_round_picture_is_their_own_and_opens_their_profile() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var rival = game.Get<GameModel>().Opponent!;
            Assert.True(rival.IsBot);
            var picture = player.WaitFor<OpponentView>().userImage;
            // The repository keys house players' pictures by their uid as text in the invariant
            // culture; the picture on the screen may follow later, hence the second wait.
            player.WaitUntil(() =>
                game.Get<IImageRepository>()
                    .BotImageDictionary.ContainsKey(rival.uid.ToString(CultureInfo.InvariantCulture))
            );
            // The default picture is drawn art; a downloaded one is a texture, cut round.
            player.WaitUntil(() => picture.Sprite?.Texture is { Width: > 0 });
            // The pixel at (0, 0) lies outside the circle, so an alpha of 0 shows that the texture
            // itself was cut, apart from the rounding that CornerRadius gives.
            var corner = picture.Sprite!.Texture!.GetPixel(0, 0);
            Assert.Equal(float.MaxValue, picture.CornerRadius);
            Assert.Equal(0, corner.A);
            // Shows that the picture was asked of the server in this run.
            Assert.Contains(game.Server.Control.Traffic.Requests, request => request.Path.StartsWith("bots/"));

            player.Click(picture.Node.ScreenRect.Center);
            Assert.Equal(rival.name, player.WaitFor<UserProfilePopup>().nameText.Text);
        });

    [Fact]
    public void A_new_rival_whose_picture_cannot_be_fetched_is_not_shown_with_the_last_rivals_face() =>
        Journey.Play(game =>
        {
            // One deal for each of the two games, as both are ended by a knock at once.
            var player = game.SitDownTo(MeldSteps.GinDeal, MeldSteps.GinDeal);
            var table = game.Get<GameModel>();
            var first = table.Opponent!;
            var scoreboard = player
                .WaitFor<GameScreenView>()
                .Node.Parent!.Find(GameSceneManager.MeldScoreboard)!
                .Get<MeldRightPanel>()!;
            game.KnockAtOnce();
            player.WaitFor<WinPopup>(30);
            // The first face must really be there, or the later check that the new picture is not
            // the same would prove nothing.
            var firstFace = scoreboard.opponent.image.Sprite?.Texture;
            Assert.NotNull(firstFace);

            // Every other house player's picture is missing, as on a line that drops the downloads.
            foreach (var bot in Enumerable.Range(1, 40).Select(index => -100_000_000_000L - index))
            {
                // The loop runs over uids -100000000001 to -100000000040. The first rival is left
                // out, so the failures fall on the others, one of whom has to come next.
                if (bot != first.uid)
                    game.Server.Control.FailPath(BotPicturePath(bot), 503);
            }
            game.ExpectError("BotImageRequestCommand NetworkError: HTTP/1.1 503 Service Unavailable");
            game.AllowFailedRequests("bots/");
            // Without this the same rival could stay for the next game, and the wait for another
            // uid below would run out.
            game.Server.Control.RivalLeaves(game.Uid);
            player.Click("PLAY AGAIN");
            player.WaitUntil(() => table.Opponent is { } next && next.uid != first.uid, 60);
            player.WaitForTurn();
            game.KnockAtOnce();
            // The new name on the scoreboard tells that it was filled in for the new rival. Only
            // then does a look at the picture count, and two more seconds leave room for a late
            // change.
            player.WaitUntil(() => scoreboard.opponent.playerName.Text == table.Opponent!.GetShortName(), 30);
            player.Wait(2);

            Assert.NotSame(firstFace, scoreboard.opponent.image.Sprite?.Texture);
            // Being different from the first face is not enough: the picture must have gone back
            // to the default.
            Assert.Equal(game.Get<PictureUtil>().DefaultProfilePicture, scoreboard.opponent.image.Sprite);
        });

    /// <summary>
    /// The file name is the SHA-256 of the uid's digits without the sign, in lower-case hex: for
    /// uid -100000000001 the text hashed is "100000000001". It must agree with the path the game
    /// asks for, or FailPath would break a path that is not used.
    /// </summary>
    private static string BotPicturePath(long uid) =>
        "bots/"
        + Convert.ToHexStringLower(
            System.Security.Cryptography.SHA256.HashData(
                System.Text.Encoding.UTF8.GetBytes(Math.Abs(uid).ToString(CultureInfo.InvariantCulture))
            )
        )
        + ".png";

    [Fact]
    public void A_profile_that_comes_after_the_player_has_moved_on_to_another_screen_stays_shut() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            var picture = player.Find("LobbyProfileView/Portrait");
            // The login's own quiet fetch of the profile is not the one that the picture asks for.
            game.WaitUntilServerHasReadAll();
            // Counted once the server has read everything, so the quiet fetch is already in the
            // number and the tap's request makes it asked + 1.
            var asked = game.Requests(ProtocolConstants.userProfileCommand).Count;
            // The line is stalled before the tap, so that the answer cannot come before the player
            // has reached the settings.
            game.Server.Control.StallConnection();
            player.Click(picture);
            player.Click("Settings");
            player.WaitFor("SETTINGS");
            game.Server.Control.ResumeConnection();
            player.WaitUntil(() => game.Requests(ProtocolConstants.userProfileCommand).Count == asked + 1);
            // The request has been read by now; these two seconds give its answer time to arrive
            // and open the popup wrongly.
            player.Wait(2);
            Assert.Null(player.Shown<UserProfilePopup>());

            // The dropped answer must not block the picture for good: back in the lobby, the same
            // tap opens the profile.
            player.GoBack();
            game.WaitForLobby();
            player.Click(picture);
            Assert.Equal(game.Get<UserModel>().user!.name, player.WaitFor<UserProfilePopup>().nameText.Text);
        });

    [Fact]
    public void The_players_own_profile_opens_at_the_first_tap_after_the_logins_quiet_fetch_of_it_was_refused() =>
        Journey.Play(game =>
        {
            // The login fetches the player's statistics without showing them; here the server answers with an error.
            game.Server.Control.RefuseCommand(ProtocolConstants.userProfileCommand, 500);
            // The refusal is set before the login, as the quiet fetch goes out on the way to the
            // lobby. It is lifted with null only after that one request was read and its error had
            // a second to come back.
            var player = game.ReachLobby();
            player.WaitUntil(() => game.Requests(ProtocolConstants.userProfileCommand).Count == 1);
            player.Wait(1);
            game.Server.Control.RefuseCommand(ProtocolConstants.userProfileCommand, null);

            player.Click("LobbyProfileView/Portrait");
            // A second request shows that the tap asked the server anew after the refused fetch.
            player.WaitUntil(() => game.Requests(ProtocolConstants.userProfileCommand).Count == 2);
            Assert.Equal(game.Get<UserModel>().user!.name, player.WaitFor<UserProfilePopup>(5).nameText.Text);
        });

    /// <summary>
    /// The next game comes 35 s after the game read the game's end, and the player is let go 5 s before it, reckoned in
    /// whole seconds when the window goes down. The game may hand the message on a second or so after reading it, as when
    /// it comes during the change to the meld screen, so the times here count from the read.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void A_player_away_at_the_end_of_a_game_is_let_go_just_before_the_next(
        int goesAwayAfter,
        bool returnsEarly
    ) =>
        Journey.Play(game =>
        {
            const string LetGo = "Disconnecting because the player was on the background during game start.";
            var player = game.SitDownTo(MeldSteps.GinDeal);
            var end = player.PlayGame();
            var logs = game.Get<ILoggingSystem>();
            player.Wait(goesAwayAfter);

            // Age is the time since the end was read, so the subtraction makes the absence finish
            // at 20 or 28 s from the read, whatever went before. With an age of 2.5 s and no early
            // return, the window is down for 25.5 s. Both points lie before the 30 s at which the
            // player is let go.
            game.Minimise((returnsEarly ? 20 : 28) - (float)end.Age.TotalSeconds);
            Assert.DoesNotContain(LetGo, logs.ReadLogs());
            if (returnsEarly)
                player.Wait(12);
            else
                game.Minimise(3);
            // By now 32 s have passed for the one who came back at 20, and 31 s for the one who
            // went away again at 28. Both are past the 30 s mark, so only being away makes the
            // difference.
            Assert.Equal(!returnsEarly, logs.ReadLogs().Contains(LetGo));
        });

    [Fact]
    public void A_player_who_left_the_table_after_its_game_keeps_the_line_while_away() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.GinDeal);
            player.PlayGame();
            // The result closes by itself, and the next game's start popup offers the way out.
            player.WaitFor<WinPopup>(30);
            player.Wait(8);
            player.GoBack();
            game.WaitForLobby();

            // Forty seconds outlast the 35 s between games, so a countdown still running from the
            // table left behind would have cut the line.
            game.Minimise(40);
            Assert.DoesNotContain(
                "Disconnecting because the player was on the background during game start.",
                game.Get<ILoggingSystem>().ReadLogs()
            );
        });

    [Fact]
    public void The_back_key_pressed_on_the_way_to_a_table_leaves_no_quit_question_under_it() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            player.Click("PLAY NOW");
            // Back is pressed straight after the tap, before the start popup is waited for.
            player.GoBack();
            player.WaitFor<GameStartPopup>();
            player.Wait(1);

            Assert.Null(game.Get<IPopupManager>().GetActivePopup<ConfirmPopup>());
            // The one active popup is the start popup; a question left beneath it would make the
            // count 2.
            Assert.Equal(1, game.Get<IPopupManager>().ActivePopupCount);
        });

    /// <summary>
    /// The two delegates are two runs of the game, one after the other: the first ticks the box and
    /// leaves, the second checks that the choice was kept.
    /// </summary>
    [Fact]
    public void The_leave_question_is_declined_by_the_back_key_and_its_dont_ask_again_outlasts_a_restart() =>
        Journey.Play(
            game =>
            {
                var player = game.SitDownTo(TableSetUp.StrongDeal());
                player.GoBack();
                player.WaitFor("Don't ask me again");
                player.GoBack();
                player.WaitUntilGone("Don't ask me again");
                // The server catches up first, so that an empty list means no leave command was
                // sent and not merely one still unread.
                game.WaitUntilServerHasRead(ProtocolConstants.leaveTableCommand);
                Assert.Empty(game.Requests(ProtocolConstants.leaveTableCommand));
                // Declining with the back key must not store the choice, as the box was not
                // ticked.
                Assert.False(StatefulConfirmPopup.ConfirmStateAlreadyChecked(JackpotDontAskAgainState));

                player.GoBack();
                player.Click("Don't ask me again");
                player.Click("YES");
                game.WaitForLobby();
            },
            game =>
            {
                // What the table's leave command reads at the end of a game, to leave without asking.
                game.LogInToQuietHouse();
                Assert.True(StatefulConfirmPopup.ConfirmStateAlreadyChecked(JackpotDontAskAgainState));
            }
        );

    [Fact]
    public void A_lost_line_closes_open_and_waiting_dialogs_and_later_ones_dim_as_before() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (popups, dimming) = (game.Get<IPopupManager>(), game.Get<TransparentBackgroundController>());
            Info("WAITING").Present();
            Info("ALSO WAITING").Present();
            // The first info dialog is shown and the second waits in the queue. The question,
            // shown immediately, joins the first without waiting its turn, which gives the counts
            // below: 2 active, 1 queued.
            var open = popups.GetConfirmPopup().SetTexts("QUESTION", "Open when the line goes.", "YES", "NO");
            open.Priority = PopupPriorty.ShowImmediately;
            open.Present();
            player.WaitFor("Open when the line goes.");
            player.Wait(1);
            Assert.Equal((2, 1), (popups.ActivePopupCount, popups.PopupQueueCount));
            // The alpha of a finished dimming, kept to compare with the dialog shown after the
            // reconnection.
            var fullAlpha = dimming.Background.Require<Graphic>().Alpha;

            game.AllowCutLines();
            game.Server.Control.DropConnection();
            // Both halves are needed: the player is online at the server, and the old dialogs are
            // gone. The second keeps the wait from ending while they are still up.
            player.WaitUntil(() =>
                game.Server.Control.OnlinePlayers.Contains(game.Uid) && popups.ActivePopupCount == 0
            );
            game.WaitForLobby().Wait(1);
            Assert.Equal((0, 0, false), (popups.ActivePopupCount, popups.PopupQueueCount, dimming.IsDisplayed));

            var later = Info("LATER");
            later.Present();
            player.WaitFor("LATER");
            player.Wait(1);
            // Both the display flag and the alpha are compared, as a background could be shown
            // again and yet stay fainter than before.
            Assert.Equal((true, fullAlpha), (dimming.IsDisplayed, dimming.Background.Require<Graphic>().Alpha));
            player.Click("OK");
            player.WaitUntilGone("LATER");
            player.Wait(1);
            Assert.False(dimming.IsDisplayed);

            InfoPopup Info(string header) => popups.GetInfoPopup().SetTexts(header, "A dialog of the shell.", "OK");
        });

    [Fact]
    public void Messages_held_back_while_a_seat_closes_the_inbox_arrive_in_the_order_sent() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            game.OpenInbox("MESSAGES");
            var logs = game.Get<ILoggingSystem>();
            // Marks the log's end, so that the slices below hold only what was written from here
            // on.
            var before = logs.ReadLogs().Length;
            game.Get<PlayNowRequestSignal>().Dispatch();
            // The inbox asks for its count as it closes, while the scenes change; the clock waits for the answer there, so
            // that it surely comes in during the change, as it does at once on a quiet line.
            player.WaitUntil(
                () => logs.ReadLogs()[before..].Contains("Send: {\"command\":2016", StringComparison.Ordinal),
                what: "the inbox's count asked for"
            );
            game.HoldTheClockForAnswers(ProtocolConstants.InboxCountCommand);
            game.WaitForTable();
            player.Wait(2);

            var story = logs.ReadLogs()[before..];
            var (received, dispatched) = (Commands(story, "Receive"), Commands(story, "Response"));
            Assert.Contains(ProtocolConstants.joinTableCommand, received);
            // What was handed on must be the beginning of what was received. Received 1, 2, 3 and
            // dispatched 1, 2 passes, as the last may still be waiting; dispatched 2, 1 fails.
            Assert.Equal(received.Take(dispatched.Count), dispatched);
            Assert.Null(player.Shown<Game.Inbox.InboxView>());

            // Some arrived while the scenes changed, and waited.
            var paused = story.IndexOf("Network service paused.", StringComparison.Ordinal);
            // The search starts at the pause, so that the two lines belong together. If there was
            // no pause line, the start of -1 makes this call throw, and the journey fails.
            var resumed = story.IndexOf("Network service resumed.", paused, StringComparison.Ordinal);
            // Without a message read during the pause, the order checked above would say nothing
            // of held-back ones.
            Assert.NotEmpty(Commands(story[paused..resumed], "Receive"));
        });

    /// <summary>
    /// Reads the command numbers of one kind of log line in the order logged. The lazy match takes
    /// the first command after the brace, and stays within the line: | Receive: {"command":2016
    /// gives 2016.
    /// </summary>
    private static List<int> Commands(string log, string kind) =>
        [
            .. Regex
                .Matches(log, $@"\| {kind}: {{.*?""command"":(\d+)")
                .Select(match => int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)),
        ];

    /// <summary>
    /// Collects the flow controller's warnings and information lines in one list, in the order they
    /// were logged, so that a journey can read them without the game's log.
    /// </summary>
    private sealed class RecordingFlowController : FlowController
    {
        public List<string> Heard { get; } = [];

        protected override void LogWarning(string message) => Heard.Add(message);

        protected override void LogInfo(string message) => Heard.Add(message);
    }
}
