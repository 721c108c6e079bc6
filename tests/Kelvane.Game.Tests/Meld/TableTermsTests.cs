/*
 * Checks how the challenge popup words a table's terms, with one joker table limited to gin and
 * one table that allows knocking too.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Meld;

namespace Kelvane.Game.Tests;

public sealed class TableTermsTests
{
    [Theory]
    [InlineData("JOKER", true, "STRAIGHT GIN", "Two Jokers")]
    [InlineData("NORMAL", false, "KNOCK & GIN", "No Joker")]
    public void A_challenge_names_the_tables_finish_and_jokers(
        string tableType,
        bool onlyGin,
        string finish,
        string jokers
    )
    {
        using var game = new GameRig();
        game.SignIn();
        var popup = game.Get<IPopupManager>().GetChallengePopup();

        popup.CurrentTable = new Kelvane.Game.Table.Table
        {
            tableType = tableType,
            isOnlyGin = onlyGin,
            bet = 2500,
        };

        // The test runs no frames after setting the table, so the labels must be filled by now; a
        // bet of 2500 must read "2,500".
        Assert.Equal(
            (finish, jokers, "2,500"),
            (popup.terms.typeText.Text, popup.terms.jokerText.Text, popup.terms.betText.Text)
        );
    }
}
