/*
 * Declares the shop's signals, which have no bodies and are told apart by type; only a purchase's
 * start and its failure carry data.
 */
namespace Kelvane.Game.Shop;

public sealed class StartPurchaseProductSignal : Signal<DeveloperPayload>;

public sealed class PurchaseVerifiedSignal : Signal;

public sealed class PurchaseFailedSignal : Signal<ErrorCode>;

public sealed class BuyCoinsWidgetManuallyClosedSignal : Signal;

public sealed class BuyCoinsOpenedSignal : Signal;

public sealed class BuyCoinsManuallyClosedSignal : Signal;

public sealed class CloseBuyCoinsWidgetSignal : Signal;

public sealed class QueryInventoryResultSignal : Signal;
