namespace Kelvane.Game.Inbox;

/// <summary>The friends who can be sent free coins, the one seen longest ago first.</summary>
public sealed class SendCoinsTab()
    : CoinsTab<SendCoinsItem, SendCoinsData>(InboxRowLayouts.Send, InboxDataNotification.State.EMPTY_SEND)
{
    private const float FriendsPatience = 10;

    /// <summary>The friend list was waited for long enough, while the tab shows, to say that there is nobody.</summary>
    private bool gaveUpOnFriends;

    private readonly Subscriptions waiting = new();
    private Routine? wait;

    protected override int OpenCount => data.Count(row => row.sendable);

    /// <summary>A friend taken on meanwhile shows that nothing is lost in waiting for the rest.</summary>
    protected override bool IsLoading =>
        userModel.user is { IsGuest: false }
        && !userModel.IsFriendsReceived
        && userModel.friends.Count == 0
        && !gaveUpOnFriends;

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
        if (IsLoading && wait is null)
            WaitForFriends();
    }

    public override void OnDeactive()
    {
        base.OnDeactive();
        waiting.Clear();
        wait?.Stop();
        (wait, gaveUpOnFriends) = (null, false);
    }

    protected override void OnDestroy()
    {
        waiting.Clear();
        base.OnDestroy();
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

    /// <summary>
    /// Friends who come while the tab is shown are listed at once, also after a list that was slow to come ended the wait.
    /// </summary>
    private void WaitForFriends()
    {
        waiting.Add(Get<FriendsReceivedSignal>(), OnFriendsCame);
        wait = this.After(FriendsPatience, GiveUp);

        void OnFriendsCame()
        {
            // Friends who came in time end the wait: its end, left running, would refill the page, shown or not.
            wait?.Stop();
            (gaveUpOnFriends, wait) = (false, null);
            waiting.Clear();
            OnActive();
        }

        void GiveUp()
        {
            (gaveUpOnFriends, wait) = (true, null);
            OnActive();
        }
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
