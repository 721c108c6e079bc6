using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using TrellLibrary.Network;
using static Kelvane.Testing.MeldSteps;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>Leaving a private table of one's own accord, as its owner and as its guest.</summary>
public class PrivateTableLeaveJourneys
{
    private const string JackpotQuestion = "You are close to losing your chance of hitting the Jackpot";

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Leaving_a_running_game_asks_about_the_jackpot_and_costs_the_stake(bool owner, bool afterReconnect) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            var house = game.Server.Control;
            var before = house.Player(game.Uid).Chips;
            if (owner)
                OpenAsOwner(game);
            else
                SeatAsGuest(game);
            player.WaitForTurn();
            if (afterReconnect)
            {
                game.AllowCutLines();
                house.DropConnection(game.Uid);
                player.Wait(1);
                player.WaitForTable();
                player.WaitForTurn();
            }

            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.WaitFor(JackpotQuestion);
            player.Click("NO");
            player.WaitUntilGone(JackpotQuestion);
            game.WaitUntilServerHasRead(2002);
            Assert.Empty(game.Requests(2002));
            player.Pass();

            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby() && RidAvirev.Director!.IsIdle);
            player.Wait(2);
            var bet = game.Get<GameModel>().TableInfo!.bet;
            Assert.Equal(before - bet, house.Player(game.Uid).Chips);
            Assert.Equal(before - bet, game.Get<UserModel>().user!.chips);
            Assert.False(house.Player(game.Uid).IsSeated);
            Assert.Equal(0, game.Get<IPopupManager>().ActivePopupCount);
            Assert.False(player.Sees("The owner has left") || player.Sees("Recovering your connection"));
        });

    [Fact]
    public void An_owner_whose_guest_left_after_the_game_plays_again_with_someone_newly_invited() =>
        Journey.Play(game =>
        {
            var player = WinAndLoseTheGuest(game);
            var house = game.Server.Control;
            player.Wait(1);
            player.GoBack();
            player.WaitUntilGone("ChallengePanel");

            player.Click("PLAY AGAIN");
            player.WaitForTable();
            player.WaitFor("ChallengePanel");
            // The table and the start popup each ask whom the owner may invite, and each answer lays the list out afresh.
            game.WaitForAnswers(ProtocolConstants.invitableUserCommand);
            var chips = house.Player(game.Uid).Chips;
            // Friends who can be asked come first at a private table, the one who left among them once the friend list
            // has come.
            player.Click("PlayersTab");
            player.Click("ChallengeButton");
            player.WaitUntil(
                () => game.Get<GameModel>().Opponent is { } guest && guest.uid != house.HouseFriends[0],
                what: "the new guest"
            );
            player.WaitForTurn();

            var bet = game.Get<GameModel>().TableInfo!.bet;
            Assert.Equal(chips - bet, house.Player(game.Uid).Chips);
            Assert.Equal(chips - bet, game.Get<UserModel>().user!.chips);
        });

    [Fact]
    public void An_owner_whose_win_popup_runs_out_under_the_invite_list_closes_the_list_with_the_back_key_and_stays() =>
        Journey.Play(game =>
        {
            var player = WinAndLoseTheGuest(game);
            var house = game.Server.Control;

            // Left to run out, the win popup takes the list with it as the table comes back, and the table opens it again
            // over the start popup.
            player.WaitForTable();
            var popups = game.Get<IPopupManager>();
            player.WaitUntil(
                () => popups.GetActiveGameStartPopup() is { Kind: PopupKind.Invite },
                what: "the start popup"
            );
            player.Wait(1);
            // The table and the start popup each ask whom the owner may invite, and each answer opens the list.
            player.WaitUntil(() => player.Sees("ChallengePanel"), what: "the invite list");
            game.WaitForAnswers(ProtocolConstants.invitableUserCommand);
            Assert.True(player.Sees("ChallengePanel"));

            player.GoBack();
            player.Wait(1);
            Assert.False(player.Sees("ChallengePanel"));
            Assert.Equal(PopupKind.Invite, popups.GetActiveGameStartPopup()?.Kind);
            Assert.True(RidAvirev.GetTopScene().IsGame());
            Assert.True(house.Player(game.Uid).IsSeated);
            Assert.True(player.CanClick("SEND\nCHALLENGE"));
        });

    /// <summary>The owner wins a game, the guest leaves under the win popup, and the invite list opens.</summary>
    private static Player WinAndLoseTheGuest(HeadlessGame game)
    {
        var player = game.LogInToQuietHouse(GinDeal, StrongDeal());
        OpenAsOwner(game);
        game.KnockAtOnce();
        player.WaitFor<WinPopup>(30);
        game.Server.Control.RivalLeaves(game.Uid);
        player.WaitFor("ChallengePanel");
        return player;
    }

    private static void SeatAsGuest(HeadlessGame game)
    {
        var house = game.Server.Control;
        house.HouseSendsChallenge(game.Uid, isPrivate: true, house.HouseFriends[0]);
        game.Player.Click("AcceptButton");
        game.Player.WaitForTable();
    }

    private static void OpenAsOwner(HeadlessGame game)
    {
        var house = game.Server.Control;
        game.OpenPrivateTable();
        game.Player.WaitForTable();
        game.Player.WaitFor("SEND\nCHALLENGE");
        game.Get<INetworkService>().Send(new InviteUserRequest { userId = $"{house.HouseFriends[0]}" });
        game.Player.WaitUntil(() => game.Get<GameModel>().Opponent?.uid == house.HouseFriends[0], what: "the guest");
    }
}
