namespace Vorla.Purchasing.Catalog;

public enum UnitOfTimeTypes
{
    Day,
    Week,
    Month,
    Year,
}

public enum IntroductoryTypes
{
    Free_Trial,
}

/// <summary>How often a subscription is charged.</summary>
public sealed record BillingPeriod(UnitOfTimeTypes UnitOfTime, int Duration, IntroductoryPricing? IntroPricing)
{
    public static BillingPeriod? FromDictionary(JsonMap? map) =>
        map is { Count: > 0 }
            ? new(
                map.GetMember<UnitOfTimeTypes>("unit_of_time"),
                map.GetInt("duration"),
                IntroductoryPricing.FromDictionary(map.GetDictionary("introductory_pricing"))
            )
            : null;

    public JsonMap AsDictionary() =>
        new JsonMap { ["unit_of_time"] = UnitOfTime, ["duration"] = Duration }.With(
            "introductory_pricing",
            IntroPricing?.AsDictionary()
        );
}

public sealed record IntroductoryPricing(
    IntroductoryTypes IntroductoryType,
    UnitOfTimeTypes UnitOfTime,
    int Duration,
    double Price
)
{
    public static IntroductoryPricing? FromDictionary(JsonMap? map) =>
        map is { Count: > 0 }
            ? new(
                map.GetMember<IntroductoryTypes>("type"),
                map.GetMember<UnitOfTimeTypes>("unit_of_time"),
                map.GetInt("duration"),
                map.GetDouble("price")
            )
            : null;

    public JsonMap AsDictionary() =>
        new()
        {
            ["unit_of_time"] = UnitOfTime,
            ["duration"] = Duration,
            ["type"] = IntroductoryType,
            ["price"] = Price,
        };
}
