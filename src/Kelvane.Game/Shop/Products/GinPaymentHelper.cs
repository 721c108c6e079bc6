/*
 * Turns a purchasable item into a PaymentProduct. The store id is split first into identifier and
 * price variant, then the item's first tag decides what kind of product it is and which
 * adjustments give its amount. Metadata supplies the old id, the discount, the old title and the
 * bundle details. Missing or mistyped values become null, zero or empty rather than errors, and an
 * item whose tag is not recognised is still returned, without an item type.
 */
using System.Text.RegularExpressions;
using Vorla.Purchasing;

namespace Kelvane.Game.Shop;

/// <summary>Reads one item of the store's catalog into the game's terms.</summary>
public static partial class GinPaymentHelper
{
    private const string GeoMarker = "_geo";
    private const string AbMarker = "_ab";
    private const string Coins = "coins";
    private const string Gems = "gems";
    private const string Ticket = "ticket";
    private const string Bundle = "bundle";

    /// <summary>The tags of coin packs: the shop's own and those of the campaigns and multiplied offers.</summary>
    private static readonly HashSet<string> CoinTags =
    [
        "default",
        "campaign",
        "sale_25_campaign",
        "two_times_offer",
        "three_times_offer",
        "five_times_offer",
        "double_coins",
        "default_non_payer",
        "campaign_non_payer",
        "sale_25_campaign_non_payer",
        "three_times_offer_non_payer",
        "five_times_offer_non_payer",
    ];

    private static readonly IReadOnlyDictionary<string, object?> NoMetadata = new Dictionary<string, object?>();

    /// <param name="suffix">The price variant that the player is offered.</param>
    public static PaymentProduct ParsePaymentProductFromPurchasableItem(PurchasableItem item, string suffix)
    {
        // Empty maps replace missing ones, so the lookups below need no null checks.
        var metadata = item.Metadata ?? NoMetadata;
        var adjustments = item.Adjustments ?? new Dictionary<string, long>();
        // An old id that is absent, fractional, stored as text or outside the int range becomes 0.
        var product = new PaymentProduct
        {
            product_id = WholeNumber(metadata, "old_product_id") is { } id and >= int.MinValue and <= int.MaxValue
                ? (int)id
                : 0,
            store_id = item.ProductId,
            currency = item.Currency,
            price = (float)item.PriceAmount,
            PurchasableItem = item,
        };
        // Must come before InGameTag is set below, which strips the suffix found here from the
        // tag.
        SetSuffix(product);
        var tag = item.Tags is [var first, ..] ? first : null;
        // Receives the player's variant, not the product's own: with "_geo3" offered,
        // "default_geo3" is a coin pack, while "default_geo2" matches nothing and keeps a null
        // item type and an amount of 0.
        if (tag is not null)
            Classify(product, item.Name, tag, suffix, metadata, adjustments);
        product.discount = Text(metadata, "discount");
        product.old_title = Text(metadata, "old_title");
        product.Tag = tag;
        product.InGameTag = tag is null ? null : RemoveSuffix(product.Suffix, tag);
        return product;
    }

    /// <summary>Splits the store id into the in-game identifier and the price variant, as coins_1 and _geo3.</summary>
    public static void SetSuffix(PaymentProduct product)
    {
        var id = product.store_id;
        // The geo marker wins when an id has both: "coins_1_ab2_geo3" gives "coins_1_ab2" and
        // "_geo3".
        var marker =
            id.Contains(GeoMarker, StringComparison.Ordinal) ? GeoMarker
            : id.Contains(AbMarker, StringComparison.Ordinal) ? AbMarker
            : null;
        // An id with no marker is a plain-price product: the whole id is its identifier and the
        // suffix stays empty.
        if (marker is null)
        {
            product.InGameIdentifier = id;
            return;
        }
        // The split drops the marker, so it is put back in front of the variant. An id in which
        // the marker occurs more than once gives more than two pieces and leaves both fields
        // empty.
        if (id.Split(marker) is [var identifier, var variant])
            (product.InGameIdentifier, product.Suffix) = (identifier, marker + variant);
    }

    public static string RemoveSuffix(string suffix, string tag)
    {
        // Removes the first occurrence, wherever it is in the tag. An empty suffix is ruled out
        // beforehand because IndexOf would find it at 0.
        var at = suffix.Length == 0 ? -1 : tag.IndexOf(suffix, StringComparison.Ordinal);
        return at < 0 ? tag : tag.Remove(at, suffix.Length);
    }

    /// <summary>The number that a product's name starts with, as written there: "1,000,000 Coins" gives 1,000,000.</summary>
    public static string ExtractNumber(string? text) => text is null ? "" : LeadingNumber().Match(text).Value;

    /// <summary>
    /// Tests the tag with and without the player's suffix, and the first matching branch wins.
    /// Tickets and bundles get no title, and a bundle's amounts go into bundle_info while
    /// virtual_amount stays 0.
    /// </summary>
    private static void Classify(
        PaymentProduct product,
        string? name,
        string tag,
        string suffix,
        IReadOnlyDictionary<string, object?> metadata,
        IReadOnlyDictionary<string, long> adjustments
    )
    {
        if (CoinTags.Contains(tag) || CoinTags.Contains(RemoveSuffix(suffix, tag)))
            Grant(product, adjustments, Coins, name);
        else if (
            tag == "default_gems" + suffix
            || tag == "two_times_gems_offer" + suffix
            || tag is "default_gems" or "two_times_gems_offer"
        )
            Grant(product, adjustments, Gems, name);
        else if (tag == Ticket || tag == Ticket + suffix)
        {
            product.virtual_amount = adjustments.GetValueOrDefault(Ticket);
            product.item_type = Ticket;
        }
        else if (tag == Bundle || tag == Bundle + suffix || tag == "bundle_offer")
            (product.bundle_info, product.item_type) = (ReadBundle(metadata, adjustments), Bundle);
        else if (tag == "offer" || tag == "offer" + suffix)
        {
            // An offer tag does not name its currency, so the adjustments decide, coins before
            // gems. With neither, the product stays unclassified.
            if (adjustments.ContainsKey(Coins))
                Grant(product, adjustments, Coins, name);
            else if (adjustments.ContainsKey(Gems))
                Grant(product, adjustments, Gems, name);
        }
    }

    private static void Grant(
        PaymentProduct product,
        IReadOnlyDictionary<string, long> adjustments,
        string currency,
        string? name
    )
    {
        // A currency missing from the adjustments gives 0. The title comes from the name, not from
        // this amount, so the two can differ.
        product.virtual_amount = adjustments.GetValueOrDefault(currency);
        product.item_type = currency;
        product.title = ExtractNumber(name);
    }

    private static BundleInfo ReadBundle(
        IReadOnlyDictionary<string, object?> metadata,
        IReadOnlyDictionary<string, long> adjustments
    )
    {
        var bundle = new BundleInfo
        {
            coins = adjustments.GetValueOrDefault(Coins),
            gems = adjustments.GetValueOrDefault(Gems),
            autoSort = adjustments.GetValueOrDefault("auto_card_sort"),
            chat = adjustments.GetValueOrDefault("chat"),
            privateTable = adjustments.GetValueOrDefault("private_table"),
            frameId = Text(metadata, "frame_id"),
        };
        // Without a nested map here the extra amounts keep their default of 0.
        if (metadata.GetValueOrDefault("bonus_adjustments") is IReadOnlyDictionary<string, object?> bonus)
        {
            bundle.extraCoins = WholeNumber(bonus, Coins) ?? 0;
            bundle.extraGems = WholeNumber(bonus, Gems) ?? 0;
            bundle.extraAutoSort = WholeNumber(bonus, "auto_card_sort") ?? 0;
            bundle.extraChat = WholeNumber(bonus, "chat") ?? 0;
            bundle.extraPrivateTable = WholeNumber(bonus, "private_table") ?? 0;
            // The key's presence alone marks the frame as a bonus; its value is not read.
            bundle.isFrameExtra = bonus.ContainsKey("frame");
        }
        // Names are split at commas without trimming, so "a, b" gives "a" and " b".
        if (Text(metadata, "features") is { } features)
            bundle.feature = [.. features.Split(',')];
        return bundle;
    }

    private static string? Text(IReadOnlyDictionary<string, object?> map, string key) =>
        map.GetValueOrDefault(key) as string;

    /// <summary>A value of another kind, or a fraction, counts as absent.</summary>
    private static long? WholeNumber(IReadOnlyDictionary<string, object?> map, string key) =>
        map.GetValueOrDefault(key) switch
        {
            long number => number,
            int number => number,
            short number => number,
            byte number => number,
            double number when double.IsInteger(number) && Math.Abs(number) < 9.2e18 => (long)number,
            decimal number when decimal.IsInteger(number) && Math.Abs(number) < 9.2e18m => (long)number,
            _ => null,
        };

    /// <summary>
    /// Digit groups may be joined by points and then by commas: "1.000.000 Coins" gives
    /// "1.000.000", but "1,000.5" stops at "1,000". A name that does not start with a number gives
    /// an empty string.
    /// </summary>
    [GeneratedRegex(@"^-?\d+(?:\.\d+)*(?:,\d+)*")]
    private static partial Regex LeadingNumber();
}
