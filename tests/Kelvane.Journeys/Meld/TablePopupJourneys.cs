/*
 * Plays the popups around a card table as a player would meet them: the start popup and its
 * countdown, the questions asked on leaving, challenges, profiles and the results. Each test runs
 * inside Journey.Play, brings the client to a state through the player object, and steers the
 * server through game.Server.Control, for instance by making the rival walk out or by holding its
 * answers. The checks then compare what is on screen with the client's models, the server's chips
 * or the requests sent. Two private helpers hold the longer lead-ins, which leave a question open
 * or declined for the calling test to go on from.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Kelvane.LocalServer.Steering;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>
/// Before a test counts requests of a command it calls WaitUntilServerHasRead for that command, so
/// that one still under way is not missed. A new count needs the same step.
/// </summary>
public class TablePopupJourneys
{
    [Fact]
    public void After_leaving_one_table_the_next_one_counts_down_afresh() =>
        Journey.Play(game =>
        {
            // The first countdown is let down to 05 before leaving, so one that merely carried on
            // would be at 05 or lower and could not satisfy the wait for 08 at the end.
            var player = game.LogInToQuietHouse();
            player.SitDown();
            player.WaitUntil(() => player.Read("Countdown/Seconds") == "05");
            player.Click("GameStartPopup(Clone)/LeaveButton");
            // Leaving may go straight to the lobby or ask first, so the wait accepts either sign
            // and the question is answered only if it is there.
            player.WaitUntil(() => player.CanClick("PLAY NOW") || player.CanClick("StatefulConfirmPopup(Clone)/Yes"));
            if (player.Sees("StatefulConfirmPopup(Clone)"))
                player.Click("StatefulConfirmPopup(Clone)/Yes");
            game.WaitForLobby();
            // The flag is static and so outlives any one popup; it is checked in the lobby, before
            // sitting down again can change it.
            Assert.True(GameStartPopup.gameStartReset);

            player.SitDown();
            player.WaitUntil(() => player.Read("Countdown/Seconds") == "08");
        });

    [Fact]
    public void Leaving_from_the_start_popup_as_the_camera_comes_back_from_the_meld_screen_does_not_open_it_again() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(GinDeal);
            game.KnockAtOnce();
            player.WaitFor<WinPopup>(30);
            player.Click("PLAY AGAIN");
            var popups = game.Get<IPopupManager>();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is not null);
            // This guards the timing the test is about: the start popup is already up while the
            // director is still busy. Were the director idle here, the rest would pass without
            // trying the case.
            Assert.False(RidAvirev.Director!.IsIdle);

            // The leave's answer is held, as on a slow line, until the table is on screen.
            game.Server.Control.StallConnection();
            player.GoBack();
            // With the answer held, the client stays at the table after the back key, which gives
            // the end of the camera's move a chance to open the popup again. The further second
            // catches one that comes late.
            player.WaitUntil(() => RidAvirev.GetTopScene().IsGame() && RidAvirev.Director.IsIdle);
            player.Wait(1);
            Assert.Null(popups.GetActiveGameStartPopup());
            game.Server.Control.ResumeConnection();

            game.WaitForLobby();
            game.WaitUntilServerHasRead(leaveTableCommand);
            // One back press must send one leave, even though its answer was long in coming.
            Assert.Single(game.Requests(leaveTableCommand));
        });

    [Fact]
    public void Staying_at_once_when_asked_to_leave_from_the_start_popup_keeps_the_chat_above_it() =>
        Journey.Play(game =>
        {
            // A rival who walks out leaves the jackpot standing, so the back key on the next start popup asks first.
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            game.Server.Control.RivalLeaves(game.Uid);
            var popups = game.Get<IPopupManager>();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false }, 30);
            player.Wait(1);

            // Back, and back again on the question, which means "NO", before the start popup has finished closing.
            player.GoBack();
            // The limit is short on purpose: the second back press has to land while the start
            // popup is still closing, so a question slower than 0.2 seconds fails the test.
            player.WaitFor("Jackpot", seconds: 0.2f);
            player.GoBack();
            player.Wait(1);

            Assert.NotNull(popups.GetActiveGameStartPopup());
            // The start popup surviving is not enough; the canvas shared by the game and the meld
            // screen must also be back on the overlay layer, which closing and reopening in quick
            // succession could upset.
            Assert.Equal(
                SortingLayer.Overlay,
                Scenes.FindComponents<Kelvane.Game.Table.GameMeldSharedCanvas>().Single().canvas.Layer
            );
        });

    [Fact]
    public void A_leave_asked_before_the_next_game_and_confirmed_after_it_began_asks_again_before_the_bet_is_lost() =>
        Journey.Play(game =>
        {
            // Two deals are laid out, one for the game the rival abandons and one for the game
            // that begins while the question is open.
            var player = game.SitDownTo(TableSetUp.StrongDeal(), TableSetUp.StrongDeal());
            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitFor<GameStartPopup>(30);
            player.Click("GameStartPopup(Clone)/LeaveButton");
            player.WaitFor("StatefulConfirmPopup(Clone)");

            var table = game.Get<Game.Table.GameModel>();
            player.WaitUntil(() => table.IsGameInProgress(), 30);
            // The chips are read once the game is in progress, so the comparison below measures
            // only what the late yes did.
            var chips = game.Server.Control.Player(game.Uid).Chips;
            player.Click("StatefulConfirmPopup(Clone)/Yes");

            player.WaitFor("Game just started on server side");
            Assert.False(RidAvirev.GetTopScene().IsLobby());
            Assert.Equal(chips, game.Server.Control.Player(game.Uid).Chips);
            player.Click("ConfirmPopup(Clone)/No");
            player.WaitUntilGone("Game just started on server side");
            Assert.True(table.IsGameInProgress());
            game.WaitUntilServerHasRead(leaveTableCommand);
            // The late yes sent the one leave that made the server ask again; answering no to that
            // second question must add none.
            Assert.Single(game.Requests(leaveTableCommand));
        });

    [Fact]
    public void The_question_asked_again_as_the_game_began_closes_when_that_game_ends() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal(), TableSetUp.StrongDeal());
            // On return the second question is open and one leave has already been sent, which is
            // why the count at the end is one and not zero.
            AskToLeaveAsTheNextGameBegins(game, player);
            var chips = game.Server.Control.Player(game.Uid).Chips;
            player.Wait(1);

            // The rival walks out of the game just begun, which the player wins.
            game.Server.Control.RivalLeaves(game.Uid);
            var table = game.Get<Game.Table.GameModel>();
            player.WaitUntil(() => !table.IsGameInProgress(), 30);
            player.Wait(1);

            Assert.False(player.Sees("Game just started on server side"));
            game.WaitUntilServerHasRead(leaveTableCommand);
            Assert.Single(game.Requests(leaveTableCommand));
            // The balance was taken with the game already begun, so winning by the walk-out may
            // raise it but must not leave it lower.
            Assert.True(game.Server.Control.Player(game.Uid).Chips >= chips);
        });

    [Fact]
    public void A_question_to_leave_asked_while_the_leave_is_on_its_way_closes_as_the_player_leaves() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal(), TableSetUp.StrongDeal());
            AskToLeaveAsTheNextGameBegins(game, player);
            player.Wait(1);

            // The answer is held, as on a slow line, while the player presses back.
            game.Server.Control.StallConnection();
            // This yes is the second leave, after the one sent in the helper. Its answer cannot
            // arrive until the connection resumes, so the back press below raises a question while
            // the player is already on the way out.
            player.Click("ConfirmPopup(Clone)/Yes");
            player.Wait(1);
            player.GoBack();
            player.Wait(1);
            game.Server.Control.ResumeConnection();

            game.WaitForLobby();
            player.Wait(1);
            Assert.False(player.Sees("LEAVE THE GAME"));
            game.WaitUntilServerHasRead(leaveTableCommand);
            // The two are the helper's yes and the yes to the repeated question. The question
            // raised by the back key closes unanswered and sends nothing.
            Assert.Equal(2, game.Requests(leaveTableCommand).Count());
        });

    [Fact]
    public void Staying_when_asked_to_leave_before_a_new_rivals_game_goes_on_with_their_countdown() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal(), TableSetUp.StrongDeal());
            var (asked, shown) = DeclineToLeaveWhenTheNextRivalSitsDown(game, player);

            // Time only runs down while the question is open. If the countdown stood at 07 when
            // asked, anything from 0 to 7 passes, while 8 would mean it had started over.
            Assert.InRange(
                int.Parse(shown, CultureInfo.InvariantCulture),
                0,
                int.Parse(asked, CultureInfo.InvariantCulture)
            );
        });

    [Fact]
    public void After_staying_at_the_start_popup_the_next_games_start_popup_counts_down_again() =>
        Journey.Play(game =>
        {
            // The deals are used in order: the first game is abandoned, the gin hand lets the
            // player end the second at once, and the third stands ready for the game whose start
            // popup is examined.
            var player = game.SitDownTo(TableSetUp.StrongDeal(), GinDeal, TableSetUp.StrongDeal());
            DeclineToLeaveWhenTheNextRivalSitsDown(game, player);
            player.WaitForTurn();
            game.KnockAtOnce();
            player.WaitFor<WinPopup>(30);
            player.Click("PLAY AGAIN");

            var popups = game.Get<IPopupManager>();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false }, 30);
            player.Wait(1);
            var first = player.Read("Countdown/Seconds");
            player.Wait(2);
            // Two readings two seconds apart must differ; a countdown that stayed stopped after
            // the earlier question would give the same text twice.
            Assert.NotEqual(first, player.Read("Countdown/Seconds"));
        });

    [Fact]
    public void A_rival_who_sits_down_while_the_player_is_asked_to_leave_is_counted_down_to_their_start() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal(), TableSetUp.StrongDeal());
            var (house, popups, table) = (
                game.Server.Control,
                game.Get<IPopupManager>(),
                game.Get<Game.Table.GameModel>()
            );
            // With the house kept from filling the seat, the popup turns to its invite kind and
            // the question is asked with no rival there. Turning it on again below seats one
            // behind the open question.
            house.HouseFillsTables = false;
            house.RivalLeaves(game.Uid);
            player.WaitUntil(
                () => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Invite },
                60
            );
            player.Click("GameStartPopup(Clone)/LeaveButton");
            player.WaitFor("StatefulConfirmPopup(Clone)");

            house.HouseFillsTables = true;
            player.WaitUntil(() => table.Opponent is not null, 30);
            var joined = Time.RealTime;
            // Four seconds of the new rival's countdown pass unseen, so that a countdown begun
            // only when the popup returns would be about four seconds out.
            player.Wait(4);
            player.Click("StatefulConfirmPopup(Clone)/No");
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Start });
            var shown = int.Parse(player.Read("Countdown/Seconds"), CultureInfo.InvariantCulture);
            var shownAt = Time.RealTime;

            player.WaitUntil(() => table.IsGameInProgress(), 30);
            var left = Time.RealTime - shownAt;
            // The number shown must match the real time left until the game began, within 1.5
            // seconds. Shown 4 with 4.6 left differs by 0.6 and passes; shown 8 with 4 left
            // differs by 4 and fails.
            Assert.True(
                Math.Abs(shown - left) <= 1.5,
                $"shown {shown} s, {left:0.0} s to the start, joined {shownAt - joined:0.0} s before"
            );
        });

    /// <summary>The player asks to leave between games and says yes once the next has begun; the server asks again.</summary>
    private static void AskToLeaveAsTheNextGameBegins(HeadlessGame game, Player player)
    {
        game.Server.Control.RivalLeaves(game.Uid);
        player.WaitFor<GameStartPopup>(30);
        player.Click("GameStartPopup(Clone)/LeaveButton");
        player.WaitFor("StatefulConfirmPopup(Clone)");
        var table = game.Get<Game.Table.GameModel>();
        // The question is left unanswered until the game is running, because only a yes given then
        // makes the server ask again.
        player.WaitUntil(() => table.IsGameInProgress(), 30);
        player.Click("StatefulConfirmPopup(Clone)/Yes");
        player.WaitFor("Game just started on server side");
    }

    /// <summary>The rival walks out, the next one sits down, and the player asks to leave and stays.</summary>
    /// <returns>The countdown as it stood when the player asked, and as it is shown again.</returns>
    private static (string Asked, string Shown) DeclineToLeaveWhenTheNextRivalSitsDown(HeadlessGame game, Player player)
    {
        game.Server.Control.RivalLeaves(game.Uid);
        var popups = game.Get<IPopupManager>();
        player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Start }, 30);
        player.Wait(1);
        // The reading is taken before the click, while the start popup is still the one on screen,
        // so it is the upper bound for the later one.
        var asked = player.Read("Countdown/Seconds");
        player.Click("GameStartPopup(Clone)/LeaveButton");
        player.Click("StatefulConfirmPopup(Clone)/No");
        // A popup on its way out still counts as active, so IsClosing is tested too; otherwise the
        // reading could come from the one being closed.
        player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false });
        return (asked, player.Read("Countdown/Seconds"));
    }

    [Fact]
    public void The_popup_searches_again_when_the_rival_leaves_before_the_game() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            player.SitDown();
            player.WaitFor("I'M READY");

            game.Server.Control.RivalLeaves(game.Uid);

            player.WaitFor("searching for");
            player.WaitFor("I'M READY");
            game.WaitUntilServerHasRead(ReadyToNewGameCommand);
            // The player never presses the ready button, so no such request may be sent on their
            // behalf when the search starts again. The turn must still come.
            Assert.Empty(game.Requests(ReadyToNewGameCommand));
            player.WaitForTurn();
        });

    [Fact]
    public void A_challenge_is_refused_accepted_or_left_to_run_out() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            List<string> answers = [];
            // The null stands for pressing nothing, which lets the challenge run out.
            foreach (var button in new[] { "LeaveButton", null, "AcceptButton" })
            {
                var popup = game.Get<IPopupManager>().GetChallengePopup();
                (popup.LeftUser, popup.RightUser) = (
                    game.Get<UserModel>().user,
                    new User { uid = -7, name = "<b>Noor" }
                );
                // Starting from 5, the wait for "4 REJECT" shows that the button's countdown is
                // really running. The rival's name holds a tag, and must appear with it as plain
                // text.
                popup.CurrentTable = new() { gameStartTime = 5 };
                (popup.greyButtonAction, popup.greenButtonAction) = (() => answers.Add("no"), () => answers.Add("yes"));
                popup.Present();
                player.WaitFor("4 REJECT");
                Assert.True(player.Sees("<b>Noor"));
                if (button is not null)
                    player.Click($"ChallengePopup(Clone)/{button}");
                player.WaitUntil(() => !popup.Node.ActiveSelf);
            }

            // Three rounds give two answers: the one that ran out closed the popup without calling
            // either action.
            Assert.Equal(["no", "yes"], answers);
        });

    [Fact]
    public void The_rival_is_befriended_from_their_profile() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var rival = game.Get<Game.Table.GameModel>().Opponent!;

            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            Assert.Equal(rival.name, player.WaitFor<UserProfilePopup>().nameText.Text);
            List<string> asked = [];
            // The listener is added before the click, since a signal sent earlier would not reach
            // the list.
            game.Get<Game.Friends.AddFriendRequestSignal>().AddListener(asked.Add);
            player.Click("ADD FRIEND");

            player.WaitUntilGone("PROFILE");
            Assert.Equal([rival.uid.ToString(CultureInfo.InvariantCulture)], asked);
        });

    [Fact]
    public void A_rival_who_walks_out_while_their_profile_is_open_closes_it_for_the_result() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            player.WaitFor<UserProfilePopup>();

            game.Server.Control.RivalLeaves(game.Uid);
            // The result's button being clickable, not just present, shows that no profile lies
            // over it.
            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), 10, what: "the result of the walk-out");
            Assert.False(player.Sees("PROFILE"));
        });

    [Fact]
    public void Two_profiles_asked_for_at_once_both_close_when_the_rival_walks_out() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            // On a slow line both plates are clicked before the first answer: the second profile waits behind the first.
            // The second click is sent as its request, since the first answer here comes before the next frame's click.
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            game.Get<Game.App.UserProfileRequestSignal>().Dispatch(game.Uid.ToString(CultureInfo.InvariantCulture));
            // The walk-out must come with one profile open and the other queued; otherwise the
            // test would not show that the waiting one is dropped instead of opening when the
            // first closes.
            player.WaitUntil(() => game.Get<IPopupManager>() is { ActivePopupCount: 1, PopupQueueCount: 1 });

            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), 10, what: "the result of the walk-out");
            Assert.False(player.Sees("PROFILE"));
        });

    [Fact]
    public void A_profile_opened_as_the_rival_goes_gin_closes_on_the_meld_screen_for_the_result() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(LostDeal);
            player.Pass();
            player.DrawFromStock();
            // The rival's move is scripted before the player discards, since the discard hands
            // over the turn. Its three seconds of thinking leave room to open the profile before
            // the knock.
            game.Server.Control.ScriptHouse(
                new HouseMove(Discard: Deal.Card("7C"), Knock: true, ThinksFor: TimeSpan.FromSeconds(3))
            );
            player.Discard(Deal.Card("KD"));
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            player.WaitFor<UserProfilePopup>();

            player.WaitForMeldScreen();
            player.WaitUntil(() => player.CanClick("GameEndPopup(Clone)/LeaveButton"), 40, what: "the loss");
            player.WaitUntilGone("PROFILE");
        });

    [Fact]
    public void A_rival_who_walks_out_while_the_jackpot_is_explained_closes_it_for_the_result() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Click("TableInfo");
            player.WaitFor("GOOD LUCK");

            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), 10, what: "the result of the walk-out");
            // The explanation gets time to finish closing after the result can be clicked, so this
            // waits where the profile tests check at once.
            player.WaitUntilGone("GOOD LUCK");
        });

    /// <summary>
    /// A rival who walks out before any round has ended leaves the scores at nothing each, and the popup shows them so,
    /// beside what the walk-out paid.
    /// </summary>
    [Fact]
    public void A_game_the_rival_walks_out_of_shows_the_scores_as_they_stood() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var table = game.Get<Game.Table.GameModel>();
            game.Server.Control.RivalLeaves(game.Uid);
            var popup = player.WaitFor<GameEndPopup>(30);

            // The payout is compared with the end-of-game response held by the table, not with a
            // fixed sum, so a change of stakes does not break the test. Both scores must read "0",
            // not blank.
            Assert.Equal(
                ("YOU WIN", "0", "0", $"{table.GetEndGameResponse()!.winnerChips}"),
                (popup.headerText.Text, popup.left.score!.Text, popup.right.score!.Text, popup.totalValueText.Text)
            );
        });
}
