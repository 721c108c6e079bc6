/*
 * Pictures the purchase sheet for a coin product and then for a gem product, closing the first
 * with its cancel button before the second is asked for.
 */
using Vorla.Purchasing;

namespace Kelvane.Gallery;

public static class PurchaseExhibits
{
    [Exhibit]
    public static void PurchaseSheet(Exhibition show)
    {
        var buyer = show.Game.LogInAsBuyer();
        buyer.Ask(new PurchaseRequest("coins_3"));
        show.Player.WaitFor("BuyButton");
        show.Shoot("purchase-sheet-coins", afterSeconds: 1.5f);
        show.Player.Click("CancelButton");
        buyer.Ask(new PurchaseRequest("gems_6"));
        show.Shoot("purchase-sheet-gems", afterSeconds: 3f);
    }
}
