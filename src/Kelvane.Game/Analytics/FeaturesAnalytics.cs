namespace Kelvane.Game.Analytics;

/// <summary>
/// Reports the unlocking of paid features. The offering screen leaves the price and the balances here, and the event
/// goes out when the server confirms the feature.
/// </summary>
public class FeaturesAnalytics
{
    private const int NoDuration = -1;

    private readonly Dictionary<FeatureType, Unlock> offered = [];

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper JTrackHelper { get; set; } = null!;

    private string Balances => JTrackHelper.GetUserChipGemLevel();

    public void SetFeatureUnlockData(FeatureType type, long price, bool isGem, string? unlockResource) =>
        offered[type] = new(Price(price, isGem), unlockResource, Balances);

    /// <summary>Remembers a free grant, in place of any offer that the player left standing.</summary>
    public void SetFeatureUnlockData(FeatureType type, string unlockResource) =>
        offered[type] = new(":", unlockResource, Balances);

    /// <summary>An offer left standing belongs to the account that saw it, and is forgotten at its logout.</summary>
    public void Reset() => offered.Clear();

    public void SendFeatureUnlockEvent(FeatureType type, int days)
    {
        if (offered.Remove(type, out var unlock))
            Send(new(type.ToString(), "unlock", Duration(days), unlock.Price, unlock.BalancesBefore), unlock.Source);
    }

    public void SendVipUnlockEvent(int buyPrice, string? source) =>
        Send(new("vip", "unlock", Duration(7), Price(buyPrice, isGem: true), Balances), source);

    public void SendFeaturePrivateTableEvent(string eventName, JoinTableResponse? response)
    {
        var table = response?.tableInfo;
        var rules = table is null
            ? null
            : TrackText.Join(
                Table.Table.GetGameType(table.gameType),
                table.isOnlyGin ? "straight" : "knock&gin",
                table.safeChips
            );
        Send(new("private_table", eventName, null, rules, Balances), table is null ? null : TrackText.Of(table.bet));
    }

    public void SendFeaturePrivateTableOfferEvent(string eventName, int days, long price, bool isGem) =>
        Send(
            new("private_table", eventName, Duration(days), days == NoDuration ? null : Price(price, isGem), Balances),
            null
        );

    private static string Price(long price, bool isGem) => TrackText.Join(price, isGem ? "gem" : "coin");

    private static string? Duration(int days) =>
        days switch
        {
            NoDuration => null,
            0 => "life_time",
            _ => TrackText.Of(days) + " days",
        };

    private void Send(Taxonomy taxonomy, string? attribute) =>
        JTrackManager.SendFeatureEvent(UserModel.user?.level ?? 0, taxonomy, attribute);

    private sealed record Unlock(string Price, string? Source, string BalancesBefore);
}
