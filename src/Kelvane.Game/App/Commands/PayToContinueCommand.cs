/*
 * Checks the player's balance against a requested amount and reports a PayToContinueResult to the
 * asker's callback. Execute answers at once when the balance is enough; otherwise it adds its shop
 * listeners and then ends the visit as cancelled. The handlers for a started purchase show the
 * loading widget and look at the balance again once the purchase is in. Each outcome goes through
 * SendResultSignal, which hides the widget, calls back, removes the listeners and ends the
 * command.
 */
namespace Kelvane.Game.App;

public enum PayToContinueResult
{
    SuccessWithPurchase,
    SuccessWithoutPurchase,
    Fail,
    Cancelled,
}

/// <param name="Trigger">The asking feature, as the shop's tracking names it.</param>
/// <param name="OnResult">Called exactly once.</param>
public readonly record struct PayToContinueRequestData(
    string Trigger,
    long Amount,
    Currency Currency,
    Action<PayToContinueResult>? OnResult
);

/// <summary>
/// Answers whether the player can pay an amount, sending them to the shop first if they cannot. It charges nothing:
/// the feature that asked does that through its own request.
/// </summary>
public sealed class PayToContinueCommand : RetainedSocketCommand
{
    private const float LoadingTimeout = 10f;
    private const float LoadingDelay = 0.3f;

    [Inject]
    public PayToContinueRequestData RequiredPayment { get; set; }

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public BuyCoinsManuallyClosedSignal BuyCoinsManuallyClosedSignal { get; set; } = null!;

    [Inject]
    public UserInfoChangeSignal UserInfoChangeSignal { get; set; } = null!;

    [Inject]
    public PurchaseFailedSignal PurchaseFailedSignal { get; set; } = null!;

    [Inject]
    public StartPurchaseProductSignal StartPurchaseProductSignal { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    /// <summary>
    /// With no user the comparison is null == true, which is false, so a missing account counts as
    /// unable to pay. It is worked out anew on each read, so a balance that changes in between
    /// changes the answer.
    /// </summary>
    private bool HasEnoughCurrency =>
        UserModel.user?.HasEnoughCurrency(RequiredPayment.Amount, RequiredPayment.Currency) == true;

    public override void Execute()
    {
        if (HasEnoughCurrency)
        {
            Note("User has enough currency to pay.");
            SendResultSignal(PayToContinueResult.SuccessWithoutPurchase);
            return;
        }

        Note("User doesn't have enough currency to pay.");
        base.Execute();
        // These go on before OnPurchaseCancelled is called below, because that call ends in
        // RemoveListeners. Added after it, they would stay on the signals once the command had
        // answered.
        BuyCoinsManuallyClosedSignal.AddListener(OnPurchaseCancelled);
        StartPurchaseProductSignal.AddListener(OnPurchaseStarted);

        // The game has no shop screen, so the visit is over at once with nothing bought.
        OnPurchaseCancelled();
    }

    // The step waits for as long as the shop is open.
    protected override void CommandTimeouted() { }

    private void OnPurchaseStarted(DeveloperPayload payload)
    {
        Note(nameof(OnPurchaseStarted));
        UserInfoChangeSignal.AddListener(OnPurchaseCompleted);
        PurchaseFailedSignal.AddListener(OnPurchaseFailed);
        LoadingWidgetController.ShowLoadingWidget(LoadingTimeout, LoadingDelay);
    }

    private void OnPurchaseCompleted(UserInfoChangeResponse response, bool flag)
    {
        // The signal also fires for other changes and for the opponent. Those are passed over, and
        // the command goes on listening.
        if (response is not { IsPurchase: true, user: { } buyer } || !UserModel.IsMe(buyer.uid))
            return;
        Note(nameof(OnPurchaseCompleted));
        if (!HasEnoughCurrency)
            Note("CANCELLED BECAUSE OF LOW CURRENCY!");
        // UserInfoChangeResponseCommand updates the user before it dispatches, so this reads the
        // new balance. With 500 asked, a balance of 800 gives SuccessWithPurchase and one of 300
        // gives Cancelled; Fail comes only from OnPurchaseFailed.
        SendResultSignal(HasEnoughCurrency ? PayToContinueResult.SuccessWithPurchase : PayToContinueResult.Cancelled);
    }

    private void OnPurchaseFailed(ErrorCode errorCode)
    {
        Note(nameof(OnPurchaseFailed));
        SendResultSignal(PayToContinueResult.Fail);
    }

    private void OnPurchaseCancelled()
    {
        Note(nameof(OnPurchaseCancelled));
        SendResultSignal(PayToContinueResult.Cancelled);
    }

    private void SendResultSignal(PayToContinueResult result)
    {
        Note(nameof(SendResultSignal) + result);
        LoadingWidgetController.HideLoadingWidget();
        // The callback runs before the listeners are removed and the command is cleaned up. A null
        // OnResult is allowed and skips only the call.
        RequiredPayment.OnResult?.Invoke(result);
        RemoveListeners();
        CleanupOnSuccess();
    }

    /// <summary>
    /// Takes off all four listeners whichever were added: when the balance was enough from the
    /// start, none of them were.
    /// </summary>
    private void RemoveListeners()
    {
        Note("RemoveListeners.");
        UserInfoChangeSignal.RemoveListener(OnPurchaseCompleted);
        PurchaseFailedSignal.RemoveListener(OnPurchaseFailed);
        BuyCoinsManuallyClosedSignal.RemoveListener(OnPurchaseCancelled);
        StartPurchaseProductSignal.RemoveListener(OnPurchaseStarted);
    }

    private void Note(string step) => logger.I("PayToContinueCommand::" + step);
}
