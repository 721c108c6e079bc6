/*
 * Reports inbox sends and collects, each built as a taxonomy by a public method and sent by the
 * private Send, which adds the balances.
 */
namespace Kelvane.Game.Analytics;

/// <summary>Reports the coins and messages that pass through the inbox.</summary>
public class InboxAnalytics
{
    /// <summary>By the number of the inbox item's kind.</summary>
    private static readonly string[] CollectPlaces =
    [
        "",
        "from_friend",
        "level_up",
        "share",
        "share_click",
        "watch",
        "external_invite",
    ];

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper JTrackHelper { get; set; } = null!;

    public void SendInboxSendCoinsEvent(int userNumber, long amount) =>
        Send(amount, new("send_coins", null, Extent(userNumber == 1), TrackText.Of(userNumber)));

    public void SendInboxSendMessageEvent() => Send(0, new("send_message"));

    /// <summary>
    /// A kind outside the table gives null and then an empty place: 2 reports level_up, 9 an empty
    /// text.
    /// </summary>
    public void SendInboxCollectEvent(int type, long amount, bool isSingle) =>
        Send(amount, new("collect", CollectPlaces.ElementAtOrDefault(type) ?? "", Extent(isSingle)));

    private static string Extent(bool isSingle) => isSingle ? "single" : "all";

    private void Send(long amount, Taxonomy taxonomy)
    {
        // Set here for all three events, so the callers leave the genus out.
        taxonomy.Genus = JTrackHelper.GetUserChipGem();
        JTrackManager.SendInboxEvent(amount, taxonomy);
    }
}
