/*
 * Plays the lobby's room carousel as a player would and checks which room's card ends up in front.
 * A journey hands Journey.Play a lambda that reaches the lobby, acts through clicks, drags and
 * wheel notches, and then reads the carousel, the game's models or the requests the server got.
 * The row takes time to move, so it is given time to settle before its front card is read. Other
 * journeys check how the default room is chosen, what a change of account resets and what the Play
 * Now tutorial locks.
 */
using Kelvane.Game.Lobby;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

public class CarouselJourneys
{
    /// <summary>
    /// Drags of the row start here, and the front card has to come to rest on its X of 640.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 480);

    [Fact]
    public void A_dragged_carousel_snaps_keeps_its_card_over_the_inbox_and_forgets_it_at_a_table() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            var carousel = player.WaitFor<CarouselController>();

            player.Scroll(player.Find("Beginners"), 1);
            AssertInFront("Joker");
            player.Scroll(player.Find("Joker"), -1);
            AssertInFront("Beginners");
            // Notches that come while the row still moves each carry it a card further.
            for (var notch = 0; notch < 3; notch++)
                player.Scroll(carousel.Node, 1);
            AssertInFront("Sharks");
            for (var notch = 0; notch < 3; notch++)
                player.Scroll(carousel.Node, -1);
            AssertInFront("Beginners");
            // Cards darken as they leave the middle, down to half at the edge, and those far out are not drawn.
            foreach (
                var (name, shown) in new[]
                {
                    ("Beginners", true),
                    ("Sharks", true),
                    ("Rookies", true),
                    ("High Rollers", false),
                }
            )
            {
                var card = (LobbyRoom)carousel.First(item => item.Node.Name == name);
                // Full light below a Position of 0.2, then a linear fall that stops at half: 0.6
                // gives 0.7, and 1 or more gives 0.5.
                var lit = card.Position < 0.2f ? 1 : 1 - 0.5f * Math.Min(card.Position, 1);
                Assert.Equal(lit, card.illustration.Color.R, 0.08f);
                Assert.Equal(shown ? 1 : 0, card.Node.GetOrAdd<CanvasGroup>().Alpha);
            }
            // A drag starts from the card that the one before left in front: 120 pixels is too
            // short and falls back to Beginners, while 220 turns on to Joker.
            DragBy(-120, ends: "Beginners");
            DragBy(-220, ends: "Joker");
            DragBy(600, ends: "PlayPellow");
            // This drag begins on the card's own button, not on Middle, and has to leave the same
            // card in front.
            player.Drag(player.Find("CREATE PRIVATE TABLE"), Middle with { X = 100 });
            AssertInFront("PlayPellow");
            player.Click("Joker");
            AssertInFront("Joker");

            game.OpenInbox("MESSAGES").GoBack();
            game.WaitForLobby();
            AssertInFront("Joker");

            game.Server.Control.HouseFillsTables = false;
            game.PlayNow().Wait(1);
            // Single also fails on a second request, so one press asks for one seat, in the room
            // of the Joker card that was in front.
            Assert.Equal(6, Assert.Single(game.Requests(1023)).Json.GetProperty("roomId").GetInt32());
            Assert.False(player.Sees("LobbyCanvas"));

            // The model's room is overwritten before leaving, so that a carousel that still held
            // on to Joker would show up in the check below.
            game.Get<GameModel>().roomId = 1;
            game.Get<LeaveTableRequestSignal>().Dispatch();
            game.WaitForLobby();
            AssertInFront("Beginners");

            void DragBy(float distance, string ends)
            {
                player.Drag(Middle, Middle + new Vector2(distance, 0));
                AssertInFront(ends);
            }

            void AssertInFront(string card)
            {
                // The second lets the row come to rest; read while it moves, the card would miss
                // the tenth of a pixel allowed below.
                player.Wait(1);
                Assert.Equal(card, carousel.GetFrontItem()!.Node.Name);
                Assert.Equal(Middle.X, player.Find(card).ScreenPosition.X, 0.1f);
            }
        });

    /// <summary>
    /// A touchpad's smooth scrolling comes in parts of a notch, many to a stroke: each part turned a whole card, and one
    /// short stroke sent the row past every room.
    /// </summary>
    [Fact]
    public void A_smooth_wheel_turns_the_carousel_a_card_for_each_whole_notch() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            var carousel = player.WaitFor<CarouselController>();
            player.Wait(1);
            Assert.Equal("Beginners", carousel.GetFrontItem()!.Node.Name);

            // Three quarters of a notch turn nothing; the next quarter completes it, although Turn
            // pauses for 1.5 seconds in between, so a pause does not drop the remainder.
            Turn(0.25f, parts: 3);
            Assert.Equal("Beginners", carousel.GetFrontItem()!.Node.Name);
            Turn(0.25f, parts: 1);
            Assert.Equal("Joker", carousel.GetFrontItem()!.Node.Name);
            // Back the other way: what was left of the last stroke does not count against it.
            Turn(0.25f, parts: 2);
            Turn(-0.4f, parts: 2);
            Assert.Equal("Joker", carousel.GetFrontItem()!.Node.Name);
            // Two parts made -0.8, and this one makes -1.2, a whole notch. Had the earlier +0.5
            // been kept, the sum would be only -0.7 and Beginners would not come back.
            Turn(-0.4f, parts: 1);
            Assert.Equal("Beginners", carousel.GetFrontItem()!.Node.Name);

            void Turn(float notches, int parts)
            {
                for (var part = 0; part < parts; part++)
                {
                    player.Scroll(carousel.Node, notches);
                    player.Wait(0.05f);
                }
                player.Wait(1.5f);
            }
        });

    [Fact]
    public void The_default_room_is_the_higher_of_the_affordable_one_and_the_last_one() =>
        Journey.Play(game =>
        {
            var mediator = game.ReachLobby().WaitFor<LobbyScreenMediator>();
            var (user, rooms) = (game.Get<UserModel>().user!, game.Get<LobbyModel>());
            // Entry amounts come from the model, so the cases follow its rooms. Chips equal to the
            // entry are enough and one fewer drops to Rookies; at level 5 even unlimited chips
            // give Beginners. A last room counts without the chips for it, as Sharks does with 0,
            // but gives way to a higher affordable one, as Joker does to Rookies.
            var sharks = rooms[RoomType.Sharks];
            (int Level, long Chips, int LastRoom, RoomType Expected)[] cases =
            [
                (6, sharks.minEntry, 0, RoomType.Sharks),
                (6, sharks.minEntry - 1, 0, RoomType.Rookies),
                (6, long.MaxValue, 0, RoomType.HighRollers),
                (5, long.MaxValue, 0, RoomType.Beginners),
                (5, 0, sharks.roomId, RoomType.Sharks),
                (6, sharks.minEntry - 1, rooms[RoomType.Joker].roomId, RoomType.Rookies),
            ];
            foreach (var (level, chips, lastRoom, expected) in cases)
            {
                (user.level, user.chips, game.Get<GameModel>().roomId) = (level, chips, lastRoom);
                Assert.Equal(expected, mediator.GetDefaultRoomType());
            }
        });

    [Fact]
    public void The_next_account_on_the_device_is_shown_its_own_room_not_the_last_one_of_the_account_before() =>
        Journey.Play(game =>
        {
            var player = game.SignInAs("Ada Byron");
            player.WaitUntil(() => player.CanClick("PLAY NOW"));
            game.Server.Control.SetPlayer(game.Uid, chips: 50_000, level: 10);
            // The server's change reaches the game later, so the journey waits for the model to
            // show it before it goes to the room.
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == 50_000);
            game.GoToRoom("Sharks");
            game.PlayNow().Wait(1);
            game.Get<LeaveTableRequestSignal>().Dispatch();
            game.WaitForLobby();
            player.Click("Settings");
            player.Click("FbLogoutButton");

            game.ReachLobby().Wait(1);
            // Sharks was the room played before the logout, so Beginners in front shows that it
            // did not carry over.
            Assert.Equal("Beginners", player.WaitFor<CarouselController>().GetFrontItem()!.Node.Name);
        });

    [Fact]
    public void The_tutorial_leaves_only_play_now_to_press_and_a_refused_seat_frees_the_lobby() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            var lobby = game.Get<LobbyModel>();
            player.WaitFor<LobbyScreenView>().ShowPlayNowTutorial();
            player.WaitFor("PlayNowTutorialHand");
            Assert.False(player.CanClick("Footer/Friends"));
            Assert.False(player.CanClick("CREATE TABLE"));

            // The refusal has to be in place before the press that it answers.
            game.Server.Control.RefuseCommand(1022, 99);
            player.Click("PLAY NOW");
            Assert.True(lobby.didPressPlayNow);
            player.Click("OK");
            // One check for two flags: either of them still set makes the condition true and fails
            // it.
            Assert.False(lobby.didPressPlayNow || lobby.IsPlayNowTutorialActive);
            player.WaitUntil(() =>
                player.CanClick("Beginners/UI Images/Play Now") && player.CanClick("Footer/Friends")
            );
        });
}
