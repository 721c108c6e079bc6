namespace Vorla.Purchasing.Backend;

/// <summary>A payment vendor that the web checkout offers, with its pricing.</summary>
public sealed record Vendor(string Name, bool Preferred, JsonMap Metadata, JsonMap Attributes, JsonMap ProductPricing)
{
    public static Vendor FromDictionary(JsonMap map) =>
        new(
            map.GetString("name", ""),
            map.GetBool("preferred"),
            map.GetDictionaryOrDefault("metadata"),
            map.GetDictionaryOrDefault("attributes"),
            map.GetDictionaryOrDefault("product_pricing")
        );

    public JsonMap ToDictionary() =>
        new()
        {
            ["name"] = Name,
            ["preferred"] = Preferred,
            ["metadata"] = Metadata,
            ["attributes"] = Attributes,
            ["product_pricing"] = ProductPricing,
        };

    public override string ToString() =>
        $"[Name={Name}, Preferred={Preferred}, Metadata={Metadata.Print()} Attributes={Attributes.Print()}, ProductPricing={ProductPricing.Print()}]";
}

public readonly record struct WebStoreCardInfoKeySchema(string IdKey, string BrandKey, string CardNumber);

/// <summary>A saved card. Its number is in the shortened form that the backend sends for display.</summary>
public sealed record WebStoreCardInfo(string Id, string Brand, string CardNumber)
{
    public static WebStoreCardInfoKeySchema JsKeySchema { get; } = new("id", "brand", "cardNumber");
    public static WebStoreCardInfoKeySchema ServerKeySchema { get; } = new("id", "brand", "card_number");

    public static WebStoreCardInfo FromDictionary(JsonMap dictionary, WebStoreCardInfoKeySchema schema) =>
        new(
            dictionary.GetString(schema.IdKey, ""),
            dictionary.GetString(schema.BrandKey, ""),
            dictionary.GetString(schema.CardNumber, "")
        );

    public JsonMap ToDictionary(WebStoreCardInfoKeySchema schema) =>
        new()
        {
            [schema.IdKey] = Id,
            [schema.BrandKey] = Brand,
            [schema.CardNumber] = CardNumber,
        };

    public override string ToString() => $"[Id={Id}, Brand={Brand}, CardNumber={CardNumber}]";

    internal static List<WebStoreCardInfo> FromServerList(JsonMap answer, string key) =>
        [.. answer.GetObjects(key).Select(card => FromDictionary(card, ServerKeySchema))];
}

/// <summary>What the checkout page shows about the player.</summary>
public sealed record StripeDisplayParameters(IReadOnlyList<WebStoreCardInfo> SavedCards, string Email)
{
    public string IconUrl { get; init; } = "";

    public static StripeDisplayParameters? FromDictionary(JsonMap? dictionary)
    {
        Preconditions.NotNull(dictionary, "StripeDisplayParameters.FromDictionary: Input dictionary cannot be null");
        return dictionary?.GetDictionaryOrDefault("player_data") is { } player
            ? new(WebStoreCardInfo.FromServerList(player, "saved_cards"), player.GetString("receipt_email", ""))
            : null;
    }

    public override string ToString() =>
        $"[Email={Email}, SavedCards={PrintUtil.CollectionToString(SavedCards)}, IconUrl={IconUrl}]";
}
