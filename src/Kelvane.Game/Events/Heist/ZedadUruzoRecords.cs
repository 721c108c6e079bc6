/*
 * Holds the heist event, its casinos, the player's run and the prices involved. The event and the
 * run each reduce themselves to an Identity tuple, on which Equals, GetHashCode and HasValue rest,
 * so comparing two models tells whether something that matters has changed. Prices are value types
 * that name their currency by text and translate it on demand.
 */
namespace Kelvane.Game.Events;

/// <summary>The heist event. Its casinos do not count for equality.</summary>
public sealed record ZedadUruzoEventModel
{
    public long id;
    public long startDate;
    public long endDate;
    public long remainingTime;
    public ZedadUruzoRoomModel[] rooms = [];

    public bool HasValue => Identity != default;

    /// <summary>
    /// The remaining time counts, so the same event with 600 and then 590 left compares as
    /// different. All four at zero mean no event, whatever rooms holds.
    /// </summary>
    private (long, long, long, long) Identity => (id, startDate, endDate, remainingTime);

    public bool Equals(ZedadUruzoEventModel? other) => Identity == other?.Identity;

    public override int GetHashCode() => Identity.GetHashCode();
}

/// <summary>One casino of the heist.</summary>
public class ZedadUruzoRoomModel
{
    public int winsNeeded;
    public ZedadUruzoCurrencyModel entry;
    public long chipsReward;
    public string[] rewards = [];
}

/// <summary>The player's run. Two are equal when they are the same run at the same step.</summary>
public sealed record ZedadUruzoUserModel
{
    public long id;
    public int winsNeeded;
    public int winsCount;
    public long chipsToEarn;
    public ZedadUruzoCurrencyModel insurance;
    public ZedadUruzoCurrencyModel bail;
    public long remainingTimeInJail;
    public long startingChips;
    public long startingGems;
    public bool hasInsurance;
    public int currentQuest;
    public string insuranceStatus = "";
    public string status = "";
    public string stepCompleteMessage = "";
    public string stepStartMessage = "";

    public bool HasValue => Identity != default;

    /// <summary>
    /// A win moves winsCount from 1 to 2 and makes the run unequal to its former self; a change of
    /// status, bail or insurance does not. These fields also feed the hash, so they must not change
    /// while the model is a key in a hashed collection.
    /// </summary>
    private (long, int, int) Identity => (id, winsNeeded, winsCount);

    public bool Equals(ZedadUruzoUserModel? other) => Identity == other?.Identity;

    public override int GetHashCode() => Identity.GetHashCode();
}

/// <summary>A price in chips or gems.</summary>
public record struct ZedadUruzoCurrencyModel
{
    public long amount;
    public string? type;

    public readonly bool HasValue => amount > 0;
    /// <summary>
    /// An amount of 0 with type "GEMS" is initialized but has no value.
    /// </summary>
    public readonly bool Initialized => amount != 0 || type is not null;
    public readonly bool IsChip => Currency == Currency.Chip;
    public readonly bool IsGem => Currency == Currency.Gem;

    /// <summary>
    /// IsChip and IsGem pass through this switch, so on a default price, whose type is null, they
    /// throw instead of returning false.
    /// </summary>
    public readonly Currency Currency =>
        type switch
        {
            "CHIPS" => Currency.Chip,
            "GEMS" => Currency.Gem,
            _ => throw new InvalidOperationException($"'{type}' is not a currency."),
        };

    public override readonly string ToString() => $"{amount} {type}";
}
