/*
 * Turns amounts, users, currency names, shop types and purchase errors into what the features show
 * or pass on, with a few helpers for nodes and lists. The methods keep no state and can be called
 * in any order. Chip amounts end in the same TextUtil call, whichever overload they enter by.
 * Missing users become placeholder text, while unknown currencies and shop types throw. Stepping
 * back from one shop to the previous subtracts one from the enum value, so it depends on the order
 * in which the shops are declared.
 */
using Vorla.Purchasing;

namespace Kelvane.Game.Common;

/// <summary>The one rule by which an amount becomes text, and the small helpers that the features use around it.</summary>
public static class VidEdizeExtensions
{
    /// <summary>
    /// Stands for a missing user only: a user with 0 chips goes through the formatter like any
    /// other amount.
    /// </summary>
    public const string NullUserChips = "-";
    public const string NullUserName = "Undefined";

    /// <summary>"12,345", or shortened to "12.35K", "1.23 M" or "2.35 B".</summary>
    public static string ToChipFormat(
        this long chipAmount,
        string groupSeparator = ",",
        bool showThousands = false,
        bool showMillions = true,
        bool showBillions = true,
        bool doNotShorten = false
    ) =>
        TextUtil.GetFormattedChipString(
            chipAmount,
            groupSeparator,
            showThousands,
            showMillions,
            showBillions,
            doNotShorten
        );

    /// <summary>
    /// On a null user the ?. skips the formatting altogether, and the ?? then supplies the
    /// placeholder.
    /// </summary>
    public static string GetChipsWithFormat(
        this User? user,
        string groupSeparator = ",",
        bool showThousands = false,
        bool showMillions = true,
        bool showBillions = true
    ) => user?.chips.ToChipFormat(groupSeparator, showThousands, showMillions, showBillions) ?? NullUserChips;

    public static string GetChipsWithFormat(
        this PushNotificationListUser? user,
        string groupSeparator = ",",
        bool showThousands = false,
        bool showMillions = true,
        bool showBillions = true
    ) => user?.chips.ToChipFormat(groupSeparator, showThousands, showMillions, showBillions) ?? NullUserChips;

    /// <summary>
    /// Only a missing user gives the placeholder; the name of a present one goes to TextUtil as it
    /// is.
    /// </summary>
    public static string GetShortName(this PushNotificationListUser? user) =>
        user is null ? NullUserName : TextUtil.GetShortName(user.name);

    /// <summary>
    /// Cuts without an ellipsis: "abcdef" at 4 gives "abcd", and at 10 stays whole. Null gives "",
    /// but a negative length throws on any text that is not empty.
    /// </summary>
    public static string Truncate(this string? value, int length) =>
        string.IsNullOrEmpty(value) ? "" : value[..Math.Min(length, value.Length)];

    /// <summary>Like the text's own search, but false when either text is missing.</summary>
    public static bool Contains(string? source, string? toCheck, StringComparison comp) =>
        source is not null && toCheck is not null && source.Contains(toCheck, comp);

    /// <summary>
    /// The match is exact, so "chips" in lower case throws just as null does.
    /// </summary>
    public static Currency ToCurrency(this string? currency) =>
        currency switch
        {
            "CHIPS" => Currency.Chip,
            "GEMS" => Currency.Gem,
            _ => throw new ArgumentException("Not a valid currency string."),
        };

    public static bool IsCurrencyChip(this string? currency) => currency.ToCurrency() == Currency.Chip;

    /// <summary>
    /// Holds only while ToCurrency knows two currencies: a third would count as gems here. Unknown
    /// text throws rather than giving false.
    /// </summary>
    public static bool IsCurrencyGem(this string? currency) => !currency.IsCurrencyChip();

    /// <summary>Starts counting down, from now, the seconds that the server said were left.</summary>
    public static RemainingTimeHelper ToRemainingTimeHelper(this long serverTime) => new(serverTime);

    /// <summary>The shop before this one in the city. The first is its own.</summary>
    public static ReredAdedazShopType Previous(this ReredAdedazShopType shopType) =>
        shopType switch
        {
            ReredAdedazShopType.Patisserie or ReredAdedazShopType.Coffee => ReredAdedazShopType.Patisserie,
            >= ReredAdedazShopType.Florist and <= ReredAdedazShopType.Jewelry => shopType - 1,
            _ => throw new ArgumentOutOfRangeException(nameof(shopType), shopType, null),
        };

    public static string GetShopName(this ReredAdedazShopType shopType) =>
        shopType switch
        {
            ReredAdedazShopType.Patisserie => "Patisserie",
            ReredAdedazShopType.Coffee => "Coffee House",
            ReredAdedazShopType.Florist => "Flower Shop",
            ReredAdedazShopType.Toy => "Toy Store",
            ReredAdedazShopType.Fastfood => "Fast-Food Restaurant",
            ReredAdedazShopType.Pub => "Pub",
            ReredAdedazShopType.Jewelry => "Jeweller",
            _ => throw new ArgumentOutOfRangeException(nameof(shopType), shopType, null),
        };

    /// <summary>
    /// Only a store that was not initialized gets a code of its own; the other failures share the
    /// unknown one.
    /// </summary>
    public static ErrorCode ToBillingErrorCode(this PurchaseFailedEventArgs.ErrorType error) =>
        error == PurchaseFailedEventArgs.ErrorType.NotInitialized
            ? ErrorCode.BillingNotAvailable
            : ErrorCode.UnknownError;

    public static Sprite ToSprite(this Texture texture) => new(texture);

    public static T GetOrAddComponent<T>(this Node node)
        where T : Component, new() => node.GetOrAdd<T>();

    /// <summary>
    /// Asks only for a class, not a Component as GetOrAddComponent does, so T may also be an
    /// interface.
    /// </summary>
    public static bool HasComponent<T>(this Node node)
        where T : class => node.Get<T>() is not null;

    /// <summary>The last elements, in order. The list is not looked at until they are asked for.</summary>
    public static IEnumerable<T> LastN<T>(this IList<T> list, int n)
    {
        // As part of an iterator this runs at the first step of the enumeration, so a null list
        // does not throw at the call itself.
        ArgumentNullException.ThrowIfNull(list);
        // The clamp keeps the start inside the list: of 5 elements, n = 2 starts at index 3, n = 9
        // at 0, and a negative n at 5, which yields nothing.
        for (var i = list.Count - Math.Clamp(n, 0, list.Count); i < list.Count; i++)
            yield return list[i];
    }
}
