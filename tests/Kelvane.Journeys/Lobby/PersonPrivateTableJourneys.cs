/*
 * Seats the player and a second logged-in person at a private table, brings them to a chosen
 * moment, lets one of them leave, and compares the client with the server. In the first test the
 * player owns the table and must keep it; in the second the person owns it and the player must end
 * in the lobby. Reach drives both sides to the countdown, a running game or its result, and
 * LeaveAsPlayer presses whatever that moment offers for leaving. Both tests end by matching the
 * player's chips to the server's balance.
 */
using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>A private table between the player and a person, each of whom may own it and may get up at any moment.</summary>
public class PersonPrivateTableJourneys
{
    /// <summary>
    /// The moments build on one another: Reach passes through the countdown to get to a game, and
    /// through a game to get to its result.
    /// </summary>
    public enum When
    {
        Countdown,
        Game,
        Result,
    }

    [Theory]
    [InlineData(When.Countdown)]
    [InlineData(When.Game)]
    [InlineData(When.Result)]
    public void An_owner_whose_challenged_person_leaves_keeps_the_table_and_the_servers_balance(When when) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(GinDeal, GinDeal);
            game.SettleInLobby();
            using var rival = Rival.LogIn(game);
            game.OpenPrivateTable();
            player.Click("SEND\nCHALLENGE");
            player.Click("PLAYERS");
            // The list can show other people, so the cell is found by the rival's name, and the
            // click waits until such a cell exists.
            player.WaitUntil(() =>
                Scenes.FindComponents<ChallengeCell>().Any(cell => cell.username.Text == rival.Account.Name)
            );
            player.Click(
                Scenes.FindComponents<ChallengeCell>().First(cell => cell.username.Text == rival.Account.Name).button
            );
            rival.WaitForChallenge();
            rival.AcceptChallenge();
            var model = game.Get<GameModel>();
            // The opponent in the model shows that the acceptance has reached the client. Without
            // this wait Reach could begin before the two are seated together.
            player.WaitUntil(() => model.Opponent?.uid == rival.Uid, what: "the person at the table");
            Reach(game, player, rival, when, playerOpens: true);

            rival.Leave();
            // The offer to challenge someone comes back only once the seat is empty again, and
            // after a game that can take a while, hence the forty seconds.
            player.WaitFor("SEND\nCHALLENGE", 40);
            player.Wait(2);
            var server = game.Server.Control;
            Assert.True(server.Player(game.Uid).IsSeated);
            Assert.False(rival.Account.IsSeated);
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
            Assert.Null(model.Opponent);
        });

    [Theory]
    [InlineData(When.Countdown, false)]
    [InlineData(When.Countdown, true)]
    [InlineData(When.Game, false)]
    [InlineData(When.Game, true)]
    [InlineData(When.Result, false)]
    [InlineData(When.Result, true)]
    public void A_guest_at_a_persons_private_table_ends_in_the_lobby_whoever_leaves(When when, bool ownerLeaves) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(GinDeal, GinDeal);
            game.SettleInLobby();
            using var rival = Rival.LogIn(game);
            rival.CreateTable(isPrivate: true);
            rival.Challenge();
            player.Click("AcceptButton");
            player.WaitForTable();
            Reach(game, player, rival, when, playerOpens: false);

            if (ownerLeaves)
                rival.Leave();
            else
                LeaveAsPlayer(player, when);
            player.WaitUntil(
                () => RidAvirev.GetTopScene().IsLobby() && RidAvirev.Director!.IsIdle,
                seconds: 60,
                what: "the lobby"
            );
            player.Wait(2);
            var server = game.Server.Control;
            Assert.False(server.Player(game.Uid).IsSeated);
            // The rival's seat depends on who left: an owner who walked out is not seated, while
            // one whose guest left still is.
            Assert.Equal(!ownerLeaves, rival.Account.IsSeated);
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
            Assert.Null(game.Get<IPopupManager>().GetActiveGameStartPopup());
        });

    /// <summary>The fixed deal's strong hand and first turn go to whoever sat down first.</summary>
    private static void Reach(HeadlessGame game, Player player, Rival rival, When when, bool playerOpens)
    {
        var popups = game.Get<IPopupManager>();
        // A start popup that is closing, or one of another kind such as the invitation, does not
        // count: both would be found before the countdown that the tests want.
        player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Start });
        if (when == When.Countdown)
            return;
        rival.Ready();
        player.GetReady();
        if (when == When.Game)
        {
            // Whoever sat down first has the first turn, so the wait is on the owner's side: the
            // player's when they opened the table, otherwise the rival's.
            if (playerOpens)
                player.WaitForTurn();
            else
                rival.WaitForTurn();
            return;
        }
        if (playerOpens)
        {
            // Both sides pass before the opener draws from the stock, and the order of calls
            // follows the turns. The branch below plays the same game with the roles swapped.
            player.Pass();
            rival.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Knock();
            rival.Defend();
        }
        else
        {
            // A person takes in their cards as the player does: the rival's moves wait for the player's deal to end.
            player.WaitUntil(() => player.Hand.Held.Count() == 10, what: "the player's deal");
            rival.Pass();
            player.Pass();
            rival.Draw();
            // The draw makes eleven cards: the three groups take 3 + 4 + 3 = 10, and 7C is the one
            // left over. These cards belong to the fixed deal, so a change to GinDeal has to be
            // matched here.
            rival.Knock("7C", "AS 2S 3S", "7D 8D 9D TD", "QH QC QS");
        }
        player.WaitUntil(() => player.CanClick("PLAY AGAIN"), 40, what: "the game end popup");
    }

    private static void LeaveAsPlayer(Player player, When when)
    {
        // A running game is left through the menu, while the countdown and result popups carry
        // their own LEAVE button.
        player.Click(when == When.Game ? "MenuButton" : "LEAVE");
        if (when == When.Game)
            player.Click("LeaveButton");
        // Between games there is no stake to lose, so the jackpot's question may not come.
        if (when == When.Game)
            player.Click("YES");
        else
        {
            // CanClick looks just once, so the question gets a second to appear first.
            player.Wait(1);
            if (player.CanClick("YES"))
                player.Click("YES");
        }
    }
}
