using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Game.Common;
using Vorla.Core.EngineUtil;
using Vorla.Purchasing.Stores;
using static Vorla.Purchasing.Stores.PurchaseGoogleCallbackResponse;

namespace Kelvane.Platform;

/// <summary>
/// Stands in for a phone's billing plug-in. It sells the shipped catalog at its list prices, takes no money, and holds each purchase
/// in a file until the game consumes it. Every answer arrives in a later frame.
/// </summary>
public sealed class LocalBilling : NativePlugin
{
    private const string NoMoney = "A local purchase. No money is taken.";

    private readonly string file;
    private readonly InjectionBinder binder;
    private readonly List<HeldPurchase> held;
    private readonly Lazy<Dictionary<string, Listing>> listings = new(Listing.ReadShipped);
    private string[] callbackIds = [];

    public LocalBilling(string file, InjectionBinder binder)
    {
        (this.file, this.binder) = (file, binder);
        (held, var dropped) = Load(file);
        // What was sound is written back, so that the damaged entries trouble no later start.
        if (dropped)
            Keep([.. held]);

        OnCreate(args =>
        {
            callbackIds = ((string)args[2]!).Split('|');
            return this;
        });
        On("startServiceConnection", _ => Answer(Callback.Initialization, new { status = true }));
        On("getProductDetailsAsync", args => Describe(JsonSerializer.Deserialize<string[]>((string)args[0]!) ?? []));
        On("purchase", args => Sell(Argument(args, "product_id"), Argument(args, "request_id")));
        On("getPurchases", _ => held.ForEach(Report));
        On("consumeAsync", args => Consume(Argument(args, "token")));
        On(
            "reclaim",
            _ =>
                Answer(
                    Callback.Restore,
                    new { status = true, receipts = held.ToDictionary(each => each.Signature(), each => each.Receipt) }
                )
        );
        On(
            "getUnconsumedProducts",
            _ =>
                Answer(
                    Callback.UnconsumedProducts,
                    new { status = true, productIds = held.Select(each => each.ProductId) }
                )
        );
        On("clearPaymentQueue", _ => Forget(_ => true));
        On("destroy", _ => callbackIds = []);
    }

    /// <summary>The order in which the library hands over its callbacks.</summary>
    private enum Callback
    {
        Initialization,
        Products,
        Purchase,
        Restore,
        Finish,
        NativeLog,
        UserData,
        UnconsumedProducts,
    }

    private static string Argument(object?[] args, string name) =>
        (string?)JsonNode.Parse((string)args[0]!)?[name] ?? "";

    /// <summary>Far above the few purchases held between a sale and its consumption.</summary>
    private const long MostBytes = 1 << 20;

    /// <summary>
    /// The purchases held from an earlier run. One that is damaged is dropped alone; a file that cannot be read at all, as a
    /// link to nowhere, is set aside, and the store opens empty. So is a folder in its place, which would refuse every sale.
    /// </summary>
    private static (List<HeldPurchase> Held, bool Dropped) Load(string file)
    {
        if (Directory.Exists(file))
            SafeFile.SetAsideFolder(file);
        if (!File.Exists(file))
            return ([], false);
        JsonArray? entries = null;
        try
        {
            using var stream = File.OpenRead(file);
            entries =
                stream.Length > MostBytes ? null
                : JsonNode.Parse(stream) is JsonArray array ? array
                : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { }
        if (entries is null)
        {
            SetAside(file);
            return ([], false);
        }
        var options = new JsonSerializerOptions
        {
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
        };
        var (kept, damaged) = (new List<HeldPurchase>(), 0);
        foreach (var entry in entries)
        {
            try
            {
                if (entry?.Deserialize<HeldPurchase>(options) is { } purchase)
                    kept.Add(purchase);
                else
                    damaged++;
            }
            catch (JsonException)
            {
                damaged++;
            }
        }
        if (damaged > 0)
            SafeFile.KeepDamagedCopy(file, $"{damaged} of its purchases");
        return (kept, damaged > 0);
    }

    private static void SetAside(string file)
    {
        try
        {
            SafeFile.SetAside(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The local store could not set its purchases aside: {e.Message}");
        }
    }

    private void Describe(string[] productIds) =>
        Answer(
            Callback.Products,
            new
            {
                status = true,
                products = productIds
                    .Where(listings.Value.ContainsKey)
                    .Select(id => listings.Value[id])
                    .Select(listing => new
                    {
                        productId = listing.ProductId,
                        title = listing.Title,
                        description = NoMoney,
                        price = listing.PriceText,
                        price_currency_code = "USD",
                        price_amount_micros = ((long)(listing.Price * GooglePlayStore.MicroUnits)).ToString(),
                    }),
            }
        );

    private void Sell(string productId, string requestId)
    {
        if (!listings.Value.TryGetValue(productId, out var listing))
        {
            Refuse(requestId, BillingResponseResultItemUnavailable);
            return;
        }

        var sheet = binder.GetInstance<IPopupManager>().GetPopup<PurchaseSheet>(PurchaseSheetLayout.Build);
        HeldPurchase? bought = null;
        var refusal = BillingResponseResultUserCanceled;
        sheet.Offer(
            listing,
            onConfirmed: () =>
            {
                refusal = BillingResponseResultError;
                bought = Hold(productId, requestId);
            },
            onClosed: () =>
            {
                if (bought is null)
                    Refuse(requestId, refusal);
                else
                    Report(bought);
            }
        );
    }

    /// <summary>The moment of payment: from here on the purchase outlives a crash. Null if it could not be written down.</summary>
    private HeldPurchase? Hold(string productId, string requestId)
    {
        var token = Guid.NewGuid().ToString("N");
        var receipt = new
        {
            orderId = $"LOCAL.{Guid.NewGuid():N}",
            packageName = binder.GetInstance<Endpoints>().ApplicationIdentifier,
            productId,
            purchaseTime = Time.Provider.GetUtcNow().ToUnixTimeMilliseconds(),
            purchaseToken = token,
        };
        var purchase = new HeldPurchase(productId, requestId, token, JsonSerializer.Serialize(receipt));
        return Keep([.. held, purchase]) ? purchase : null;
    }

    private void Consume(string token)
    {
        var code =
            !held.Exists(each => each.Token == token) ? BillingResponseResultItemNotOwned
            : Forget(each => each.Token == token) ? BillingResponseResultOk
            : BillingResponseResultError;
        Answer(
            Callback.Finish,
            new
            {
                status = code == BillingResponseResultOk,
                token,
                errorCode = code,
            }
        );
    }

    private bool Forget(Predicate<HeldPurchase> which) => Keep(held.FindAll(each => !which(each)));

    private bool Keep(List<HeldPurchase> purchases)
    {
        try
        {
            SafeFile.Write(file, JsonSerializer.Serialize(purchases), ownerOnly: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The local store could not save its purchases: {failure.Message}");
            return false;
        }
        held.Clear();
        held.AddRange(purchases);
        return true;
    }

    private void Report(HeldPurchase purchase) =>
        Answer(
            Callback.Purchase,
            new
            {
                status = true,
                RESULT_CODE = ResultOk,
                RESPONSE_CODE = BillingResponseResultOk,
                INAPP_PURCHASE_DATA = purchase.Receipt,
                INAPP_DATA_SIGNATURE = purchase.Signature(),
                INAPP_PURCHASE_STATE = PurchaseStatePurchased,
                request_id = purchase.RequestId,
            }
        );

    private void Refuse(string requestId, int responseCode) =>
        Answer(
            Callback.Purchase,
            new
            {
                status = false,
                RESULT_CODE = ResultCancelled,
                RESPONSE_CODE = responseCode,
                request_id = requestId,
            }
        );

    private void Answer(Callback callback, object data)
    {
        if (callbackIds.ElementAtOrDefault((int)callback) is { } id)
            PluginCallbackBridge.Post(id, JsonSerializer.Serialize(data));
    }

    private sealed record HeldPurchase(string ProductId, string RequestId, string Token, string Receipt)
    {
        /// <summary>A plain checksum, which only the local server honours.</summary>
        public string Signature() => Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(Receipt)));
    }
}
