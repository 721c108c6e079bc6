/*
 * Feeds one finished game to the game-end popup and checks its header and three amounts. Each row
 * builds an EndGameResponse, stores it in the GameModel and enters the popup through GamePlayed,
 * or through OpponentLeft when the rival walked out.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;

namespace Kelvane.Game.Tests.Meld;

public sealed class GameEndPopupTests
{
    private const long Won = 900;
    /// <summary>
    /// On the table in every row, yet shown only when the player won by play with winSafe set: 900
    /// + 100 = 1000.
    /// </summary>
    private const int Jackpot = 100;
    private const long Rival = -8;

    public enum Ending
    {
        WonWithTheJackpot,
        WonWithoutIt,
        Lost,
        RivalLeft,
    }

    [Theory]
    [InlineData(Ending.WonWithTheJackpot, "YOU WIN", "900", "100", "1000")]
    [InlineData(Ending.WonWithoutIt, "YOU WIN", "900", "0", "900")]
    [InlineData(Ending.Lost, "YOU LOST", "0", "0", "0")]
    [InlineData(Ending.RivalLeft, "YOU WIN", "900", "0", "900")]
    public void The_popup_shows_what_the_game_paid(
        Ending ending,
        string header,
        string game,
        string jackpot,
        string total
    )
    {
        using var rig = new GameRig();
        var me = rig.SignIn();
        var (users, table) = (rig.Get<UserModel>(), rig.Get<GameModel>());
        // The chips are 900 even in the lost game, where the popup must still show 0.
        var result = new EndGameResponse
        {
            winner = (ending == Ending.Lost ? Rival : me.uid).ToString(CultureInfo.InvariantCulture),
            winSafe = ending is Ending.WonWithTheJackpot or Ending.RivalLeft,
            winnerChips = Won,
        };
        // OpponentLeft is handed only the table, so the result must be stored there first.
        table.SetEndGameResponse(result);
        table.safeChips = Jackpot;
        var popup = rig.Get<IPopupManager>().GetGameEndPopup();

        if (ending == Ending.RivalLeft)
            popup.OpponentLeft(table);
        else
            popup.GamePlayed(result, users, table, "NOOR");

        Assert.Equal(
            (header, game, jackpot, total),
            (popup.headerText.Text, popup.gameValueText.Text, popup.jackpotValueText.Text, popup.totalValueText.Text)
        );
    }
}
