/*
 * Carries a store's description of a product between JSON maps and typed code. FromDictionary and
 * ToDictionary take the key names from a schema and use the default one if none is given, so a map
 * must be read with the schema it was written with. Missing texts are kept as null and not
 * refused; IsValid and the two error texts report them, all from the same MissingFields list.
 */
namespace Vorla.Purchasing.Stores;

/// <summary>The keys under which one source writes a store product.</summary>
public readonly record struct StoreProductKeySchema(
    string ProductIdKey,
    string NameKey,
    string DescriptionKey,
    string DisplayPriceKey,
    string CurrencyKey,
    string PriceAmountKey
);

/// <summary>A product as the store describes it, in the player's language and currency.</summary>
public record StoreProduct(
    string? ProductId,
    string? Name,
    string? Description,
    string? DisplayPrice,
    string? Currency,
    decimal PriceAmount
)
{
    /// <summary>
    /// The ISO 4217 code for "no currency".
    /// </summary>
    private const string NoCurrency = "XXX";

    public static StoreProductKeySchema DefaultKeySchema { get; } =
        new("productId", "name", "description", "displayPrice", "currency", "priceAmount");

    /// <summary>The keys of the payments backend's product list.</summary>
    public static StoreProductKeySchema BackendKeySchema { get; } =
        new("product_id", "name", "description", "display_price", "currency", "price_amount");

    /// <summary>
    /// Replaces the record's generated property, so null or empty input reads as XXX. Having no
    /// init accessor, it cannot be changed in a with expression.
    /// </summary>
    public string Currency { get; } = Currency.NullIfEmpty() ?? NoCurrency;

    public bool IsValid => !MissingFields.Any();

    /// <summary>
    /// Tests for null alone, so an empty name passes. Price and currency are not checked, and a
    /// product with amount 0 can be valid.
    /// </summary>
    private IEnumerable<(string? Value, string Missing, string Reason)> MissingFields =>
        new (string? Value, string, string)[]
        {
            (ProductId, "Product Id was null.", "ProductId is invalid. "),
            (Name, "Name was null.", "Name is invalid. "),
            (Description, "Description was null.", "Description is invalid. "),
            (DisplayPrice, "DisplayPrice was null.", "DisplayPrice is invalid."),
        }.Where(each => each.Value is null);

    public static StoreProduct FromDictionary(JsonMap dictionary, StoreProductKeySchema? schema = null)
    {
        var keys = schema ?? DefaultKeySchema;
        return new(
            dictionary.GetString(keys.ProductIdKey),
            dictionary.GetString(keys.NameKey),
            dictionary.GetString(keys.DescriptionKey),
            dictionary.GetString(keys.DisplayPriceKey),
            dictionary.GetString(keys.CurrencyKey),
            dictionary.GetDecimal(keys.PriceAmountKey)
        );
    }

    public JsonMap ToDictionary(StoreProductKeySchema? schema = null)
    {
        var keys = schema ?? DefaultKeySchema;
        // The price is narrowed from decimal to double, so an amount with more than about 15
        // significant digits may change on the way.
        return new()
        {
            [keys.ProductIdKey] = ProductId,
            [keys.NameKey] = Name,
            [keys.DescriptionKey] = Description,
            [keys.DisplayPriceKey] = DisplayPrice,
            [keys.CurrencyKey] = Currency,
            [keys.PriceAmountKey] = (double)PriceAmount,
        };
    }

    public ErrorInfo ValidationErrorInfo() => new(null, string.Join('\n', MissingFields.Select(each => each.Missing)));

    /// <summary>
    /// The reasons carry their own spacing: a missing name and display price give "Name is invalid.
    /// DisplayPrice is invalid." A valid product gives an empty string.
    /// </summary>
    public string GetErrorReasonString() => string.Concat(MissingFields.Select(each => each.Reason));

    /// <summary>
    /// Sealed, so derived records keep this format; Invariant keeps the price's decimal point the
    /// same in every culture.
    /// </summary>
    public sealed override string ToString() =>
        Invariant(
            $"[ ProductId={ProductId}, Name={Name}, Description={Description}, DisplayPrice={DisplayPrice}, Currency={Currency}, PriceAmount={PriceAmount} ]"
        );
}
