/*
 * Links the inbox view to the signals around it. Registering marks the inbox as active and sends
 * three requests; the answers fill the collecting tab and the unread count, and each then lets the
 * tab controller choose a tab. Several other events only close the view, which ignores repeated
 * calls once it is closing.
 */
namespace Kelvane.Game.Inbox;

/// <summary>Asks for the inbox's content when it opens, and closes it when what the player came for is done.</summary>
public sealed class InboxMediator : Mediator<InboxView>
{
    /// <summary>
    /// Compared with both deck and crown names in CloseIfAdEventPrize; other prizes leave the inbox
    /// open.
    /// </summary>
    private const string AdEventPrize = "AMERICAN";

    [Inject]
    public InboxRequestSignal inboxRequestSignal { get; set; } = null!;

    [Inject]
    public InboxCountRequestSignal inboxCountRequestSignal { get; set; } = null!;

    [Inject]
    public InboxMessageCountRequestSignal InboxMessageCountRequestSignal { get; set; } = null!;

    [Inject]
    public GetFriendsAndMessagesRequestSignal GetFriendsAndMessagesRequestSignal { get; set; } = null!;

    [Inject]
    public InboxMessageTabCountUpdateSignal InboxMessageTabCountUpdateSignal { get; set; } = null!;

    [Inject]
    public InboxMessageModel InboxMessageModel { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public LoadingWidgetController loadingWidget { get; set; } = null!;

    public override void OnRegister()
    {
        lobbyModel.IsInboxActive = true;
        inboxRequestSignal.Dispatch();
        InboxMessageCountRequestSignal.Dispatch();
        GetFriendsAndMessagesRequestSignal.Dispatch();
    }

    public override void OnRemove()
    {
        lobbyModel.IsInboxActive = false;
        // Asks for the count again on the way out, since it may have changed while the inbox was
        // open.
        inboxCountRequestSignal.Dispatch();
    }

    [ListensTo(typeof(InboxResponseSignal))]
    public void OnInboxResponse(InboxResponse response)
    {
        View.UpdateCollectCoinsTab(
            response.inbox,
            CollectedToday(CollectCoinsItem.Type.SHARE),
            CollectedToday(CollectCoinsItem.Type.SEND_COINS)
        );
        // Comes after the data is loaded. The message count does the same on arrival, so the
        // choice is made again whichever answer is last.
        View.tabController.AutoSelectTab();

        // Takes the last entry of that type, and zero if there is none: with counts 2 and then 5
        // for SHARE, the result is 5.
        int CollectedToday(CollectCoinsItem.Type type) =>
            response.processedItems.FindLast(item => item.type == (int)type)?.count ?? 0;
    }

    /// <summary>
    /// Messages read since the count was asked for are taken off the answer: 5 with 2 read gives 3,
    /// and 1 with 3 read gives 0 rather than -2. The right side of the assignment is evaluated in
    /// full first, so the subtraction still sees the old number before it is set to zero.
    /// </summary>
    [ListensTo(typeof(InboxMessageCountResponseSignal))]
    public void OnInboxMessageCountResponse(InboxMessageCountResponse response)
    {
        (InboxMessageModel.unreadCount, InboxMessageModel.maxMessagesPerDay, InboxMessageModel.readSinceCountAsked) = (
            Math.Max(0, response.count - InboxMessageModel.readSinceCountAsked),
            response.maxMessagesPerDay,
            0
        );
        // Sent after the model is written, so that listeners who read it find the new count.
        InboxMessageTabCountUpdateSignal.Dispatch();
        View.tabController.AutoSelectTab();
    }

    [ListensTo(typeof(LoginSuccessSignal))]
    public void OnLoginSuccess(LoginType type, LoginResponse response)
    {
        // A login that succeeds while the inbox is inactive leaves both the spinner and the view
        // alone.
        if (!Node.ActiveInHierarchy)
            return;
        loadingWidget.HideLoadingWidget();
        View.CloseInbox();
    }

    [ListensTo(typeof(JoinTableSignal))]
    public void OnJoinTable() => View.CloseInbox();

    [ListensTo(typeof(RewardedAdClosedSignal))]
    public void OnRewardedAdClosed(string placement) => View.CloseInbox();

    [ListensTo(typeof(DeckEarnSignal))]
    public void OnDeckEarn(UserEarnedDeck deck) => CloseIfAdEventPrize(deck.userDeck);

    [ListensTo(typeof(CrownEarnSignal))]
    public void OnCrownEarn(string crown) => CloseIfAdEventPrize(crown);

    private void CloseIfAdEventPrize(string earned)
    {
        if (earned == AdEventPrize)
            View.CloseInbox();
    }
}
