using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Testing.MeldSteps;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>The win popup counts the game's coins out and stays its time, whoever goes as the game ends.</summary>
public class WinPopupJourneys
{
    private const int Stake = 500;
    private const int Win = 900;
    private const int Jackpot = 100;

    internal const string NoJackpotNotice = "There was no jackpot winner! JACKPOT is going to rollover for next game.";

    /// <summary>The popup closes by itself 7 s after it starts (a countdown of 6.6 s shown as 6 down to 0).</summary>
    private const float PopupSeconds = 6.5f;

    public enum Goes
    {
        PersonsLineBeforeTheGin,
        PersonsLineOnTheResult,
        PersonLeavesOnTheResult,
        HouseLeavesOnTheResult,
    }

    /// <summary>
    /// The rival's line goes before or after the gin that ends the game, or they get up and go on the result: the server
    /// gives up their seat, and the winner still has the whole popup, its coins counted to the game's win, while the bar
    /// and the server hold the win and the jackpot.
    /// </summary>
    [Theory]
    [InlineData(Goes.PersonsLineBeforeTheGin)]
    [InlineData(Goes.PersonsLineOnTheResult)]
    [InlineData(Goes.PersonLeavesOnTheResult)]
    [InlineData(Goes.HouseLeavesOnTheResult)]
    public void A_rival_who_goes_as_the_game_ends_leaves_the_winner_the_whole_popup(Goes goes) =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            Player player;
            Rival? rival = null;
            if (goes == Goes.HouseLeavesOnTheResult)
            {
                server.PlayGamesTo(10);
                player = game.SitDownTo(GinDeal);
                server.HouseFillsTables = false;
                player.Pass();
            }
            else
                rival = Rival.BothPassTheUpcard(game, out player, toPoints: 10, GinDeal);
            using var _ = rival;
            player.DrawFromStock();
            player.SortHand();
            if (goes == Goes.PersonsLineBeforeTheGin)
                rival!.Drop();
            player.Knock();

            var table = game.Get<GameModel>();
            if (goes == Goes.PersonLeavesOnTheResult)
            {
                player.WaitUntil(() => table.GetEndGameResponse() is not null, 30, "the game's result");
                rival!.Leave();
            }
            var (popup, opened) = (player.WaitFor<WinPopup>(40), Time.RealTime);
            if (goes == Goes.PersonsLineOnTheResult)
                rival!.Drop();
            else if (goes == Goes.HouseLeavesOnTheResult)
                server.RivalLeaves(game.Uid);

            AssertCountedOutAndLeftUp(game, popup, opened, Win);
            Assert.Null(table.Opponent);
            Assert.Equal(5_000 - Stake + Win + Jackpot, server.Player(game.Uid).Chips);
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
        });

    /// <summary>A game whose rival won a round pays no jackpot: the popup counts the same win, and the bar holds it alone.</summary>
    [Fact]
    public void A_game_won_without_the_jackpot_counts_out_the_same_win() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            server.PlayGamesTo(50);
            var player = game.SitDownTo(UndercutDeal, GinDeal);
            game.KnockAtOnce();
            player.WaitForTurn();
            game.KnockAtOnce();

            var (popup, opened) = (player.WaitFor<WinPopup>(40), Time.RealTime);
            player.WaitFor(NoJackpotNotice);
            AssertCountedOutAndLeftUp(game, popup, opened, Win);
            Assert.Equal(5_000 - Stake + Win, server.Player(game.Uid).Chips);
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
        });

    /// <summary>The popup stays up its whole time, and its count ends at the coins that the game won.</summary>
    private static void AssertCountedOutAndLeftUp(HeadlessGame game, WinPopup popup, float opened, long won)
    {
        var shown = "";
        game.Player.WaitUntil(
            () =>
            {
                var up = game.Player.Shown<WinPopup>() is not null && !popup.IsClosing;
                if (up)
                    shown = popup.chipsText.ShownText;
                return !up;
            },
            15,
            "the win popup to close"
        );
        var lasted = Time.RealTime - opened;
        Assert.True(lasted >= PopupSeconds, $"the win popup closed after {lasted:0.0} s");
        Assert.Equal($"{won}", shown);
    }
}
