namespace Kelvane.LocalServer.Unlocks;

/// <summary>The wire's names of the features that gems unlock.</summary>
public static class Feature
{
    public const string PrivateTable = "private_table";
    public const string Chat = "chat";
    public const string AutoSort = "auto_card_sort";
    public const string PrivateMessage = "private_message";
}

/// <summary>One way to unlock a feature; no days means for life.</summary>
internal sealed record UnlockOffer(string Feature, int Gems, int Days)
{
    // A new player's gems cover the cheapest offer of every feature.
    public static readonly IReadOnlyList<UnlockOffer> All =
    [
        new(Unlocks.Feature.PrivateTable, 40, 7),
        new(Unlocks.Feature.PrivateTable, 120, 30),
        new(Unlocks.Feature.PrivateTable, 400, 0),
        new(Unlocks.Feature.Chat, 20, 7),
        new(Unlocks.Feature.Chat, 150, 0),
        new(Unlocks.Feature.AutoSort, 30, 7),
        new(Unlocks.Feature.AutoSort, 200, 0),
        new(Unlocks.Feature.PrivateMessage, 60, 0),
    ];

    public string Id => Days == 0 ? $"{Feature}_lifetime" : $"{Feature}_{Days}d";
    public TimeSpan? Duration => Days == 0 ? null : TimeSpan.FromDays(Days);
    public long Seconds => (long)(Duration?.TotalSeconds ?? 0);
}
