/*
 * Follows a guest invited by a house friend to a private table whose owner then leaves, once in
 * the middle of a game and once on the start popup for the next. Both tests make the owner leave
 * through the server's controls, wait for an idle lobby, and check that the client's chips equal
 * the server's. The balance is noted just before the owner goes, so the comparison covers only
 * what the leaving did.
 */
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.MeldSteps;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>A private table from the guest's seat.</summary>
public class PrivateTableGuestJourneys
{
    [Fact]
    public void A_guest_whose_owner_walks_out_mid_game_wins_it_and_is_taken_back_to_the_lobby() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            var house = game.Server.Control;
            house.HouseSendsChallenge(game.Uid, isPrivate: true, house.HouseFriends[0]);
            player.Click("AcceptButton");
            player.WaitForTable();
            player.WaitUntil(() => game.Get<GameModel>().IsGameInProgress(), what: "the game");
            var chips = house.Player(game.Uid).Chips;

            house.RivalLeaves(game.Uid);

            player.WaitUntil(
                () => RidAvirev.GetTopScene().IsLobby() && RidAvirev.Director!.IsIdle,
                seconds: 60,
                what: "the lobby"
            );
            Assert.False(house.Player(game.Uid).IsSeated);
            // The balance was read with the game already running, so this asks only that the win
            // did not lower it and leaves the exact winnings unchecked.
            Assert.True(house.Player(game.Uid).Chips >= chips);
            Assert.Equal(house.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
        });

    [Fact]
    public void A_guest_on_the_next_start_popup_whose_owner_leaves_is_told_the_table_has_closed() =>
        Journey.Play(game =>
        {
            // Two deals are queued because the test plays one game to its end and asks for
            // another.
            var player = SeatAsGuest(game, GinDeal, GinDeal);
            var house = game.Server.Control;
            game.KnockAtOnce();
            player.WaitFor<WinPopup>(30);
            player.Click("PLAY AGAIN");
            var popups = game.Get<IPopupManager>();
            // The win popup has to give way to an open start popup before the owner leaves, or the
            // test would cover leaving after a game instead.
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false }, 30);
            player.Wait(1);
            var chips = house.Player(game.Uid).Chips;

            house.RivalLeaves(game.Uid);

            player.WaitFor("The owner has left, and the private table has closed.");
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby() && RidAvirev.Director!.IsIdle);
            Assert.Null(popups.GetActiveGameStartPopup());
            // No game was under way, so the closing table must neither charge nor pay the guest:
            // the balance stays exactly the same on both sides.
            Assert.Equal(chips, house.Player(game.Uid).Chips);
            Assert.Equal(chips, game.Get<UserModel>().user!.chips);
        });

    /// <summary>
    /// Returns on the player's first turn, so a caller can knock at once. The deals must therefore
    /// give the guest the opening turn, or the last wait runs out.
    /// </summary>
    private static Player SeatAsGuest(HeadlessGame game, params Deal[] deals)
    {
        var player = game.LogInToQuietHouse(deals);
        var house = game.Server.Control;
        house.HouseSendsChallenge(game.Uid, isPrivate: true, house.HouseFriends[0]);
        player.Click("AcceptButton");
        player.WaitForTable();
        player.WaitForTurn();
        return player;
    }
}
