/*
 * Logs a second device in to the player's account at a chosen moment of a leave, a gift, a deal, a
 * knock, a move or a tutorial lesson, and checks what the player finds on taking the account back.
 * Each journey brings the game to its moment and calls TakeOverAndBack, whose callback runs while
 * the LOG OUT notice is up; there the journey changes the server's state, or checks that the game
 * stays still and silent. TakeOverAndBack returns once the server has received the new login,
 * before the game has necessarily reached a scene, so the journeys wait for the table or the lobby
 * themselves.
 */
using System.Net.Sockets;
using System.Text;
using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

/// <summary>Another device logs in to the account while something is on its way, and the player takes the account back.</summary>
public class TakeoverJourneys
{
    [Fact]
    public void A_leave_cut_off_by_a_takeover_can_be_asked_again_back_at_the_table() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            player.SitDown();
            player.WaitUntil(() => game.Server.Control.Player(game.Uid).Hand.Count > 0);
            player.WaitFor("PassButton");
            // Ignored before the player asks, so that the request goes out but is still unanswered
            // when the other device logs in.
            game.Server.Control.IgnoreCommand(ProtocolConstants.leaveTableCommand);
            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            // The takeover must not begin before the leave has been sent, or there would be no
            // request for it to cut off.
            player.WaitUntil(() => game.Requests(ProtocolConstants.leaveTableCommand).Count == 1);
            // The server listens to the command again while the notice is still up, so the second
            // leave, asked back at the table, gets its answer.
            TakeOverAndBack(game, () => game.Server.Control.IgnoreCommand(ProtocolConstants.leaveTableCommand, false));
            game.WaitForTable();
            player.Wait(2);

            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            game.WaitForLobby();
            Assert.False(game.Server.Control.Player(game.Uid).IsSeated);
        });

    [Fact]
    public void A_takeover_on_the_game_end_popup_comes_back_to_what_the_server_holds() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.LostDeal);
            game.LoseAtOnce();
            player.WaitFor<Kelvane.Game.Meld.GameEndPopup>(90);
            // Taking 777 chips while the player is away makes the server's balance differ from the
            // one the game last knew. The amounts can then agree only if the game takes the
            // balance anew on its return.
            TakeOverAndBack(
                game,
                () => game.Server.Control.SetPlayer(game.Uid, chips: game.Server.Control.Player(game.Uid).Chips - 777)
            );
            player.Wait(8);
            var server = game.Server.Control.Player(game.Uid);
            // Whether the player still has a seat is left open: the scene has to be a game exactly
            // when the server says that the player is seated. In both cases the shown balance is
            // the server's and the game end popup is gone.
            Assert.Equal(
                (server.IsSeated, server.Chips, true, 0),
                (
                    RidAvirev.GetTopScene().IsGame(),
                    game.Get<UserModel>().user!.chips,
                    player.Sees(ProfileView.Format(server.Chips)),
                    game.Get<IPopupManager>().ActivePopupCount
                )
            );
        });

    /// <summary>
    /// The collect is held by the server across the takeover. With false its answer is let go under
    /// the notice, with true only after the player is back in the lobby.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gift_collected_as_another_device_takes_over_is_paid_once(bool answeredAfterReturn) =>
        Journey.Play(game =>
        {
            const string collect = "inbox/collect";
            var server = game.Server.Control;
            var player = game.SignInToQuietHouse("Ada Lane");
            server.HouseSendsGift(game.Uid);
            game.OpenInbox("COLLECT COINS");
            game.StallPath(collect);
            player.Click("COLLECT & SEND");
            // The send request in the server's traffic shows that the click has been acted on, so
            // the takeover falls in the middle of the collecting.
            player.WaitUntil(() => server.Traffic.Requests.Any(call => call.Path.Contains("fb_request/send")));
            player.Wait(1);
            TakeOverAndBack(
                game,
                () =>
                {
                    server.SetPlayer(game.Uid, chips: server.Player(game.Uid).Chips - 777);
                    if (!answeredAfterReturn)
                    {
                        // The two seconds give the held answer time to arrive while the notice is
                        // still up.
                        server.RestorePath(collect);
                        player.Wait(2);
                    }
                }
            );
            game.WaitForLobby();
            // In the late case the answer is let go only here, when the lobby has already loaded
            // its balance. The wait after it gives a second payment time to show.
            server.RestorePath(collect);
            player.Wait(5);
            // If the answer added the gift to a balance that already held it, the game would show
            // more chips than the server keeps.
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
            game.OpenInbox("COLLECT COINS");
            Assert.False(player.Sees("COLLECT & SEND"));
        });

    [Fact]
    public void A_takeover_on_the_meld_screen_of_a_round_comes_back_to_the_next_round() =>
        Journey.Play(game =>
        {
            // The first deal is for the round that is knocked, the second for the round that the
            // player comes back to.
            var player = game.SitDownTo(MeldSteps.LayOffDeal, TableSetUp.StrongDeal());
            game.KnockAtOnce();
            player.Wait(2);
            // Under the notice the cards come to rest in silence, and the screen waits there for the player.
            TakeOverAndBack(
                game,
                () =>
                {
                    HearsNothing(player, after: 0.5f, seconds: 30);
                    Assert.True(RidAvirev.GetTopScene().IsMeld());
                }
            );
            game.WaitForTable();
            // The table can be on screen before the next round has been dealt, so the hand on the
            // server is waited for before the two hands are compared.
            player.WaitUntil(() => game.Server.Control.Player(game.Uid).Hand.Count > 0, seconds: 40);
            player.Wait(3);
            Assert.Equal(0, game.Get<IPopupManager>().ActivePopupCount);
            // Both hands are sorted first, so only the cards have to agree and not the way the
            // player's hand is arranged.
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), game.Get<GameModel>().userHand!.Order());
            player.PlayTurn();
        });

    [Fact]
    public void A_takeover_in_the_middle_of_the_deal_ends_it_and_the_hand_comes_back_whole() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            player.SitDown();
            var deck = Scenes.FindComponents<Kelvane.Game.Cards.Deck>().Single();
            // The takeover has to fall inside the deal, so the deck is caught dealing and given
            // one more second to have cards on the way.
            player.WaitUntil(() => deck.IsDealing, seconds: 40, what: "the deal");
            player.Wait(1);
            TakeOverAndBack(
                game,
                () =>
                {
                    HearsNothing(player, after: 0.5f, seconds: 10);
                }
            );
            player.WaitForTurn();
            // The deal was cut short on screen, so each card of the server's hand has to be among
            // the player's cards, with none missing or doubled.
            Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
            player.PlayTurn();
        });

    [Fact]
    public void A_takeover_during_the_knock_at_the_table_brings_up_the_meld_screen_at_rest() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            var player = game.SitDownTo(MeldSteps.LayOffDeal, TableSetUp.StrongDeal());
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Knock();
            // The knock has to have reached the server before the takeover: the play request is
            // sent and the table's phase has left PLAYING. Taken over earlier, the player could
            // come back to a turn still open instead of to the meld.
            player.WaitUntil(
                () =>
                    game.Requests(ProtocolConstants.playCommand).Count >= 1
                    && server.TableOf(game.Uid).Phase != "PLAYING",
                seconds: 10
            );
            TakeOverAndBack(
                game,
                () =>
                {
                    HearsNothing(player, after: 0.3f, seconds: 25);
                }
            );
            game.WaitForTable();
            // The round that was knocked is over by now, and a hand on the server means that the
            // next one has been dealt.
            player.WaitUntil(() => server.Player(game.Uid).Hand.Count > 0, seconds: 40);
            player.WaitForTurn();
            Assert.Equal(server.Player(game.Uid).Hand.Order(), game.Get<GameModel>().userHand!.Order());
        });

    [Fact]
    public void A_takeover_on_the_meld_screen_of_a_game_that_ends_meanwhile_comes_back_to_the_lobby() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            var player = game.SitDownTo(MeldSteps.LayOffDeal, TableSetUp.StrongDeal());
            game.KnockAtOnce();
            player.Wait(2);
            // The rival leaves while the player is away, which ends the game on the server, so
            // there is no table to come back to and the lobby is the only right place.
            TakeOverAndBack(game, () => server.RivalLeaves(game.Uid));
            game.WaitForLobby();
            Assert.Equal(
                (false, server.Player(game.Uid).Chips),
                (server.Player(game.Uid).IsSeated, game.Get<UserModel>().user!.chips)
            );
        });

    /// <summary>
    /// Each row drops one kind of move on the server, so that the turn is still open there when the
    /// player returns.
    /// </summary>
    [Theory]
    [InlineData(ProtocolConstants.passCommand)]
    [InlineData(ProtocolConstants.ServerGamePickCommand)]
    [InlineData(ProtocolConstants.playCommand)]
    public void A_move_cut_off_by_a_takeover_can_be_made_again_back_at_the_table(int move) =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            // The stock is fixed so that the player's draw is the KD, the card that the play case
            // then drags to the pile.
            var player = game.SitDownTo(TableSetUp.StrongDeal(stock: "KD KC QD JD"));
            // The pass is the first move of the game, so the other two cases have to get past it.
            // The play case also needs a drawn card before it can discard.
            if (move != ProtocolConstants.passCommand)
            {
                player.Pass();
                player.WaitForTurn();
            }
            if (move == ProtocolConstants.playCommand)
                player.DrawFromStock();
            // Set only after the preparing moves, just before the move under test is made.
            server.IgnoreCommand(move);
            if (move == ProtocolConstants.passCommand)
                player.Pass();
            else if (move == ProtocolConstants.ServerGamePickCommand)
                player.Click(player.Stock.Node.ScreenPosition);
            else
                player.Drag(player.CardInHand(Deal.Card("KD")), player.Pile.Node.ScreenPosition);
            player.WaitUntil(() => game.Requests(move).Count == 1);
            TakeOverAndBack(game, () => server.IgnoreCommand(move, false));
            game.WaitForTable();
            player.Wait(2);

            Assert.Equal(server.Player(game.Uid).Hand.Order(), game.Get<GameModel>().userHand!.Order());
            player.PlayTurn();
            // One request was sent before the takeover, so a count of 2 means that the same move
            // went out again from the table and was not blocked by the unanswered one.
            player.WaitUntil(() => game.Requests(move).Count == 2, seconds: 5);
        });

    /// <summary>
    /// With true the takeover comes while the last seconds' warning is already sounding, which must
    /// be cut off; with false it comes earlier, and the warning must not start under the notice.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_takeover_stops_the_turns_count_and_its_warning_under_the_notice(bool inLastSeconds) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            if (inLastSeconds)
                player.WaitUntil(() => Earshot.Sounding.Contains(GinAudioConstants.LAST_SECONDS), seconds: 40);
            var dial = Scenes.FindComponents<Kelvane.Game.Cards.TurnTimerScript>().Single().timerImage;
            TakeOverAndBack(
                game,
                () =>
                {
                    player.Wait(0.5f);
                    // The dial is read once the notice has settled, and after 45 seconds it must
                    // show exactly the same fill.
                    var (shown, ears) = (dial.FillAmount, new Earshot());
                    using (ears)
                        player.Wait(45);
                    // The count covers warnings heard during the wait, while Sounding tells
                    // whether one is playing at this moment. Both are needed, since a sound that
                    // began before the listening could still be running.
                    Assert.Equal(
                        (shown, 0, false),
                        (
                            dial.FillAmount,
                            ears.Count(GinAudioConstants.LAST_SECONDS),
                            Earshot.Sounding.Contains(GinAudioConstants.LAST_SECONDS)
                        )
                    );
                }
            );
            // Back at the table, the turn in play is counted again.
            game.WaitForTable();
            var counted = dial.FillAmount;
            // A change in the fill is enough to show that the dial runs again; how much is left
            // depends on the server's turn.
            player.WaitUntil(() => dial.FillAmount != counted, seconds: 10, what: "the dial to count again");
        });

    /// <summary>
    /// A new player has drawn and is still to discard when the other device logs in: the hint that would come with the
    /// turn's last ten seconds, and its voice, stay away from the LOG OUT notice. Taken back within the turn, the table
    /// gives the hint at its time all the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_takeover_before_the_discard_keeps_the_discarding_hint_from_the_notice(bool backWithinTheTurn) =>
        Journey.Play(game =>
        {
            game.Notes[TutorialSteps.WantsHints] = "";
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Pass();
            player.WaitForTurn();
            player.DrawFromStock();
            // Listening starts before the takeover and lasts to the end of the journey, so in the
            // first case the count of 1 covers the notice and the table together: the hint's voice
            // is heard once in all.
            using var ears = new Earshot();
            if (backWithinTheTurn)
            {
                TakeOverAndBack(game);
                game.WaitForTable();
                player.WaitFor("USELESS CARD TO DISCARD", 25);
                player.Wait(1);
                Assert.Equal(1, ears.Count(GinAudioConstants.HOW_TO_PLAY_CARD_THROW));
                return;
            }
            TakeOverAndBack(
                game,
                () =>
                {
                    // Both the hint's text and its voice are checked, since either could come up
                    // without the other.
                    player.Wait(30);
                    Assert.Equal(
                        (false, 0),
                        (player.Sees("USELESS CARD TO DISCARD"), ears.Count(GinAudioConstants.HOW_TO_PLAY_CARD_THROW))
                    );
                }
            );
        });

    /// <summary>
    /// The tutorial's deal ends at once and in silence under the notice, and back at the table its hand is whole and its
    /// lesson goes on from the pass.
    /// </summary>
    [Fact]
    public void A_takeover_during_the_tutorials_deal_ends_it_and_the_tutorial_goes_on_from_the_pass() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            player.Click("Tutorial");
            player.PlayTutorial(until: TutorialState.GoOn);
            player.Click("GO ON");
            // The deck is looked up before the takeover and asked again under the notice, so both
            // answers are about the same deal.
            var deck = Scenes.FindComponents<Kelvane.Game.Cards.Deck>().Single();
            player.WaitUntil(() => deck.IsDealing, seconds: 20, what: "the deal");
            player.Wait(1);
            TakeOverAndBack(
                game,
                () =>
                {
                    HearsNothing(player, after: 0.5f, seconds: 8);
                    // Silence alone would not show that the deal has ended, as it could also be
                    // standing still halfway.
                    Assert.False(deck.IsDealing);
                }
            );
            player.Wait(5);
            Assert.Equal((true, Hand.NORMAL_CARD_COUNT), (game.Get<GameModel>().isTutorialActive, player.Cards.Length));

            player.Click("PassButton");
            // The pass is clicked and the lesson has to reach the rival's pass with its note open,
            // which shows that the tutorial still reacts to the player.
            player.WaitUntil(
                () =>
                    player.Shown<TutorialNotificationView>() is { isOpen: true }
                    && Views.Get<TutorialView>()?.mediator.State == TutorialState.OpponentPass,
                30,
                "the rival's pass"
            );
        });

    /// <summary>
    /// The tutorial waits at its step while the notice is up, with nothing said and nothing played for the player, and
    /// back at the table it goes on from there.
    /// </summary>
    [Theory]
    [InlineData(TutorialState.CardDeal, TutorialState.Pass)]
    [InlineData(TutorialState.OpponentPass, TutorialState.OpponentPass)]
    [InlineData(TutorialState.OpponentPlaysAce, TutorialState.PickAce)]
    public void A_takeover_holds_the_tutorial_at_its_step_until_the_player_is_back(
        TutorialState takenAt,
        TutorialState next
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            player.Click("Tutorial");
            // The step at which the player's own act leads to the one under test: GO ON starts the
            // card deal, the pass brings the rival's pass, and throwing the king brings the
            // rival's ace.
            var before = takenAt switch
            {
                TutorialState.CardDeal => TutorialState.GoOn,
                TutorialState.OpponentPass => TutorialState.Pass,
                _ => TutorialState.ThrowKing,
            };
            game.AllowTheTutorialsRefusedDraws();
            player.PlayTutorial(until: before);
            if (takenAt == TutorialState.CardDeal)
                player.Click("GO ON");
            else if (takenAt == TutorialState.OpponentPass)
                player.Click("PassButton");
            else
                player.Discard(Deal.Card("KS"));
            var tutorial = Views.Get<TutorialView>()!.mediator;
            player.WaitUntil(() => tutorial.State == takenAt, seconds: 5, what: $"the step {takenAt}");
            TakeOverAndBack(
                game,
                () =>
                {
                    player.Wait(0.5f);
                    var ears = new Earshot();
                    using (ears)
                        player.Wait(12);
                    // The state must not have moved in twelve seconds and no note may be open. The
                    // sounds are joined into one text so that a failure names what was heard.
                    Assert.Equal(
                        (takenAt, false, ""),
                        (
                            tutorial.State,
                            player.Shown<TutorialNotificationView>() is { isOpen: true },
                            string.Join(", ", ears.Heard)
                        )
                    );
                }
            );
            // What follows depends on the step: the card deal goes on to the pass and the rival's
            // ace to picking it up, while the rival's pass stays the current step and only its
            // note has to open.
            player.WaitUntil(
                () => player.Shown<TutorialNotificationView>() is { isOpen: true } && tutorial.State == next,
                30,
                $"the step {next}"
            );
        });

    /// <summary>What the lesson asks of the player when the notice comes lies dimmed and out of reach under it.</summary>
    [Theory]
    [InlineData(TutorialState.GoOn, "GO ON")]
    [InlineData(TutorialState.Pass, "PassButton")]
    public void A_takeover_leaves_the_tutorials_question_out_of_reach_under_the_notice(
        TutorialState at,
        string answer
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            player.Click("Tutorial");
            player.PlayTutorial(until: at);
            var target = player.Find(answer);
            // The answer can be reached before the takeover, so finding no spot on it later is the
            // notice's doing and not a fault in looking it up.
            Assert.NotNull(player.SpotOn(target));
            TakeOverAndBack(
                game,
                () =>
                {
                    player.Wait(1);
                    Assert.Null(player.SpotOn(target));
                }
            );
            // Back at the table, the question is answered as before.
            player.Click(target);
            var tutorial = Views.Get<TutorialView>()!.mediator;
            // The comparison relies on TutorialState listing its steps in the order in which the
            // lesson takes them.
            player.WaitUntil(() => tutorial.State > at, seconds: 5, what: "the next step");
        });

    /// <summary>The other device logs in; while the LOG OUT notice is up, <paramref name="meanwhile"/> runs; then LOG IN HERE.</summary>
    private static void TakeOverAndBack(HeadlessGame game, Action? meanwhile = null)
    {
        var player = game.Player;
        // The first message that the server received is taken to be the game's own login, and
        // sending it again from another connection is what logs the second device in to the same
        // account. A journey therefore has to be logged in before it calls this.
        var login = game.Server.Control.Traffic.Received.First().Text;
        using (var otherDevice = new TcpClient("127.0.0.1", game.Server.GamePort))
        {
            // The zero character ends the message on the socket.
            otherDevice.GetStream().Write(Encoding.UTF8.GetBytes(login + '\0'));
            player.WaitFor("LOG OUT");
            // The other device stays connected while this runs and hangs up only afterwards,
            // before the player takes the account back.
            meanwhile?.Invoke();
        }
        // Counted after the notice has appeared, so the other device's login is already included
        // and the next one can only be the player's return.
        var logins = Logins(game);
        player.Click("LOG IN HERE");
        player.WaitUntil(() => Logins(game) == logins + 1);
    }

    /// <summary>Lets the notice settle for <paramref name="after"/> seconds, then listens for <paramref name="seconds"/>.</summary>
    private static void HearsNothing(Player player, float after, float seconds)
    {
        player.Wait(after);
        // Created only after the settling time, so sounds that start while the notice comes up do
        // not count against the silence.
        using var ears = new Earshot();
        player.Wait(seconds);
        Assert.Empty(ears.Heard);
    }

    private static int Logins(HeadlessGame game) =>
        game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Count;
}
