namespace Kelvane.Game.Inbox;

/// <summary>The friends who can be sent free coins, the one seen longest ago first.</summary>
public sealed class SendCoinsTab()
    : CoinsTab<SendCoinsItem, SendCoinsData>(InboxRowLayouts.Send, InboxDataNotification.State.EMPTY_SEND)
{
    protected override int OpenCount => data.Count(row => row.sendable);

    private IEnumerable<Friend> SendableFriends =>
        userModel.friends.Where(friend => !friend.IsGuest && !userModel.unsendableFriends.Contains(friend.UidText));

    public override bool HasData() => SendableFriends.Any();

    public override void OnActive()
    {
        scroller.SetActive(true);
        data.Clear();
        if (userModel.user is { IsGuest: false })
            data.AddRange(
                SendableFriends
                    .OrderBy(friend => friend.last_seen)
                    // A friend whose coins went out before the player looked elsewhere waits for that answer, as the
                    // row did then; a second press would send them twice.
                    .Select(friend => new SendCoinsData(friend) { sendable = !inboxHelper.IsSending(friend.UidText) })
            );
        ReloadData();
    }

    public void SendAll()
    {
        if (CheckIsPayer("send_all"))
            Send(data.FindAll(row => row.sendable));
    }

    protected override void OnButtonPressed(SendCoinsItem cell)
    {
        if (!IsSettling)
            Send([cell.Data!]);
    }

    private void Send(List<SendCoinsData> rows)
    {
        rows.ForEach(row => row.sendable = false);
        ReloadData(position: null);
        inboxAnalytics.SendInboxSendCoinsEvent(rows.Count, InboxHelper.GiftCoins);
        inboxHelper.SendCoinsRequest(OnSendCoinResponded, [.. rows.Select(row => row.friend.UidText)]);
    }

    private void OnSendCoinResponded(SendCoinsResponse response, string[] uids)
    {
        var rows = data.FindAll(row => uids.Contains(row.friend.UidText));
        if (response.WasSent)
        {
            RemoveRows(rows.Contains);
            // A batch some of whose friends have left the list meanwhile cannot say how many it reached.
            if (rows.Count == uids.Length)
                Get<INotificationManager>()
                    .ShowNotification(
                        $"CONGRATULATIONS\nYou sent coins to your {rows.Count} friends.",
                        id: NotificationId.SendCoinSuccess
                    );
        }
        else
            rows.ForEach(row => row.sendable = true);
        if (!IsDestroyed)
            ReloadData(position: null);
    }
}
