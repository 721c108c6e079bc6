using Vorla.Purchasing;

namespace Kelvane.Testing;

/// <summary>Buys through the purchase library as a shop would, and keeps every outcome that it hears of.</summary>
public sealed class Buyer
{
    private readonly HeadlessGame game;

    public Buyer(HeadlessGame game)
    {
        this.game = game;
        Purchaser = game.Get<VorlaPackageProvider>().Purchaser;
        Purchaser.PurchaseCompleted += (_, outcome) => Completed.Add(outcome);
        Purchaser.PurchaseFailed += (_, outcome) => Failed.Add(outcome);
        Purchaser.PurchaseCancelled += (_, outcome) => Cancelled.Add(outcome);
        Purchaser.PurchaseWarningOccurred += (_, outcome) => Warnings.Add(outcome);
    }

    public InAppPurchaserBase Purchaser { get; }
    public List<PurchaseCompleteEventArgs> Completed { get; } = [];
    public List<PurchaseFailedEventArgs> Failed { get; } = [];
    public List<PurchaseCanceledEventArgs> Cancelled { get; } = [];
    public List<PurchaseWarningEventArgs> Warnings { get; } = [];

    /// <summary>The products that the store holds, paid and not yet consumed.</summary>
    public IReadOnlyList<string> Unconsumed => game.Stage.Await(Purchaser.GetUnconsumedProducts()).UnconsumedProductIds;

    /// <summary>The requests that the library has written down.</summary>
    public int OpenRequests =>
        ((InAppPurchaser)Purchaser).GetPassthroughDataRepository().SelectMany((_, _) => true).Count();

    public void Ask(PurchaseRequest request) => game.Stage.Stage.Invoke(() => Purchaser.Purchase(request));

    /// <summary>Asks for a product and confirms on the store's sheet.</summary>
    public void Pay(PurchaseRequest request)
    {
        Ask(request);
        game.Player.Click("BuyButton");
    }

    public bool Finish(PurchaseCompleteEventArgs purchase) =>
        game.Stage.Await(Purchaser.FinishTransaction(purchase.TransactionId)).IsSuccessful;
}

public static class BuyerSteps
{
    /// <summary>Reaches the lobby with a buyer who has listened since before the login.</summary>
    public static Buyer LogInAsBuyer(this HeadlessGame game)
    {
        game.Server.Control.HouseFriendsAreLively = false;
        game.Launch();
        var buyer = new Buyer(game);
        game.StartGuestLogin();
        game.SettleInLobby()
            .WaitUntil(() => buyer.Purchaser.PurchasableItemsStatus == PurchasableItemsStatus.Successful, seconds: 60f);
        return buyer;
    }
}
