/*
 * Maps each store operation to a static method of the native plug-in, chosen by name. Commands go
 * through the thread dispatcher and drop their return value, while queries call the bridge
 * directly, because their caller needs the answer at once.
 */
using Vorla.Core.EngineUtil;

namespace Vorla.Purchasing.Stores;

/// <summary>Reaches the plug-in through the native bridge. Where there is none, commands do nothing and queries answer nothing.</summary>
public sealed class AppleStoreAdapter(INativeBridge bridge, ThreadDispatcherBase threadDispatcher) : IAppleStoreAdapter
{
    public const string PluginClassName = "net.vorla.payments.AppStoreBilling";

    public void Initialize(string callbackObjectName, string callbacks) =>
        Command("initialize", callbackObjectName, callbacks);

    public void PostInitialize() => Command("postInitialize");

    public void GetProducts(string productIds) => Command("getProducts", productIds);

    public void Purchase(string productId, string requestId) => Command("purchase", productId, requestId);

    public void RefreshReceipt(bool isUserInitiated) => Command("refreshReceipt", isUserInitiated);

    public void FinishPurchase(string transactionIdentifier) => Command("finishPurchase", transactionIdentifier);

    public string? GetInflightPurchases() => Call("getInflightPurchases");

    public void UnregisterCallbacks() => Command("unregisterCallbacks");

    public string? GetCountryOfPurchase() => Call("getCountryOfPurchase");

    public void ClearPaymentQueue() => Command("clearPaymentQueue");

    /// <summary>
    /// Whatever the plug-in returns is lost here; a method whose result matters has to use Call.
    /// </summary>
    private void Command(string method, params object?[] args) => threadDispatcher.Invoke(() => Call(method, args));

    /// <summary>
    /// Checks for the plug-in on each call. A result that is not a string becomes null, just as an
    /// absent plug-in does.
    /// </summary>
    private string? Call(string method, params object?[] args) =>
        bridge.IsPresent(PluginClassName) ? bridge.CallStatic(PluginClassName, method, args) as string : null;
}
