/*
 * Builds seeded random JSON records, sends them through the JSON writer and reader, and compares
 * what SubscriptionInfo and Stores.AdditionalPurchaseParams make of them with a second reading
 * written here. Pick supplies odd values for a key, while Text and Lenient say what a text or a
 * date should come out as. The subscription test also checks which keys decide equality, and the
 * checkout test checks that entries of the wrong type are skipped and the order kept. The last
 * test fixes the printed form of the records.
 */
using System.Globalization;
using Vorla.Purchasing.Backend;

namespace Vorla.Purchasing.Tests;

/// <summary>Seeded subscription entries and checkout answers, read beside a plain reading of what each key gives.</summary>
public class WebStoreRecordComparisonTests
{
    /// <summary>
    /// These dates are lenient: anything unreadable becomes DateTime.MinValue. The strict
    /// "cancelled_at" is left out and added separately in the test.
    /// </summary>
    private static readonly string[] DateKeys = ["created_at", "expires_at", "renewed_at", "started_at", "updatedAt"];
    /// <summary>
    /// The order must match the list of properties that the subscription test compares these keys
    /// with, because the two are compared position by position.
    /// </summary>
    private static readonly string[] TextKeys =
    [
        "original_transaction_id",
        "playerId",
        "jid",
        "product_id",
        "vendor_id",
    ];

    // Each value is kept in the form that the JSON reader gives, so that the record sees what the backend sent.
    private static readonly object?[] Values =
    [
        "2024-03-05T10:20:30Z",
        "2024-03-05",
        "soon",
        "",
        "7",
        7L,
        12.5,
        true,
        null,
        new JsonMap(),
    ];

    /// <summary>
    /// The one JsonMap in Values is shared by all entries that draw it, so an entry must not change
    /// it. The records see a fresh map, because they read the parsed copy.
    /// </summary>
    private static object? Pick(Random random) => Values[random.Next(Values.Length)];

    // A number is read as its text, as the reader does with every other value.
    private static DateTime Lenient(object? value) =>
        value is not JsonMap && DateTime.TryParse(Text(value), CultureInfo.InvariantCulture, out var date)
            ? date
            : DateTime.MinValue;

    /// <summary>
    /// Gives the expected text of a value: nothing for null, "True" or "False" for a flag, and
    /// numbers in the invariant culture, so 12.5 is "12.5" on a machine that writes decimal commas
    /// too.
    /// </summary>
    private static string Text(object? value) =>
        value switch
        {
            null => "",
            string text => text,
            bool flag => flag ? "True" : "False",
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString()!,
        };

    [Fact]
    public void SeededSubscriptionEntriesAreReadKeyByKey()
    {
        // The fixed seed makes each run draw the same entries, so a failure can be repeated.
        var random = new Random(11);
        for (var run = 0; run < 2000; run++)
        {
            var entry = new JsonMap();
            // Each key is left out about one time in three, so a missing key is tried as well as a
            // null one.
            foreach (var key in DateKeys.Concat(TextKeys).Append("appId").Append("cancelled_at"))
                if (random.Next(3) > 0)
                    entry[key] = Pick(random);
            var json = Json.Serialize(entry);
            var parsed = (JsonMap)Json.Deserialize(json)!;

            // The cancellation date alone is strict: a text that is not a date is refused, never "not cancelled".
            var cancelled = parsed.GetValueOrDefault("cancelled_at");
            // Null here means that the record must refuse the entry. A missing or null date is not
            // refused but reads as DateTime.MinValue, while "soon", the empty text and a map all
            // end in the last arm.
            DateTime? cancelledAt = cancelled switch
            {
                null => DateTime.MinValue,
                not JsonMap when DateTime.TryParse(Text(cancelled), CultureInfo.InvariantCulture, out var date) => date,
                _ => null,
            };
            if (cancelledAt is null)
            {
                Assert.ThrowsAny<Exception>(() => SubscriptionInfo.FromDictionary(parsed));
                continue;
            }
            var info = SubscriptionInfo.FromDictionary(parsed);
            // A half rounds to the even number, so 12.5 gives 12. The text "7" gives 7 and true
            // gives 1, while "soon", a date, a map, null or a missing key gives -1.
            var appId = parsed.GetValueOrDefault("appId") switch
            {
                long number => number,
                double number => (long)Math.Round(number, MidpointRounding.ToEven),
                string text when long.TryParse(text, CultureInfo.InvariantCulture, out var number) => number,
                bool flag => flag ? 1 : 0,
                _ => -1,
            };
            // Comparing all values in one assertion lets a failure print the JSON that caused it.
            Assert.True(
                (
                    appId,
                    cancelledAt.Value,
                    Lenient(parsed.GetValueOrDefault("created_at")),
                    Lenient(parsed.GetValueOrDefault("expires_at")),
                    Lenient(parsed.GetValueOrDefault("renewed_at")),
                    Lenient(parsed.GetValueOrDefault("started_at")),
                    Lenient(parsed.GetValueOrDefault("updatedAt"))
                )
                    == (
                        info.GameSkuId,
                        info.CancelledAt,
                        info.CreatedAt,
                        info.ExpiresAt,
                        info.RenewedAt,
                        info.StartedAt,
                        info.UpdatedAt
                    ),
                json
            );
            Assert.Equal(
                TextKeys.Select(key => Text(parsed.GetValueOrDefault(key))),
                [info.OriginalTransactionIdentifier, info.PlayerId, info.Jid, info.ProductId, info.VendorId]
            );

            // Another entry of the same subscription with other dates is the same subscription.
            var other = SubscriptionInfo.FromDictionary(
                new JsonMap(parsed)
                {
                    ["expires_at"] = "2030-01-01",
                    ["appId"] = 99L,
                    ["jid"] = "other",
                }
            );
            // Changing the expiry, the app id and the jid must leave equality and hash code alone.
            Assert.True(info == other && info.Equals((object)other) && info.GetHashCode() == other.GetHashCode());
            // The vendor does take part in equality. Appending a letter makes it differ even where
            // the vendor id was empty.
            var moved = other with { VendorId = info.VendorId + "x" };
            Assert.False(info == moved || info.Equals(moved) || info.Equals("x") || info.Equals(null));
        }
    }

    [Fact]
    public void SeededCheckoutAnswersGiveTheSavedCardsAndVendorsInTheirOrder()
    {
        var random = new Random(5);
        for (var run = 0; run < 500; run++)
        {
            // Zero to three entries, about one in five of them a plain text that the reader has to
            // skip without disturbing the order of the real cards.
            var cards = Enumerable
                .Range(0, random.Next(4))
                .Select(n =>
                    random.Next(5) == 0
                        ? (object?)"not a card"
                        : new JsonMap
                        {
                            ["id"] = $"c{n}",
                            ["brand"] = Pick(random),
                            ["card_number"] = "•••• 4242",
                        }
                )
                .ToList();
            var player = new JsonMap();
            if (random.Next(3) > 0)
                player["saved_cards"] = cards;
            // Only texts are kept from the draw, so the address is a text, null or missing, never
            // a number or a map.
            if (random.Next(3) > 0)
                player["receipt_email"] = Pick(random) is string email ? email : null;
            var vendors = Enumerable
                .Range(0, random.Next(3))
                .Select(n =>
                    (object?)
                        new JsonMap
                        {
                            ["name"] = $"V{n}",
                            ["preferred"] = n == 0,
                            ["metadata"] = new JsonMap { ["n"] = n },
                        }
                )
                .ToList();
            var answer = new JsonMap();
            // The player can be missing or be the text "nobody". Both must read as a player with
            // no cards and no address.
            if (random.Next(4) > 0)
                answer["player_data"] = random.Next(6) == 0 ? "nobody" : player;
            if (random.Next(2) > 0)
                answer["vendors"] = vendors;
            var parsed = (JsonMap)Json.Deserialize(Json.Serialize(answer))!;

            // The display parameters must exist even when the answer has no player, which is why
            // the next line takes them as not null.
            var offered = new Stores.AdditionalPurchaseParams("hash", parsed);
            var shown = offered.StripeDisplayParams!;
            var readPlayer = parsed.GetValueOrDefault("player_data") as JsonMap ?? [];
            var readCards = (readPlayer.GetValueOrDefault("saved_cards") as List<object?> ?? []).OfType<JsonMap>();
            Assert.Equal(
                readCards.Select(card => ((string)card["id"]!, Text(card["brand"]), "•••• 4242")),
                shown.SavedCards.Select(card => (card.Id, card.Brand, card.CardNumber))
            );
            Assert.Equal(readPlayer.GetValueOrDefault("receipt_email") as string ?? "", shown.Email);
            Assert.Equal("", shown.IconUrl);
            // What the page is given carries the number under its own key.
            Assert.All(
                shown.SavedCards,
                card => Assert.Equal("•••• 4242", card.ToDictionary(WebStoreCardInfo.JsKeySchema)["cardNumber"])
            );

            var readVendors = (parsed.GetValueOrDefault("vendors") as List<object?> ?? []).OfType<JsonMap>().ToList();
            // The counts are compared first because Zip stops at the shorter list and would hide a
            // missing vendor.
            Assert.Equal(readVendors.Count, offered.Vendors.Count);
            foreach (var (sent, vendor) in readVendors.Zip(offered.Vendors))
            {
                Assert.Equal(((string)sent["name"]!, (bool)sent["preferred"]!), (vendor.Name, vendor.Preferred));
                Assert.Equal(sent["metadata"], vendor.ToDictionary()["metadata"]);
                // The answer sends neither key, and the vendor must then hold empty collections,
                // not null.
                Assert.Empty(vendor.Attributes);
                Assert.Empty(vendor.ProductPricing);
            }
        }
    }

    [Fact]
    public void RecordsPrintAsTheCheckoutLogsThem()
    {
        var card = new WebStoreCardInfo("c1", "visa", "4242");
        var vendor = new Vendor("STRIPE", true, new() { ["a"] = 1 }, [], []);
        Assert.Equal("[Id=c1, Brand=visa, CardNumber=4242]", card.ToString());
        // Only the start and one later label are checked, so the printed form of the metadata
        // itself is left open.
        Assert.StartsWith("[Name=STRIPE, Preferred=True, Metadata=", vendor.ToString());
        Assert.Contains(" Attributes=", vendor.ToString());
        var shown = new StripeDisplayParameters([card], "a@b.c") { IconUrl = "i" }.ToString();
        Assert.StartsWith("[Email=a@b.c, SavedCards=", shown);
        Assert.Contains(card.ToString(), shown);
        Assert.EndsWith(", IconUrl=i]", shown);
        // No dictionary gives no parameters, without an exception.
        Assert.Null(StripeDisplayParameters.FromDictionary(null));
    }
}
