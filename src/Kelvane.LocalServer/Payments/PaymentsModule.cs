/*
 * Answers the game's calls for the catalog, prices and purchases. Initialize keeps a purchase's
 * custom attributes under the player and request id; Validate later checks the receipt, records
 * the transaction, credits the coins and gems, and returns those attributes. Products and prices
 * come from ProductCatalog, and the list of barred players from the world's switches. Map must run
 * before any call, since it creates the two tables that the handlers use.
 */
using System.Security.Cryptography;
using Vorla.Core.Util;

namespace Kelvane.LocalServer.Payments;

/// <summary>The catalog and the payments backend. It honours the receipts of the local store, which takes no money.</summary>
internal sealed class PaymentsModule(World world) : IModule
{
    private const string Root = "iap/v3/";
    private const string Barred = "This player may not make purchases.";
    private const HttpStatusCode FinalRefusal = HttpStatusCode.PreconditionRequired;

    /// <summary>
    /// Initialize clears out requests older than this for all players. A receipt that arrives later
    /// can still be paid, but its attributes are gone.
    /// </summary>
    private static readonly TimeSpan RequestLife = TimeSpan.FromDays(30);

    // A purchase's attributes are a few small maps, and a player starts a purchase now and then: a client that sends more
    // must not fill the disk.
    private const int RequestsKept = 100;
    /// <summary>
    /// Counted in characters of the raw JSON, spaces included: 65,536. With 100 requests kept, one
    /// player can hold at most 6,553,600 characters.
    /// </summary>
    private const int MostAttributeCharacters = 64 * 1024;

    public void Map(Routes routes)
    {
        // This runs at every start and leaves existing tables alone, so a column added here does
        // not reach a database that already has the table. The inserts below name no columns and
        // depend on this order. A transaction id is the whole key of purchases, so it counts once
        // for the server, not once for each player.
        world.Database.Define(
            """
            CREATE TABLE IF NOT EXISTS purchase_requests (
                uid INTEGER NOT NULL, request_id TEXT NOT NULL, attributes TEXT NOT NULL, made_at INTEGER NOT NULL,
                PRIMARY KEY (uid, request_id));
            CREATE TABLE IF NOT EXISTS purchases (
                transaction_id TEXT PRIMARY KEY, uid INTEGER NOT NULL, product_id TEXT NOT NULL, made_at INTEGER NOT NULL);
            """
        );
        routes.Get(
            "catalog/{app}/{file}",
            Access.Anyone,
            _ => ProductCatalog.Publish(world.Options.CatalogKey, world.UnixNow)
        );
        routes.Post(Root + "transactions/initialize", Access.Kit, Initialize);
        routes.Post(
            Root + "screen",
            Access.Kit,
            call => IsBarred(call) ? new { errorMessage = Barred } : new JsonObject()
        );
        routes.Post(Root + "transactions", Access.Kit, Validate);
        routes.Post(Root + "failed_transactions", Access.Kit, _ => new JsonObject());
        routes.Post(Root + "products", Access.Kit, Prices);
        routes.Post(Root + "getCountryOfPurchase", Access.Kit, _ => new { currency = "USD", country = "USA" });
        // Everything on sale is used up at once, so there is nothing to reclaim and no subscription to try.
        routes.Post(Root + "reclaim", Access.Kit, _ => new { products = Array.Empty<object>() });
        routes.Get(Root + "subscriptions/{sku}/getSubscriptionIntroPriceEligible", Access.Kit, _ => new JsonObject());
    }

    /// <summary>
    /// Ids that the catalog does not know give null, which OfType drops, so the answer may be
    /// shorter than the question. An amount of 4.9 is shown as "$4.90", with a point whatever the
    /// machine's culture, while price_amount keeps the number unrounded.
    /// </summary>
    private static object Prices(WebCall call) =>
        new
        {
            products = call
                .Json.Items("product_ids")
                .Select(id => ProductCatalog.Find(id.ToString()))
                .OfType<Dictionary<string, object?>>()
                .Select(product => new
                {
                    product_id = product.GetString("product_id"),
                    name = product.GetString("name"),
                    description = "",
                    display_price = FormattableString.Invariant($"${product.GetDecimal("usd_amount"):0.00}"),
                    currency = "USD",
                    price_amount = product.GetDecimal("usd_amount"),
                }),
        };

    /// <summary>The local store seals a receipt with a plain checksum. That shows damage; with no money at stake, nothing more is needed.</summary>
    private static bool ReceiptAgrees(JsonElement body)
    {
        // The checksum covers the receipt's text exactly as it was sent, so hash these bytes and
        // not a receipt that has been parsed and written out again.
        var bytes = Encoding.UTF8.GetBytes(body.Text("receipt_data"));
        var receipt = Json.Parse(bytes);
        // The receipt has to name the same order and product as the request around it, or a
        // receipt for one product could be sent in for another. An empty order id is refused, as
        // it would otherwise match an empty transaction id.
        return body.Text("receipt_signature") == Convert.ToBase64String(SHA256.HashData(bytes))
            && receipt.Text("orderId") is not "" and var order
            && order == body.Text("transaction_identifier")
            && receipt.Text("productId") == body.Text("product_id");
    }

    private bool IsBarred(WebCall call) => world.Switches.BarredFromPurchases.Contains(call.Uid);

    private object Initialize(WebCall call)
    {
        world.Database.Run(
            $"DELETE FROM purchase_requests WHERE made_at < {(world.Now - RequestLife).ToUnixTimeSeconds()}"
        );
        // Attributes that are missing, not an object or too long are not stored, not even in part,
        // and the purchase goes on without them.
        if (
            call.Json.Member("custom_attributes") is { ValueKind: JsonValueKind.Object } attributes
            && attributes.GetRawText() is { Length: <= MostAttributeCharacters } kept
        )
        {
            // Sending a request id again replaces its row. The new row gets the highest rowid, so
            // it counts as the player's newest.
            world.Database.Run(
                $"INSERT OR REPLACE INTO purchase_requests VALUES ({call.Uid}, {call.Json.Text("request_id")}, {kept}, {world.UnixNow})"
            );
            // Rowids rise with each insert, so they give the order even for rows made in the same
            // second. The 101st request pushes out the player's oldest.
            world.Database.Run(
                $"""
                DELETE FROM purchase_requests WHERE uid = {call.Uid} AND rowid NOT IN (
                    SELECT rowid FROM purchase_requests WHERE uid = {call.Uid} ORDER BY rowid DESC LIMIT {RequestsKept})
                """
            );
        }
        // The two results are independent: the first tells whether the player may buy, the second
        // whether the product exists.
        return new
        {
            screen_result = new { success = !IsBarred(call), error = IsBarred(call) ? Barred : "" },
            availability_result = new { success = ProductCatalog.Find(call.Json.Text("product_id")) is not null },
        };
    }

    private object Validate(WebCall call)
    {
        var (transactionId, productId) = (call.Json.Text("transaction_identifier"), call.Json.Text("product_id"));
        if (!ReceiptAgrees(call.Json) || ProductCatalog.Find(productId) is not { } product)
            return WebReply.Error(FinalRefusal, "The receipt is not valid.");

        // The row and the credit are one database transaction, so a receipt pays once however often it is sent.
        if (
            world.Database.Run(
                $"INSERT OR IGNORE INTO purchases VALUES ({transactionId}, {call.Uid}, {productId}, {world.UnixNow})"
            ) > 0
        )
        {
            // The insert ignores a transaction id that is already stored and reports no new row,
            // so a repeated receipt skips this block and still gets the full answer below.
            var goods = product.GetDictionaryOrDefault("adjustments");
            world.Accounts.Update(call.Uid, account => account.HasPaid = true);
            world.Accounts.Credit(call.Uid, Place.Purchase, goods.GetLong("coins"), goods.GetLong("gems"));
        }

        // The request id ties this call to the one that Initialize stored. The row may have been
        // cleared by age or by number since then.
        var attributes = world.Database.Value<string>(
            $"SELECT attributes FROM purchase_requests WHERE uid = {call.Uid} AND request_id = {call.Json.Text("request_id")}"
        );
        return new
        {
            product,
            transaction = new { transaction_identifier = transactionId, customAttributes = attributes },
        };
    }
}
