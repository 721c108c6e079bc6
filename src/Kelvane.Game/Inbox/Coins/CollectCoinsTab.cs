/*
 * Fills the inbox tab where coins are collected, and carries each collection from button press to
 * shown result. LoadData fills the list; a press on one row or CollectAll hands rows to Collect,
 * which marks them in requested, sends gifts back to the senders and only then asks for the coins.
 * The answer releases the rows and credits the player; then a single row is settled in place and
 * swept away after a delay, while a collect-all replaces the list with totals. The set requested
 * decides which rows are still open, and settled holds the results on show.
 */
using System.Globalization;

namespace Kelvane.Game.Inbox;

/// <summary>The gifts and bounties that wait for the player. Collecting a friend's gift sends one back.</summary>
public sealed class CollectCoinsTab()
    : CoinsTab<CollectCoinsItem, CollectCoinsData>(InboxRowLayouts.Collect, InboxDataNotification.State.EMPTY_COLLECT)
{
    private const int DailyLimit = 20;
    private const float LoadingTimeout = 10;
    private const float LoadingDelay = 0.3f;
    private const float ResultSeconds = 2.75f;

    public InboxInfoItem inboxInfoItem = null!;

    /// <summary>Rows that have been answered for. They stay in the list for as long as their result shows.</summary>
    private readonly Dictionary<CollectCoinsData, CollectResult> settled = [];
    /// <summary>
    /// Rows that cannot be collected now: their request is on its way, or Settle has put them back
    /// after a final answer. OpenRows leaves them out, so a row is not asked for twice.
    /// </summary>
    private readonly HashSet<CollectCoinsData> requested = [];
    private Routine? sweep;
    private int giftCount;
    private int shareCount;

    /// <summary>The server's list has come, or has been waited for long enough to say that there is nothing.</summary>
    private bool loaded;

    /// <summary>The day that the counts are of: the server counts gifts and bounties by the day in UTC.</summary>
    private DateTime countedDay;

    private static DateTime Today => Time.Provider.GetUtcNow().UtcDateTime.Date;

    [Inject]
    public LoadingWidgetController loadingWidget { get; set; } = null!;

    protected override int OpenCount => OpenRows.Count();

    private IEnumerable<CollectCoinsData> OpenRows => data.Where(row => !row.IsTotal && !requested.Contains(row));

    public override bool HasData() => OpenCount > 0;

    protected override bool IsLoading => !loaded;

    /// <summary>A list that never comes leaves the tab as empty as one with no rows, and it says so.</summary>
    protected override void Start()
    {
        base.Start();
        loadingSpinner.SetActive(IsLoading);
        if (IsLoading)
            Routines.After(
                LoadingTimeout,
                () =>
                {
                    if (IsDestroyed || loaded)
                        return;
                    loaded = true;
                    ReloadData();
                }
            );
    }

    public void UpdateShareAndGiftCount(int share, int gift)
    {
        (shareCount, giftCount, countedDay) = (share, gift, Today);
        // UpdateInfoItem takes the gift count first, the other way round from this method; both
        // are ints, so a swap would compile.
        inboxInfoItem.UpdateInfoItem(gift, share, DailyLimit, DailyLimit);
    }

    /// <summary>Video rewards come first, then the rest from the newest.</summary>
    public void LoadData(List<CollectCoinsData> items)
    {
        loaded = true;
        data.Clear();
        data.AddRange(items.Where(item => item.Kind == CollectCoinsItem.Type.WATCH));
        data.AddRange(items.Where(item => item.Kind != CollectCoinsItem.Type.WATCH).Reverse());
        ReloadData();
    }

    public override Component CellAt(RecyclingList list, int index)
    {
        var cell = (CollectCoinsItem)base.CellAt(list, index);
        if (settled.TryGetValue(data[index], out var result))
            cell.ShowResult(result);
        return cell;
    }

    public void CollectAll()
    {
        if (!CheckIsPayer("collect_all") || OpenCount == 0)
            return;
        allButton.button.Interactable = false;
        scroller.Offset = 0;
        // The rows are copied out first: Collect adds them to requested, after which the lazy
        // OpenRows would no longer yield them.
        Collect([.. OpenRows], isSingle: false, HandleCollectAllCoinsResponse);
    }

    protected override void OnButtonPressed(CollectCoinsItem cell)
    {
        if (cell.Data is { } row && !requested.Contains(row) && !IsSettling)
            Collect([row], isSingle: true, HandleCollectCoinsResponse);
    }

    protected override void ReloadData(float? position = 0)
    {
        base.ReloadData(position);
        ShowCount(OpenCount);
    }

    private void Collect(CollectCoinsData[] rows, bool isSingle, Action<SuccessFailExpireData> show)
    {
        requested.UnionWith(rows);
        foreach (var row in rows)
            inboxAnalytics.SendInboxCollectEvent(row.type, row.chips, isSingle);
        // Only gift rows have someone to send back to; a gift without a sender's uid is still
        // collected, but nothing is returned for it.
        string[] senders =
        [
            .. rows.Where(row => row.Kind == CollectCoinsItem.Type.SEND_COINS)
                .Select(row => row.Read<SendCoinsExtraParameters>().sender?.uid)
                .OfType<string>(),
        ];
        if (senders.Length > 0)
            inboxAnalytics.SendInboxSendCoinsEvent(senders.Length, InboxHelper.GiftCoins);
        loadingWidget.ShowLoadingWidget(LoadingTimeout, LoadingDelay);
        string[] ids = [.. rows.Select(row => row.id.ToString(CultureInfo.InvariantCulture))];
        CollectAndSend(() => inboxHelper.CollectCoinsRequest(OnAnswer, ids), senders);

        void OnAnswer(CollectCoinsResponse response)
        {
            loadingWidget.HideLoadingWidget();
            // Released whatever the answer: Settle puts back the rows with a final outcome, so
            // after a failed request the rows are open again.
            requested.ExceptWith(rows);
            // Credit comes before the check for a destroyed tab, so the coins count even if the
            // player has left it, and before show, which may replace the rows that RowOf looks in.
            if (response.success)
                Credit(response.data.success);
            if (IsDestroyed)
                return;
            if (response.success)
                show(response.data);
            else
                ReloadData(position: null);
        }
    }

    /// <summary>Collects once every gift back has been answered for, whatever the answers were.</summary>
    private void CollectAndSend(Action collect, string[] uids)
    {
        var unanswered = uids.Length;
        // Also true for an empty array, so rows with no senders go straight to collecting.
        if (uids.All(userModel.unsendableFriends.Contains))
            collect();
        else
            inboxHelper.SendCoinsRequest(
                (_, batch) =>
                {
                    // Answers come per batch of at most 50: for 120 uids, answered in the order
                    // sent, the count falls from 120 to 70, 20 and 0, and the last answer starts
                    // the collecting.
                    if ((unanswered -= batch.Length) == 0)
                        collect();
                },
                uids
            );
    }

    private void Credit(List<CollectResponseData> collected)
    {
        // An inbox left open past midnight would otherwise add today's first gifts to yesterday's.
        if (countedDay < Today)
            (giftCount, shareCount) = (0, 0);
        foreach (var entry in collected)
        {
            // An entry whose row has left the list adds to neither count, but its coins are still
            // credited below. A share without shareParams is counted, since null differs from
            // DailyBonusShare.
            var kind = RowOf(entry)?.Kind;
            if (kind == CollectCoinsItem.Type.SEND_COINS)
                giftCount++;
            else if (
                kind == CollectCoinsItem.Type.SHARE
                && entry.shareParams?.share_type != ShareExtraParameters.DailyBonusShare
            )
                shareCount++;
        }
        var coins = collected.Sum(entry => (long)entry.chips);
        if (coins <= 0 || userModel.user is not { } user)
            return;
        user.chips += coins;
        Get<INetworkService>().Send(new UserUpdateRequest());
    }

    private void HandleCollectCoinsResponse(SuccessFailExpireData outcome)
    {
        Settle(outcome.success, (entry, _) => CollectResult.Success(entry.chips));
        Settle(outcome.expired, (entry, _) => CollectResult.Expired(entry.chips));
        Settle(outcome.limit_fail, (_, row) => CollectResult.LimitFailed(row.Kind));
        UpdateShareAndGiftCount(shareCount, giftCount);
        // The rows stay while their results show, but there is nothing left in them to collect.
        ShowCount(OpenCount);
        allButton.SetCount(OpenCount);
        // A sweep still pending is put off, so the newest result shows for its full 2.75 seconds;
        // one that comes 1 second after another takes both away at 3.75.
        StopRoutine(sweep);
        sweep = this.After(ResultSeconds, RemoveSettledRows);
    }

    private void HandleCollectAllCoinsResponse(SuccessFailExpireData outcome)
    {
        // LoadData reverses the rows that are not videos, so the success total, last here, is
        // shown first. With 150 coins collected and none expired, only the success total is kept.
        CollectCoinsData[] totals =
        [
            new()
            {
                type = (int)CollectCoinsItem.Type.EXPIRE_TOTAL,
                chips = outcome.expired.Sum(entry => (long)entry.chips),
            },
            new()
            {
                type = (int)CollectCoinsItem.Type.SUCCESS_TOTAL,
                chips = outcome.success.Sum(entry => (long)entry.chips),
            },
        ];
        UpdateShareAndGiftCount(shareCount, giftCount);
        LoadData([.. totals.Where(total => total.chips > 0)]);
    }

    private void Settle(
        List<CollectResponseData> entries,
        Func<CollectResponseData, CollectCoinsData, CollectResult> describe
    )
    {
        foreach (var entry in entries)
        {
            if (RowOf(entry) is not { } row)
                continue;
            requested.Add(row);
            settled[row] = describe(entry, row);
            // A row scrolled out of view may have no cell; CellAt takes the result from settled
            // when the row comes back.
            GetCellByData(row)?.ShowResult(settled[row]);
        }
    }

    private void RemoveSettledRows()
    {
        RemoveRows(settled.ContainsKey);
        settled.Clear();
        ReloadData(position: null);
        Get<UpdateProfileViewSignal>().Dispatch(0, true);
    }

    private CollectCoinsData? RowOf(CollectResponseData entry) => data.Find(row => row.id == entry.id);
}
